/*
 * Runs the command-line tools in process and compares their exit codes, output and error text.
 * Most tests go through Play, which gives PlayCommand the demo's component registry, so a small
 * scene with known timings can be played without the game's scripts. The others run the play,
 * verify and unused commands on a damaged scene file, or open the game's own content and check
 * that it loads. Code 0 stands for success, 1 for content that cannot be found or loaded and 2 for
 * a malformed command line.
 */
using Pelmix.Engine;
using Pelmix.Engine.Tests.Content;
using Pelmix.Game;
using Pelmix.Tools.Tests.Demo;

namespace Pelmix.Tools.Tests;

public sealed class PlayCommandTests
{
    /// <summary>
    /// A missing folder throws while the static field is being set, so a test sees it wrapped in a
    /// TypeInitializationException.
    /// </summary>
    private static readonly string GameContent = ContentLibrary.FindContentRoot(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("the game's content folder is missing");

    /// <summary>
    /// Empty lines are dropped from the output, so the last entry is the last line with text in it.
    /// </summary>
    private static (int Code, string[] Output, string Errors) Play(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = PlayCommand.Run(args, output, errors, DemoScripts.Registry);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), errors.ToString());
    }

    [Fact]
    public void Playing_the_demo_prints_the_store_then_the_scene()
    {
        var (code, output, errors) = Play("demo", "--content", DemoScripts.ContentRoot);

        Assert.Equal(0, code);
        Assert.Equal("", errors);
        // Without --seconds the run lasts 60 frames, one second. A tick every quarter second then
        // gives ticks=4. The order of the lines is checked too.
        Assert.Equal(["ballticks=5", "placedballticks=2", "spawned=1", "ticks=4", "scene=demo frames=60"], output);
    }

    [Fact]
    public void The_demo_switches_scene_after_two_seconds()
    {
        var (code, output, _) = Play("demo", "--seconds", "2.5", "--content", DemoScripts.ContentRoot);

        Assert.Equal(0, code);
        // The frame count runs on across the switch: 2.5 s at 60 frames a second is 150. The half
        // second left after the switch is enough for one tick in the second scene.
        Assert.Equal("scene=demo2 frames=150", output[^1]);
        Assert.Contains("demo2ticks=1", output);
    }

    /// <summary>
    /// The strings after the expected text form the command line. NaN has a case of its own because
    /// it parses as a number and every ordering comparison with it is false, so a plain "less than
    /// zero" test would let it through.
    /// </summary>
    [Theory]
    [InlineData(1, "unknown scene \"nope\"", "nope")]
    [InlineData(1, "unknown scene \"../demo\"", "../demo")]
    [InlineData(2, "--seconds", "demo", "--seconds", "-1")]
    [InlineData(2, "--seconds", "demo", "--seconds", "NaN")]
    [InlineData(2, "usage", "demo", "extra")]
    public void Bad_requests_fail_with_one_line(int expectedCode, string expected, params string[] args)
    {
        var (code, output, errors) = Play([.. args, "--content", DemoScripts.ContentRoot]);

        Assert.Equal(expectedCode, code);
        Assert.Empty(output);
        Assert.Contains(expected, errors);
        Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_scene_that_fails_to_load_prints_its_error_and_exits_1()
    {
        using var content = new TempContent("broken");
        // The field is a float in DemoTicker, so the text "fast" cannot fill it, and the error has
        // to name the file, object, component and field.
        content.Scene("broken", TempContent.Objects("""{ "id": "clock", "components": [ { "type": "DemoTicker", "interval": "fast" } ] }"""));

        var (code, output, errors) = Play("broken", "--content", content.Root);

        Assert.Equal(1, code);
        Assert.Empty(output);
        Assert.Equal("content/scenes/broken.json: object 'clock' component 'DemoTicker' field 'interval': expected a number, got \"fast\"", errors.Trim());
    }

    // Bytes that are not UTF-8 once surfaced as a crash when a text was read, blamed on a script
    [Theory]
    [InlineData("play")]
    [InlineData("verify")]
    [InlineData("unused")]
    public void Every_tool_gives_the_loaders_line_for_a_file_that_is_not_utf8(string command)
    {
        using var content = new TempContent("hlevel1");
        // The byte 0xFF never occurs in UTF-8. 37 characters stand before it on the line, which
        // gives the column 38 expected below.
        content.WriteBytes("scenes/hlevel1.json", [.. "{ \"objects\": [ { \"id\": \"a\", \"name\": \""u8, 0xFF, .. "\" } ] }"u8]);
        Directory.CreateDirectory(content.PathOf("walkthroughs"));
        // Gives verify a walkthrough to play, as it would otherwise have a second reason to fail
        // the level.
        content.Write("walkthroughs/hlevel1.walk", "hold right\n");
        var output = new StringWriter();
        var errors = new StringWriter();

        int code = command switch
        {
            "play" => PlayCommand.Run(["hlevel1", "--content", content.Root], output, errors),
            "verify" => VerifyCommand.Run(["hlevel1", "--content", content.Root], output, errors),
            _ => UnusedCommand.Run(["--content", content.Root], output, errors),
        };

        Assert.Equal(1, code);
        string expected = "content/scenes/hlevel1.json: object 'a' field 'name': invalid UTF-8 at line 1, column 38 (byte 0xFF)";
        // Verify reports a failed level among its results on the output; the other two commands
        // write to the errors.
        string said = command == "verify" ? output.ToString() : errors.ToString();
        Assert.Contains(expected, said);
        Assert.DoesNotContain("Exception", said);
    }

    [Fact]
    public void Every_scene_and_template_of_the_game_loads()
    {
        var library = ContentLibrary.Open(GameContent, GameScripts.CreateRegistry());

        Assert.Empty(library.CheckAll());
        // An empty library would have no problems to report either, so the check above proves
        // something only if scenes were found.
        Assert.NotEmpty(library.SceneNames);
        foreach (var name in library.TemplateNames) Assert.NotNull(library.FindTemplate(name));
    }
}
