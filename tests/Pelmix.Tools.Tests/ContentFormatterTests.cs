/*
 * Pins down the layout that ContentFormatter gives to content files and how FormatCommand applies
 * it to a folder. The formatter is tested on strings: a table of inputs with their exact output,
 * then inputs it must refuse with a message. The command is run in process with string writers,
 * first as a check over the game's own content, then over a temporary folder holding one badly
 * laid out file and one broken file. Its exit code is 0 when all is well and 1 when a file is
 * unformatted or unreadable.
 */
namespace Pelmix.Tools.Tests;

public sealed class ContentFormatterTests
{
    // What a file is laid out as, case by case; every output is also a fixed point.
    public static TheoryData<string, string, string> Layouts => new()
    {
        {
            "small values on one line, the root spread out, trailing commas gone",
            """{"a":1,"b":[1,2,],"c":{"d":"e"},}""",
            "{\n  \"a\": 1,\n  \"b\": [1, 2],\n  \"c\": { \"d\": \"e\" }\n}\n"
        },
        {
            "a list of objects in the root starts each object on its own line, however short",
            """{ "objects": [ { "id": "a" }, { "id": "b", "position": [1, 2] } ] }""",
            "{\n  \"objects\": [\n    { \"id\": \"a\" },\n    { \"id\": \"b\", \"position\": [1, 2] }\n  ]\n}\n"
        },
        {
            "in the list of objects, one made from a template keeps to its line however long; others spread",
            "{ \"objects\": [ { \"id\": \"a\", \"template\": \"t\", \"overrides\": { \"S\": { \"text\": \"" + new string('a', 100) + "\" } } },"
                + " { \"id\": \"b\", \"name\": \"" + new string('b', 110) + "\" } ] }",
            "{\n  \"objects\": [\n    { \"id\": \"a\", \"template\": \"t\", \"overrides\": { \"S\": { \"text\": \"" + new string('a', 100) + "\" } } },\n"
                + "    {\n      \"id\": \"b\",\n      \"name\": \"" + new string('b', 110) + "\"\n    }\n  ]\n}\n"
        },
        {
            "a value too long for its line is spread one element a line",
            "{ \"s\": [\"" + new string('a', 60) + "\", \"" + new string('b', 60) + "\"] }",
            "{\n  \"s\": [\n    \"" + new string('a', 60) + "\",\n    \"" + new string('b', 60) + "\"\n  ]\n}\n"
        },
        {
            "comments stay where they stand: above, after on the line, at the top, before a closing bracket",
            "// the file\n{\n  // above a\n  \"a\": 1, // after a\n  \"b\": [1,\n  // last\n  ]\n}",
            "// the file\n{\n  // above a\n  \"a\": 1, // after a\n  \"b\": [\n    1\n    // last\n  ]\n}\n"
        },
        {
            "a comment inside a value keeps it spread",
            "{ \"x\": { \"a\": 1, // why\n \"b\": 2 } }",
            "{\n  \"x\": {\n    \"a\": 1, // why\n    \"b\": 2\n  }\n}\n"
        },
        {
            "blank lines between members become one; strings and numbers are kept as written",
            "{ \"a\": 1.50,\n\n\n \"b\": \"caf\\u00e9 \\\"x\\\"\", \"c\": -0.0e1 }",
            "{\n  \"a\": 1.50,\n\n  \"b\": \"caf\\u00e9 \\\"x\\\"\",\n  \"c\": -0.0e1\n}\n"
        },
        {
            "a list at the root, empty containers",
            "[\"push\", {}, []]",
            "[\n  \"push\",\n  {},\n  []\n]\n"
        },
    };

    /// <summary>
    /// The first value of a case is only its description, shown on failure beside the text the
    /// formatter really gave.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_file_is_laid_out_the_one_way(string why, string text, string expected)
    {
        string formatted = ContentFormatter.Format(text);
        Assert.True(expected == formatted, $"{why}:\n{formatted}");
        // Formatting the result again must change nothing, or files would keep shifting from one
        // run to the next.
        Assert.Equal(formatted, ContentFormatter.Format(formatted));
    }

    // One layout for every file: a file added or edited by hand is laid out by running the format command.
    [Fact]
    public void Every_content_file_of_the_game_is_laid_out_the_one_way()
    {
        var output = new StringWriter();
        // With --check an unformatted file gives code 1, and what the command printed becomes the
        // start of the failure message.
        int code = FormatCommand.Run(["--check", "--content", ShippedContent.Root], output, TextWriter.Null);
        Assert.True(code == 0, output + "run: dotnet run --project src/Pelmix.Tools -- format");
    }

    [Theory]
    [InlineData("{ \"a\": \"never ends }", "line 1: a text that never ends")]
    [InlineData("{\n  \"a\": // here\n 1 }", "line 2: a comment between a key and its value")]
    [InlineData("{ \"a\": [1, 2 }", "line 1: \"}\" closes an array")]
    [InlineData("{ \"a\": 1 } 2", "more after the file's value")]
    [InlineData("/* open", "a comment that never ends")]
    public void A_file_it_cannot_read_is_refused_with_its_line(string text, string expected)
    {
        var e = Assert.Throws<FormatException>(() => ContentFormatter.Format(text));
        // Only a part of the message is compared, so the text around it may change.
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void The_command_checks_formats_and_leaves_a_broken_file_alone()
    {
        using var content = new Pelmix.Engine.Tests.Content.TempContent("a");
        // Valid but all on one line, while a list of objects in the root has to start each object
        // on its own line.
        content.Template("spread", "{\"objects\":[{\"id\":\"t\"}]}");
        // Here the "]" arrives while the inner object is still open, so the file cannot be read at
        // all.
        content.Template("broken", "{ \"objects\": [ { \"id\": \"t\" ] }");
        // Kept from before any run, to show later that the command did not touch the file.
        string broken = File.ReadAllText(Path.Combine(content.Root, "templates", "broken.json"));
        var output = new StringWriter();
        var errors = new StringWriter();

        // The two kinds of trouble go to different writers: a file that is merely unformatted to
        // the output, an unreadable one to the errors.
        Assert.Equal(1, FormatCommand.Run(["--check", "--content", content.Root], output, errors));
        Assert.Contains("content/templates/spread.json is not formatted", output.ToString());
        Assert.Contains("content/templates/broken.json: line 1: \"]\" closes an object", errors.ToString());

        // One unreadable file makes the whole run return 1, yet the readable one is still
        // rewritten, as the next check shows.
        Assert.Equal(1, FormatCommand.Run(["--content", content.Root], TextWriter.Null, TextWriter.Null)); // the broken file still fails
        Assert.Equal("{\n  \"objects\": [\n    { \"id\": \"t\" }\n  ]\n}\n", File.ReadAllText(Path.Combine(content.Root, "templates", "spread.json")));
        Assert.Equal(broken, File.ReadAllText(Path.Combine(content.Root, "templates", "broken.json")));

        // With the broken file gone, formatting succeeds, and the check after it must find nothing
        // left to do.
        File.Delete(Path.Combine(content.Root, "templates", "broken.json"));
        Assert.Equal(0, FormatCommand.Run(["--content", content.Root], TextWriter.Null, TextWriter.Null));
        output = new StringWriter();
        Assert.Equal(0, FormatCommand.Run(["--check", "--content", content.Root], output, TextWriter.Null));
        // The \1 repeats the first number, so "3 of 3" matches and "2 of 3" does not, and the test
        // need not know how many files the folder holds.
        Assert.Matches(@"^(\d+) of \1 content files are formatted$", output.ToString().TrimEnd());
    }
}
