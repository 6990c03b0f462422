/*
 * Damages a small content folder in many ways and checks that ContentLibrary refuses it with a
 * ContentException that says where the fault is. A test creates a TempContent, overwrites one or
 * more of its files, opens the library and then triggers the fault. Faults in the lists, such as
 * scenes.json or layers.json, surface in Open, while faults inside a scene or template surface in
 * BuildScene, and CheckAll collects them as messages instead of throwing. The large cases are
 * tables (Faults, TextFaults, ListFaults) whose first column only labels a failure and whose last
 * column holds fragments the message must contain. A few tests cover the opposite: input that must
 * be accepted, or a fault that must not be blamed on the wrong file.
 */
using Pelmix.Engine;

namespace Pelmix.Engine.Tests.Content;

public sealed class LoaderFaultTests
{
    /// <summary>
    /// The scene's name as the messages print it, relative and with forward slashes. It is only
    /// compared with message text; the place on disk comes from TempContent.PathOf.
    /// </summary>
    private const string S = "content/scenes/s.json";
    /// <summary>
    /// Expected in place of S when the fault lies inside the template, even though it was the scene
    /// that was built. The row where a component's field names a broken template expects both S and
    /// T.
    /// </summary>
    private const string T = "content/templates/t.json";

    // scene "s" holds the objects given; template "t" (when given) holds its own; the message must contain every fragment
    public static TheoryData<string, string, string?, string[]> Faults => new()
    {
        { "malformed JSON", "{ \"objects\": [ { \"id\": \"a\", ] ", null, [S, "malformed JSON", "line 1"] },
        { "not an object list", "{ \"objects\": 3 }", null, [S, "\"objects\" must be a list"] },
        { "unknown file property", "{ \"objects\": [], \"extra\": 1 }", null, [S, "'extra'"] },
        { "unknown script", """{ "id": "a", "components": [ { "type": "Nope" } ] }""", null, [S, "object 'a' field 'components'", "\"Nope\""] },
        { "unknown field", """{ "id": "a", "components": [ { "type": "AllKinds", "nofield": 1 } ] }""", null, [S, "object 'a' component 'AllKinds' field 'nofield'"] },
        { "runtime state is not a setting", """{ "id": "a", "components": [ { "type": "AllKinds", "hidden": 1 } ] }""", null, [S, "object 'a' component 'AllKinds' field 'hidden'"] },
        { "field given twice", """{ "id": "a", "components": [ { "type": "AllKinds", "count": 1, "count": 2 } ] }""", null, [S, "field 'count'", "twice"] },
        { "text for a number", """{ "id": "a", "components": [ { "type": "AllKinds", "count": "fast" } ] }""", null, [S, "object 'a' component 'AllKinds' field 'count': expected a whole number, got \"fast\""] },
        { "fraction for an integer", """{ "id": "a", "components": [ { "type": "AllKinds", "count": 1.5 } ] }""", null, [S, "field 'count'", "whole number", "1.5"] },
        { "integer out of range", """{ "id": "a", "components": [ { "type": "AllKinds", "count": 3000000000 } ] }""", null, [S, "field 'count'"] },
        { "float overflow", """{ "id": "a", "components": [ { "type": "AllKinds", "speed": 1e39 } ] }""", null, [S, "field 'speed'", "a number"] },
        { "null for a number", """{ "id": "a", "components": [ { "type": "AllKinds", "count": null } ] }""", null, [S, "field 'count'", "got null"] },
        { "number for a flag", """{ "id": "a", "components": [ { "type": "AllKinds", "flag": 1 } ] }""", null, [S, "field 'flag'", "true or false"] },
        { "short vector", """{ "id": "a", "components": [ { "type": "AllKinds", "v2": [1] } ] }""", null, [S, "field 'v2'", "[x, y]"] },
        { "unknown enum name", """{ "id": "a", "components": [ { "type": "AllKinds", "mood": "Happy" } ] }""", null, [S, "field 'mood'", "Calm, Angry", "\"Happy\""] },
        { "enum by number", """{ "id": "a", "components": [ { "type": "AllKinds", "mood": "1" } ] }""", null, [S, "field 'mood'"] },
        { "bad list item", """{ "id": "a", "components": [ { "type": "AllKinds", "numbers": [1, "two"] } ] }""", null, [S, "field 'numbers'[1]", "\"two\""] },
        { "bad colour", """{ "id": "a", "components": [ { "type": "AllKinds", "colour": "#12345" } ] }""", null, [S, "field 'colour'", "#rrggbb"] },
        { "unknown sound", """{ "id": "a", "components": [ { "type": "AllKinds", "clip": "boom" } ] }""", null, [S, "field 'clip'", "unknown sound \"boom\""] },
        { "unknown sprite", """{ "id": "a", "components": [ { "type": "AllKinds", "sprite": "tree" } ] }""", null, [S, "field 'sprite'", "unknown sprite"] },
        { "unknown scene", """{ "id": "a", "components": [ { "type": "AllKinds", "scene": "nowhere" } ] }""", null, [S, "field 'scene'", "unknown scene \"nowhere\""] },
        { "scene name as a path", """{ "id": "a", "components": [ { "type": "AllKinds", "scene": "../scenes/s" } ] }""", null, [S, "field 'scene'", "unknown scene"] },
        { "unknown template field", """{ "id": "a", "components": [ { "type": "AllKinds", "template": "zz" } ] }""", null, [S, "field 'template'", "unknown template \"zz\""] },
        { "unknown layer", """{ "id": "a", "layer": "Water" }""", null, [S, "object 'a' field 'layer'", "\"Water\""] },
        { "unknown layer in a mask", """{ "id": "a", "components": [ { "type": "AllKinds", "mask": ["Player", "Water"] } ] }""", null, [S, "field 'mask'", "\"Water\""] },
        { "unknown object property", """{ "id": "a", "positon": [1, 2] }""", null, [S, "object 'a' field 'positon'", "unknown property"] },
        { "duplicate id", """{ "id": "a" }, { "id": "a" }""", null, [S, "object 'a' field 'id'", "duplicate"] },
        { "id with a slash", """{ "id": "a/b" }""", null, [S, "field 'id'", "'/'"] },
        { "dangling object reference", """{ "id": "a", "components": [ { "type": "AllKinds", "other": "ghost" } ] }""", null, [S, "object 'a' component 'AllKinds' field 'other'", "\"ghost\""] },
        { "dangling reference in a list", """{ "id": "a", "components": [ { "type": "AllKinds", "things": ["a", "ghost"] } ] }""", null, [S, "field 'things'[1]", "\"ghost\""] },
        { "dangling parent", """{ "id": "a", "parent": "ghost" }""", null, [S, "object 'a' field 'parent'", "\"ghost\""] },
        { "parent loop", """{ "id": "a", "parent": "b" }, { "id": "b", "parent": "a" }""", null, [S, "field 'parent'", "loops"] },
        { "object without the component", """{ "id": "a", "components": [ { "type": "AllKinds", "helper": "b" } ] }, { "id": "b" }""", null, [S, "field 'helper'", "has no Helper"] },
        { "named component missing", """{ "id": "a", "components": [ { "type": "AllKinds", "helper": "a/Helper" } ] }""", null, [S, "field 'helper'", "no component \"Helper\""] },
        { "named component of another type", """{ "id": "a", "components": [ { "type": "AllKinds", "helper": "b/Checked" } ] }, { "id": "b", "components": [ { "type": "Checked" } ] }""", null, [S, "field 'helper'", "not a Helper"] },
        { "button to a missing operation", """{ "id": "a", "components": [ { "type": "AllKinds", "button": { "target": "a/AllKinds", "operation": "Missing" } } ] }""", null, [S, "field 'button'", "no operation \"Missing\""] },
        { "button to a private operation", """{ "id": "a", "components": [ { "type": "AllKinds", "button": { "target": "a/AllKinds", "operation": "Secret" } } ] }""", null, [S, "field 'button'", "Secret is not a public operation"] },
        { "button to an operation with a result", """{ "id": "a", "components": [ { "type": "AllKinds", "button": { "target": "a/AllKinds", "operation": "Compute" } } ] }""", null, [S, "field 'button'", "Compute is not a public operation"] },
        { "button to a property", """{ "id": "a", "components": [ { "type": "AllKinds", "button": { "target": "a/AllKinds", "operation": "set_Level" } } ] }""", null, [S, "field 'button'", "set_Level"] },
        { "button to something that is no script", """{ "id": "a", "components": [ { "type": "AllKinds", "button": { "target": "b/Checked", "operation": "Validate" } } ] }, { "id": "b", "components": [ { "type": "Checked" } ] }""", null, [S, "field 'button'", "not a SceneScript"] },
        { "button to a dangling target", """{ "id": "a", "components": [ { "type": "AllKinds", "button": { "target": "ghost/AllKinds", "operation": "Press" } } ] }""", null, [S, "field 'button'", "\"ghost\""] },
        { "button without operation", """{ "id": "a", "components": [ { "type": "AllKinds", "button": { "target": "a/AllKinds" } } ] }""", null, [S, "field 'button'", "\"operation\""] },
        { "component check fails", """{ "id": "a", "components": [ { "type": "Checked", "radius": -1 } ] }""", null, [S, "object 'a' component 'Checked'", "radius must be above 0"] },
        { "friction below 0", """{ "id": "a", "components": [ { "type": "Body", "friction": -1000 } ] }""", null, [S, "object 'a' component 'Body' field 'friction': expected a number from 0 to 100, got -1000"] },
        { "bounciness above 1", """{ "id": "a", "components": [ { "type": "Body", "bounciness": 5 } ] }""", null, [S, "field 'bounciness'", "from 0 to 1, got 5"] },
        { "no mass", """{ "id": "a", "components": [ { "type": "Body", "mass": 0 } ] }""", null, [S, "field 'mass'", "above 0"] },
        { "negative drag", """{ "id": "a", "components": [ { "type": "Body", "linearDrag": -2 } ] }""", null, [S, "field 'linearDrag'"] },
        { "collider friction far below its default marker", """{ "id": "a", "components": [ { "type": "BoxCollider", "friction": -1000 } ] }""", null, [S, "component 'BoxCollider' field 'friction'", "from -1 to 100"] },
        { "collider bounciness", """{ "id": "a", "components": [ { "type": "CircleCollider", "bounciness": -0.5 } ] }""", null, [S, "field 'bounciness'"] },
        // outlines the splitter of concave polygons recursed on until the stack overflowed, killing the process
        { "a polygon that repeats a point", """{ "id": "a", "components": [ { "type": "PolygonCollider", "points": [[0.7, 0], [0.495, 0.495], [0, 0.7], [-0.495, 0.495], [-0.7, 0], [-0.495, 0.495], [0, -0.7], [0.495, -0.495]] } ] }""", null, [S, "object 'a' component 'PolygonCollider'", "touches itself"] },
        { "a polygon that doubles back", """{ "id": "a", "components": [ { "type": "PolygonCollider", "points": [[0.5, -1.5], [0.5, 1.5], [-0.5, 0.5], [0.5, 0]] } ] }""", null, [S, "component 'PolygonCollider'", "the polygon's outline"] },
        { "unknown template", """{ "id": "a", "template": "zz" }""", null, [S, "object 'a' field 'template'", "unknown template \"zz\""] },
        { "template name as a path", """{ "id": "a", "template": "../scenes/s" }""", null, [S, "object 'a' field 'template'", "unknown template"] },
        { "overrides without a template", """{ "id": "a", "overrides": {} }""", null, [S, "object 'a' field 'overrides'"] },
        { "override of a missing component", """{ "id": "a", "template": "t", "overrides": { "Helper": { "value": 1 } } }""", """{ "objects": [ { "id": "r", "components": [ { "type": "AllKinds" } ] } ] }""", [S, "object 'a' field 'overrides'", "\"Helper\""] },
        { "override of a missing child", """{ "id": "a", "template": "t", "overrides": { "kid/AllKinds": { "count": 1 } } }""", """{ "objects": [ { "id": "r" } ] }""", [S, "field 'overrides'", "\"kid\""] },
        { "override with a wrong value", """{ "id": "a", "template": "t", "overrides": { "AllKinds": { "count": "x" } } }""", """{ "objects": [ { "id": "r", "components": [ { "type": "AllKinds" } ] } ] }""", [S, "object 'a' component 'AllKinds' field 'count'", "whole number"] },
        { "fault inside a template", """{ "id": "a", "template": "t" }""", """{ "objects": [ { "id": "r", "components": [ { "type": "AllKinds", "speed": "x" } ] } ] }""", [T, "object 'r' component 'AllKinds' field 'speed'"] },
        { "template with two roots", """{ "id": "a", "template": "t" }""", """{ "objects": [ { "id": "r" }, { "id": "q" } ] }""", [T, "exactly one root"] },
        { "template that contains itself", """{ "id": "a", "template": "t" }""", """{ "objects": [ { "id": "r", "template": "t" } ] }""", [T, "object 'r' field 'template'", "contains itself"] },
        { "broken template named by a field", """{ "id": "a", "components": [ { "type": "AllKinds", "template": "t" } ] }""", """{ "objects": [ { "id": "r", "tag": 5 } ] }""", [S, "field 'template'", T, "object 'r' field 'tag'"] },
    };

    /// <summary>
    /// Runs one row of Faults. The fragments carry the location from the outside in: file, object
    /// id, component, field, and for lists the index counted from 0. In the row "bad list item" the
    /// numbers are [1, "two"], so the message must contain field 'numbers'[1] and the offending
    /// "two".
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_file_fails_with_one_line_naming_file_object_and_field(string fault, string scene, string? template, string[] expected)
    {
        using var content = new TempContent("s");
        // A row may give a whole file or just the objects to put in one. Text that starts with '{'
        // and mentions "objects" is written as it stands, such as { "objects": 3 }; anything else,
        // such as { "id": "a/b" }, goes through TempContent.Objects first. A new row whose object
        // text contains "objects" in quotes would therefore be taken for a whole file.
        content.Scene("s", scene.TrimStart().StartsWith('{') && scene.Contains("\"objects\"") ? scene : TempContent.Objects(scene));
        // Null leaves template "t" out. Rows about unknown templates pass null and ask for "zz" or
        // for a path instead.
        if (template is not null) content.Template("t", template);
        // Opening stands outside the Assert.Throws below, so it has to succeed although the scene
        // is faulty: one bad scene must not keep the library from opening.
        var library = content.Open();

        var e = Assert.Throws<ContentException>(() => library.BuildScene("s"));

        Assert.DoesNotContain('\n', e.Message);
        // Fragments are looked up one by one with exact case, so their order in the message is not
        // tested. The failure text shows the row's label, the whole message and the missing part.
        foreach (var part in expected) Assert.True(e.Message.Contains(part, StringComparison.Ordinal), $"{fault}: \"{e.Message}\" lacks \"{part}\"");
        // the same fault again: nothing half-checked stayed behind
        Assert.Equal(e.Message, Assert.Throws<ContentException>(() => library.BuildScene("s")).Message);
    }

    // Faults beneath the fields: the bytes, the text and the shape of the JSON. Every one is a short line that
    // names the file and says what is wrong; none may surface later as a crash when a text is read.
    public static TheoryData<string, byte[], string[]> TextFaults => new()
    {
        { "invalid UTF-8 in a text", Bytes("{ \"objects\": [ { \"id\": \"a\", \"name\": \"Sky", [0xFF, 0xFE], "\" } ] }"), [$"{S}: object 'a' field 'name': invalid UTF-8 at line 1, column 41 (byte 0xFF)"] },
        { "invalid UTF-8 in a name", Bytes("{ \"objects\": [\n { \"id\": \"a", [0xC3, 0x28], "\" } ] }"), [$"{S}: object '#0' field 'id': invalid UTF-8 at line 2, column 12"] },
        { "invalid UTF-8 in a comment", Bytes("// caf", [0xE9], "\n{ \"objects\": [] }"), [$"{S}: invalid UTF-8 at line 1, column 7"] },
        { "a lone surrogate escape", Bytes("""{ "objects": [ { "id": "a", "name": "\ud800" } ] }"""), [$"{S}: object 'a' field 'name': a text at line 1, column 37", "lone surrogate"] },
        { "invalid UTF-8 in a component's field", Bytes("{ \"objects\": [ { \"id\": \"a\", \"components\": [ { \"type\": \"AllKinds\", \"words\": [\"x\", \"", [0xFF], "\"] } ] } ] }"), [$"{S}: object 'a' component 'AllKinds' field 'words': invalid UTF-8"] },
        { "invalid UTF-8 in a field's name", Bytes("{ \"objects\": [ { \"id\": \"a\", \"na", [0xFF], "me\": \"x\" } ] }"), [$"{S}: object 'a', in a field's name: invalid UTF-8"] },
        { "invalid UTF-8 between fields", Bytes("{ \"objects\": [ { \"id\": \"a\", ", [0xFF], " \"tag\": \"p\" } ] }"), [$"{S}: object 'a': invalid UTF-8 at line 1, column 29"] },
        { "NaN", Bytes("""{ "objects": [ { "id": "a", "position": [NaN, 1] } ] }"""), [S, "line 1, column 42", "NaN and Infinity"] },
        { "minus Infinity", Bytes("""{ "objects": [ { "id": "a", "rotation": -Infinity } ] }"""), [S, "NaN and Infinity"] },
        { "nested too deep", Bytes("{ \"objects\": [ { \"id\": \"a\", \"position\": " + new string('[', 70) + new string(']', 70) + " } ] }"), [S, "nested more than 64 levels deep"] },
        { "empty", [], [S, "the file is empty"] },
        { "a syntax error says why", Bytes("{ \"objects\": [ { \"id\": \"a\" } } ]"), [S, "malformed JSON at line 1, column 30", "'}' is invalid"] },
        { "raw JSON over many lines", Bytes(TempContent.Objects("{ \"id\": \"a\", \"components\": [ { \"type\": \"AllKinds\", \"count\": {\n  \"x\": 1,\n\n  \"y\": 2\n } } ] }")), [S, "field 'count'", "got { \"x\": 1, \"y\": 2 }"] },
        { "a name of a megabyte", Bytes(TempContent.Objects($"{{ \"id\": \"a\", \"template\": \"{new string('z', 1 << 20)}\" }}")), [S, "unknown template \"zzzz", "zzz...\""] },
        { "a name with a line break", Bytes(TempContent.Objects("{ \"id\": \"a\", \"template\": \"a\\nb\" }")), [S, "unknown template \"a\\nb\""] },
        { "a property name of a megabyte", Bytes(TempContent.Objects($"{{ \"id\": \"a\", \"{new string('p', 1 << 20)}\": 1 }}")), [S, "field 'ppp", "...': unknown property"] },
        { "an id of a megabyte", Bytes(TempContent.Objects($"{{ \"id\": \"{new string('i', 1 << 20)}\", \"layer\": \"Lava\" }}")), [S, "object 'iii", "...' field 'layer'"] },
    };

    /// <summary>
    /// Joins text, raw bytes and text into one file. The raw bytes bypass the encoder, because a
    /// string could not carry a broken sequence such as 0xFF into UTF-8 unchanged. Bytes("// caf",
    /// [0xE9], ...) puts 0xE9 after six characters, which is why that row expects column 7. With
    /// raw and after left out, the result is the plain UTF-8 of before, without a byte order mark.
    /// </summary>
    private static byte[] Bytes(string before, byte[]? raw = null, string after = "") =>
        [.. System.Text.Encoding.UTF8.GetBytes(before), .. raw ?? [], .. System.Text.Encoding.UTF8.GetBytes(after)];

    /// <summary>
    /// Runs one row of TextFaults. Lines and columns in the expected text count from 1: in the
    /// "Sky" row 40 characters come before 0xFF, so it stands at column 41. When the id itself is
    /// unreadable the object is named by its index instead, as in object '#0'.
    /// </summary>
    [Theory]
    [MemberData(nameof(TextFaults))]
    public void A_file_that_is_not_clean_json_fails_with_one_short_line(string fault, byte[] bytes, string[] expected)
    {
        using var content = new TempContent("s");
        // Written as bytes, since invalid UTF-8 is the point of several rows and would not survive
        // a trip through a string.
        content.WriteBytes("scenes/s.json", bytes);
        var library = content.Open();

        var e = Assert.Throws<ContentException>(() => library.BuildScene("s"));

        Assert.DoesNotContain('\n', e.Message);
        // The limit matters for the rows with names of 1 << 20 characters, 1048576 each: the
        // message must quote only a shortened piece ending in "...". It also bounds what is quoted
        // from a value spread over several lines, which has to come out squeezed into one.
        Assert.True(e.Message.Length < 200, $"{fault}: a line of {e.Message.Length} characters");
        foreach (var part in expected) Assert.True(e.Message.Contains(part, StringComparison.Ordinal), $"{fault}: \"{e.Message}\" lacks \"{part}\"");
    }

    /// <summary>
    /// Object 'a' names template "t" in a field, and the fault sits in object 'b' of the same
    /// scene. Checking the named template must not catch the scene's fault and pass it off as the
    /// template's.
    /// </summary>
    [Fact]
    public void A_scene_fault_is_not_blamed_on_a_template_the_scene_names()
    {
        // the fuzzer found a scene's own fault reported as "template ... is broken" by the template check
        using var content = new TempContent("s");
        content.Scene("s", TempContent.Objects("""{ "id": "a", "components": [ { "type": "AllKinds", "template": "t" } ] }, { "id": "b", "components": [ { "type": "Checked", "radius": -1 } ] }"""));
        // The template has to be sound, so that the radius of -1 in the scene is the only fault
        // there is to report.
        content.Template("t", """{ "objects": [ { "id": "r" } ] }""");

        var e = Assert.Throws<ContentException>(() => content.Open().BuildScene("s"));

        // Compared as a whole and not by fragments, because extra words around the right message,
        // such as a mention of the template, are exactly what this test must catch.
        Assert.Equal("content/scenes/s.json: object 'b' component 'Checked': radius must be above 0", e.Message);
    }

    /// <summary>
    /// The scene is well formed and only brings in "t", so the message has to lead to the
    /// template's file and to its object 'r', not to the scene's object 'a'.
    /// </summary>
    [Fact]
    public void Invalid_text_in_a_template_names_the_template()
    {
        using var content = new TempContent("s");
        content.Scene("s", TempContent.Objects("""{ "id": "a", "template": "t" }"""));
        // The 0xFF lands inside the value of "tag", so the reader can already tell the object and
        // the field when it meets the bad byte.
        content.WriteBytes("templates/t.json", Bytes("{ \"objects\": [ { \"id\": \"r\", \"tag\": \"", [0xFF], "\" } ] }"));
        var library = content.Open();

        var e = Assert.Throws<ContentException>(() => library.BuildScene("s"));
        Assert.Contains(T + ": object 'r' field 'tag': invalid UTF-8", e.Message);
        Assert.Null(Record.Exception(() => library.CheckAll())); // the check reports it instead of throwing
        // The same library is asked again after the failed build and must still list the
        // template's fault among its messages.
        Assert.Contains(library.CheckAll(), m => m.Contains(T, StringComparison.Ordinal));
    }

    /// <summary>
    /// Covers the four list files, a scene and a template in one go; a mark refused in any of them
    /// would make Open or BuildScene throw.
    /// </summary>
    [Fact]
    public void A_byte_order_mark_is_accepted_in_every_file()
    {
        using var content = new TempContent("s");
        // The UTF-8 encoding of U+FEFF. JSON's own grammar does not allow it, so a reader has to
        // skip it before parsing.
        byte[] bom = [0xEF, 0xBB, 0xBF];
        // Each file is read in full before it is written again, so it keeps its valid content and
        // gains only the three bytes in front.
        foreach (var file in new[] { "scenes.json", "layers.json", "sounds.json", "sprites.json" })
            content.WriteBytes(file, [.. bom, .. File.ReadAllBytes(content.PathOf(file))]);
        content.WriteBytes("scenes/s.json", Bytes("\uFEFF" + TempContent.Objects("""{ "id": "a", "template": "t" }""")));
        content.WriteBytes("templates/t.json", [.. bom, .. Bytes("""{ "objects": [ { "id": "r", "tag": "p" } ] }""")]);

        var roots = content.Open().BuildScene("s");

        // The tag "p" is set only on the template's root, so finding it on the single object built
        // shows that the scene and the template were both read past their marks.
        Assert.Equal("p", Assert.Single(roots).Tag);
    }

    /// <summary>
    /// The pipe and the device link need mkfifo and /dev/zero, which Windows does not have, so
    /// those two rows are left out there.
    /// </summary>
    public static TheoryData<string> FileKinds => OperatingSystem.IsWindows() ? ["too large", "a folder"] : ["a pipe", "a link to an endless device", "too large", "a folder"];

    /// <summary>
    /// Puts something other than a normal scene file at the scene's path. Reading it blindly could
    /// block, run without end or use up memory, so the loader must refuse it by its kind or size.
    /// </summary>
    [Theory]
    [MemberData(nameof(FileKinds))]
    public async Task Only_a_plain_file_of_sane_size_is_read(string kind)
    {
        using var content = new TempContent("s");
        string path = content.PathOf("scenes/s.json");
        // The valid file has to go first: mkfifo, the symbolic link and the folder cannot be
        // created over an existing file.
        File.Delete(path);
        string expected;
        switch (kind)
        {
            case "a pipe":
                // Opening a pipe for reading waits until somebody opens it for writing. Nobody
                // does here, so a loader that simply opened the path would hang.
                MakeFifo(path);
                expected = $"{S}: is not a regular file";
                break;
            case "a link to an endless device":
                // Reading /dev/zero never reaches an end. The link also shows that the loader has
                // to judge the target and not the link itself.
                File.CreateSymbolicLink(path, "/dev/zero");
                expected = $"{S}: is not a regular file";
                break;
            case "too large":
                // SetLength gives the file its size without writing the data, one byte past the
                // limit. The file is closed before the load begins.
                using (var f = File.Create(path)) f.SetLength(ContentFile.MaxBytes + 1);
                expected = $"{S}: is {ContentFile.MaxBytes + 1} bytes, more than the 4 MB";
                break;
            // Takes "a folder", and also any kind added to FileKinds without a case of its own.
            default:
                Directory.CreateDirectory(path);
                expected = $"{S} is a folder, not a file"; // the scene list finds it already
                break;
        }

        // a read that blocks or never ends fails the test instead of holding the run
        var load = Task.Run(() => Assert.Throws<ContentException>(() => content.Open().BuildScene("s")));
        // WhenAny gives back whichever task finishes first, so after 10 seconds the delay comes
        // back and Same fails. A blocked load is not cancelled; it is only no longer waited for.
        Assert.Same(load, await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(10))));
        // Awaiting the finished task yields the caught exception. If the load threw nothing or
        // another type, the await rethrows the failure of Assert.Throws.
        Assert.Contains(expected, (await load).Message);
    }

    /// <summary>
    /// Creates the pipe with the mkfifo command and waits for it, so that the pipe is in place
    /// before the load starts. A non-zero exit code fails the test here instead of later with a
    /// misleading message.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var p = System.Diagnostics.Process.Start("mkfifo", [path]);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>
    /// A row holds a label, the file to write, its text and the expected fragments. Entries count
    /// from 0, so "scene #1" is the second name. Lab scenes are looked for in scenes/lab, as "s2"
    /// shows. The row with too many layers lists L0 to L30, 31 names, and the message must name the
    /// last one, so the 30 before it fit. A pair kept apart has no direction: Zone with Ground and
    /// Ground with Zone count as the same pair twice.
    /// </summary>
    public static TheoryData<string, string, string, string[]> ListFaults => new()
    {
        { "scene list malformed", "scenes.json", "{ \"scenes\": [ ", ["content/scenes.json", "malformed JSON"] },
        { "scene name as a path", "scenes.json", "{ \"scenes\": [\"../x\"] }", ["content/scenes.json", "scene #0", "\"../x\""] },
        { "scene without its file", "scenes.json", "{ \"scenes\": [\"s\", \"missing\"] }", ["content/scenes.json", "scene #1", "scenes/missing.json not found"] },
        { "scene listed twice", "scenes.json", "{ \"scenes\": [\"s\", \"s\"] }", ["content/scenes.json", "listed twice"] },
        { "lab scene without its file", "scenes.json", "{ \"scenes\": [\"s\"], \"lab\": [\"s2\"] }", ["content/scenes.json", "lab scene #0", "scenes/lab/s2.json not found"] },
        { "lab scene also a game scene", "scenes.json", "{ \"scenes\": [\"s\"], \"lab\": [\"s\"] }", ["content/scenes.json", "lab scene #0", "listed twice"] },
        { "lab list not a list", "scenes.json", "{ \"scenes\": [\"s\"], \"lab\": \"s\" }", ["content/scenes.json", "\"lab\" must be a list"] },
        { "lab scene name as a path", "scenes.json", "{ \"scenes\": [\"s\"], \"lab\": [\"../s\"] }", ["content/scenes.json", "lab scene #0", "\"../s\""] },
        { "sprite without size", "sprites.json", "{ \"ball\": { \"pivot\": [0, 0] } }", ["content/sprites.json", "sprite 'ball'"] },
        { "sprite pivot out of range", "sprites.json", "{ \"ball\": { \"size\": [1, 1], \"pivot\": [2, 0] } }", ["content/sprites.json", "sprite 'ball' field 'pivot'"] },
        { "sound list of numbers", "sounds.json", "[1]", ["content/sounds.json", "entry #0"] },
        { "layer listed twice", "layers.json", "[\"Player\", \"Player\"]", ["content/layers.json", "layer \"Player\" is listed twice"] },
        { "built-in layer listed", "layers.json", "[\"Ground\"]", ["content/layers.json", "layer \"Ground\" is built in"] },
        { "too many layers", "layers.json", "[" + string.Join(", ", Enumerable.Range(0, 31).Select(i => $"\"L{i}\"")) + "]", ["content/layers.json", "no room for layer \"L30\""] },
        { "layer object without its list", "layers.json", "{ \"neverMeet\": [] }", ["content/layers.json", "\"layers\" is missing"] },
        { "unknown layer-file property", "layers.json", "{ \"layers\": [], \"apart\": [] }", ["content/layers.json", "\"apart\""] },
        { "layer name a number", "layers.json", "{ \"layers\": [\"Player\", 2] }", ["content/layers.json field 'layers'", "entry #1"] },
        { "pair kept apart not a pair", "layers.json", "{ \"layers\": [\"Player\"], \"neverMeet\": [[\"Player\"]] }", ["content/layers.json field 'neverMeet'", "entry #0", "pair of layer names"] },
        { "pair kept apart names an unknown layer", "layers.json", "{ \"layers\": [\"Player\"], \"neverMeet\": [[\"Player\", \"Water\"]] }", ["content/layers.json", "unknown layer \"Water\""] },
        { "pair kept apart twice", "layers.json", "{ \"layers\": [\"Zone\"], \"neverMeet\": [[\"Zone\", \"Ground\"], [\"Ground\", \"Zone\"]] }", ["content/layers.json", "kept apart twice"] },
        { "template file name", "templates/bad name.json", "{ \"objects\": [ {} ] }", ["content/templates/bad name.json", "template name"] },
    };

    /// <summary>
    /// Runs one row of ListFaults. The rest of the folder stays as TempContent made it, so the
    /// written file is the only thing that differs from a folder that opens.
    /// </summary>
    [Theory]
    [MemberData(nameof(ListFaults))]
    public void A_faulty_list_fails_opening(string fault, string file, string text, string[] expected)
    {
        using var content = new TempContent("s");
        content.Write(file, text);

        // No scene is built: the lists are read and checked on opening, so a faulty one has to
        // stop the library before it can be used.
        var e = Assert.Throws<ContentException>(() => content.Open());

        foreach (var part in expected) Assert.True(e.Message.Contains(part, StringComparison.Ordinal), $"{fault}: \"{e.Message}\" lacks \"{part}\"");
    }

    /// <summary>
    /// Scene "s" exists, so names that resemble it, such as "s.json" or a path ending in /s, show
    /// that a scene is found by its exact name and not by building a path from what was asked for.
    /// The empty name is refused with the same message.
    /// </summary>
    [Fact]
    public void Unknown_scene_names_are_refused_without_touching_files()
    {
        using var content = new TempContent("s");
        var library = content.Open();
        foreach (var name in new[] { "nope", "../content/scenes/s", "s.json", "" })
            Assert.Contains("unknown scene", Assert.Throws<ContentException>(() => library.BuildScene(name)).Message);
        // FindTemplate answers an unknown name with null, where BuildScene throws. The name points
        // at a file that does exist, which must not make it a template.
        Assert.Null(library.FindTemplate("../scenes/s"));
    }

    /// <summary>
    /// One scene and one template are broken in different ways, and a second scene is left intact,
    /// so the check has to go on after the first fault it meets.
    /// </summary>
    [Fact]
    public void Check_all_reports_each_broken_file_once()
    {
        using var content = new TempContent("good", "bad");
        content.Scene("bad", TempContent.Objects("""{ "id": "x", "components": [ { "type": "Nope" } ] }"""));
        // The scene "bad" does not name this template, and its unknown layer must be reported all
        // the same.
        content.Template("t", "{ \"objects\": [ { \"id\": \"r\", \"layer\": \"Lava\" } ] }");

        // Opening succeeds with both files broken, because their faults lie below the lists.
        var errors = content.Open().CheckAll();

        // Exactly two messages: one for each broken file, and none for the scene "good".
        Assert.Equal(2, errors.Count);
        // The file stands at the very start of the message, which lets a reader of the list see at
        // once where each fault belongs.
        Assert.Contains(errors, e => e.StartsWith("content/scenes/bad.json: object 'x'", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.StartsWith("content/templates/t.json: object 'r' field 'layer'", StringComparison.Ordinal));
    }
}
