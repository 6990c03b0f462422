/*
 * Exercises the content library end to end: JSON scenes, templates and lists are written to a
 * temporary folder, opened as a library, and the objects built from them are compared with the
 * text. Each test makes its own TempContent and writes its files before calling Open, so no state
 * passes between tests. Tests of loading alone call BuildScene and inspect the roots it returns,
 * which are not in a running scene. Tests of scene changes, spawning or physics hand the library
 * to a HeadlessHost, where a requested load is checked after a call to Frame. The two JSON
 * constants feed several tests through Fixture, so changing an id, value or component order in
 * them affects more than one test.
 */
using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Engine.Tests.Content;

public sealed class LoaderTests
{
    /// <summary>
    /// The root's fields name "child" before that object is declared, so the text also covers
    /// forward references. The leading comment and the trailing commas are part of the test: the
    /// reader has to accept both.
    /// </summary>
    private const string EveryKind = """
        // a comment, and trailing commas below
        { "objects": [
          { "id": "root", "name": "Root", "tag": "GameManger", "layer": "Enemy", "position": [10, 5, -2], "rotation": 90, "scale": [2, 2],
            "components": [
              { "type": "AllKinds", "count": -7, "speed": 1.5, "precise": 0.125, "flag": true, "text": "hi", "mood": "Angry",
                "v2": [1, 2], "v3": [1, 2, 3], "numbers": [1, 2, 3], "weights": [0.5, 0.25], "words": ["a", "b"],
                "other": "child", "prefab": { "template": "t" }, "helper": "child", "peer": "root/AllKinds",
                "things": ["root", "child"], "clip": "jump", "mask": ["Default", "Player"], "colour": "#ff800040",
                "sprite": "ball", "scene": "s2", "template": "t", "Level": 4,
                "button": { "target": "root/AllKinds", "operation": "Press" },
              },
              { "type": "Checked", "enabled": false, "radius": 2 },
            ] },
          { "id": "child", "parent": "root", "position": [1, 0], "active": false,
            "components": [ { "type": "OtherHelper", "value": 1 }, { "type": "Helper", "value": 2 } ] },
          { "id": "spawned", "template": "t", "parent": "child", "position": [0, 3],
            "overrides": { "AllKinds": { "count": 9, "other": "root" }, "kid/Helper": { "value": 5, "enabled": false } },
            "components": [ { "type": "Helper", "value": 3 } ] },
        ] }
        """;

    /// <summary>
    /// The name, tag, position (7, 7), count 1 and value 4 differ from what the scene entry
    /// "spawned" gives, so an assertion can tell which side won. The prefab field names this same
    /// template, which makes a loop that loading has to close.
    /// </summary>
    private const string Template = """
        { "objects": [
          { "id": "tr", "name": "Prototype", "tag": "zom", "position": [7, 7],
            "components": [ { "type": "AllKinds", "count": 1, "other": "kid", "prefab": { "template": "t" } } ] },
          { "id": "kid", "parent": "tr", "components": [ { "type": "Helper", "value": 4 } ] },
        ] }
        """;

    private static TempContent Fixture()
    {
        // Both names go into the scene list, but just s1 gets its text replaced on the next line.
        // s2 keeps what TempContent gives it, and other tests rely on it holding no object tagged
        // "GameManger".
        var content = new TempContent("s1", "s2");
        content.Scene("s1", EveryKind).Template("t", Template);
        return content;
    }

    [Fact]
    public void Every_kind_of_value_header_and_reference_is_filled()
    {
        using var content = Fixture();
        var library = content.Open();
        var roots = library.BuildScene("s1");

        // The scene text has three entries, but "child" and "spawned" name a parent, so one root
        // is left.
        var root = Assert.Single(roots);
        Assert.Equal(("root", "Root", "GameManger", library.Layers.IndexOf("Enemy")), (root.Id, root.Name, root.Tag, root.Layer));
        Assert.Equal(new Vector3(10, 5, -2), root.LocalPosition);
        Assert.Equal(90f, root.LocalRotation);
        Assert.Equal(new Vector2(2, 2), root.LocalScale);
        // BuildScene makes the objects without placing them in a running scene.
        Assert.False(root.InScene);

        var a = root.GetComponent<AllKinds>()!;
        var child = root.Children[0];
        Assert.Equal((-7, 1.5f, 0.125, true, "hi", Mood.Angry), (a.count, a.speed, a.precise, a.flag, a.text, a.mood));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3)), (a.v2, a.v3));
        Assert.Equal([1, 2, 3], a.numbers);
        Assert.Equal([0.5f, 0.25f], a.weights);
        Assert.Equal(["a", "b"], a.words);
        Assert.Same(child, a.other);
        Assert.Same(child.Components[0], a.helper); // the first Helper, whatever name it was registered under
        // A component reference may be written as object id, slash, component type; here the
        // component points at itself.
        Assert.Same(a, a.peer);
        Assert.Equal([root, child], a.things);
        Assert.Equal("jump", a.clip!.Name);
        Assert.Equal(LayerMask.Of(Layers.Default, library.Layers.IndexOf("Player")), a.mask);
        // The text is read as red, green, blue, alpha: ff, 80, 00, 40 in hex are 255, 128, 0, 64.
        Assert.Equal(new Rgba(255, 128, 0, 64), a.colour);
        Assert.Equal(("ball", "s2", "t", 4), (a.sprite, a.scene, a.template, a.Level));
        // The count of 1 shows that the "operation" text was bound to a real call on the target
        // component.
        a.button!.Invoke();
        Assert.Equal(1, a.pressed);

        Assert.False(root.GetComponent<Checked>()!.enabled);
        Assert.Equal(2f, root.GetComponent<Checked>()!.radius);
        Assert.False(child.ActiveSelf);
        // The scale makes (1, 0) into (2, 0), the 90 degree turn makes that (0, 2), and adding the
        // parent's (10, 5, -2) gives (10, 7, -2).
        Assert.Equal(new Vector3(10, 7, -2), child.Position); // local (1, 0) under a turned, doubled parent

        // a template field holds the shared prototype, which refers to itself
        var prototype = a.prefab!;
        Assert.Equal("Prototype", prototype.Name);
        Assert.Same(prototype, prototype.GetComponent<AllKinds>()!.prefab);
        Assert.Same(prototype.Children[0], prototype.GetComponent<AllKinds>()!.other);
    }

    [Fact]
    public void A_template_instance_keeps_the_template_and_takes_the_overrides()
    {
        using var content = Fixture();
        var root = content.Open().BuildScene("s1")[0];
        var child = root.Children[0];

        var instance = Assert.Single(child.Children);
        // The id comes from the scene entry, while the name and tag, which the entry leaves out,
        // come from the template.
        Assert.Equal(("spawned", "Prototype", "zom"), (instance.Id, instance.Name, instance.Tag));
        // The entry's position replaces the template's (7, 7) and is not added to it; the missing
        // third number becomes 0.
        Assert.Equal(new Vector3(0, 3, 0), instance.LocalPosition);
        var a = instance.GetComponent<AllKinds>()!;
        Assert.Equal(9, a.count);
        Assert.Same(root, a.other); // an override refers into the scene
        var kid = Assert.Single(instance.Children);
        // The override key "kid/Helper" is a path to a component on a child inside the template,
        // and its 5 replaces the template's 4.
        Assert.Equal(5, kid.GetComponent<Helper>()!.value);
        Assert.False(kid.GetComponent<Helper>()!.enabled);
        // the instance's own component comes after the template's
        Assert.Equal(3, ((Helper)instance.Components[1]).value);
        Assert.NotSame(a.prefab, instance); // the template field still means the prototype
    }

    [Fact]
    public void Each_build_makes_fresh_objects_and_lists()
    {
        using var content = Fixture();
        var library = content.Open();
        var first = library.BuildScene("s1")[0].GetComponent<AllKinds>()!;
        var second = library.BuildScene("s1")[0].GetComponent<AllKinds>()!;

        Assert.NotSame(first, second);
        Assert.NotSame(first.numbers, second.numbers);
        Assert.NotSame(first.weights, second.weights);
        // References must lead to objects of the same build, or changing one built scene would
        // reach into another.
        Assert.NotSame(first.other, second.other);
        first.numbers.Add(4);
        Assert.Equal([1, 2, 3], second.numbers);
        // The prototype is the exception: it belongs to the library, so both builds share it.
        // BuildTemplate, by contrast, returns a new object, as the next line checks.
        Assert.Same(first.prefab, second.prefab);
        Assert.NotSame(library.FindTemplate("t"), library.BuildTemplate("t"));
    }

    [Fact]
    public void Scenes_load_by_name_and_reload_by_position_in_the_running_game()
    {
        using var content = Fixture();
        var library = content.Open();
        Assert.Equal(["s1", "s2"], library.SceneNames);
        using var host = new HeadlessHost(library).Load("s1");
        var before = host.Game.Objects.FindWithTag("GameManger")!;

        Assert.True(host.Game.Scenes.RequestLoad(host.Game.Scenes.ActiveIndex));
        host.Frame();

        var after = host.Game.Objects.FindWithTag("GameManger")!;
        Assert.NotSame(before, after);
        Assert.True(before.IsDestroyed);
        // The first Load counts as one and the reload as the second, although the active name
        // stays the same.
        Assert.Equal(("s1", 2), (host.Game.Scenes.ActiveName, host.Game.Scenes.LoadCount));
        Assert.Equal(-7, after.GetComponent<AllKinds>()!.count);

        host.Game.Scenes.RequestLoad("s2");
        host.Frame();
        Assert.Equal(1, host.Game.Scenes.ActiveIndex);
        Assert.Null(host.Game.Objects.FindWithTag("GameManger"));
    }

    [Fact]
    public void Lab_scenes_load_from_their_own_folder_after_the_game_scenes()
    {
        using var content = new TempContent("s");
        Directory.CreateDirectory(Path.Combine(content.Root, "scenes", "lab"));
        // This replaces the scene list written by the constructor, so it has to happen before
        // Open.
        content.Write("scenes.json", "{ \"scenes\": [\"s\"], \"lab\": [\"bench\"] }");
        content.Write("scenes/lab/bench.json", TempContent.Objects("""{ "id": "a", "tag": "GameManger" }"""));
        var library = content.Open();

        Assert.Equal(["s", "bench"], library.SceneNames);
        Assert.Equal(["bench"], library.LabSceneNames);
        using var host = new HeadlessHost(library).Load("bench");
        Assert.NotNull(host.Game.Objects.FindWithTag("GameManger"));
        // a reload by position finds the lab scene again
        host.Game.Scenes.RequestLoad(host.Game.Scenes.ActiveIndex);
        host.Frame();
        Assert.Equal(("bench", 2), (host.Game.Scenes.ActiveName, host.Game.Scenes.LoadCount));
    }

    [Fact]
    public void A_listed_template_spawns_by_name_with_its_settings()
    {
        using var content = Fixture();
        var library = content.Open();
        Assert.Equal(["t"], library.TemplateNames);
        using var host = new HeadlessHost(library).Load("s2");

        var copy = host.Game.SpawnTemplate("t", new Vector3(1, 2, 0), 0)!;

        Assert.True(copy.InScene);
        Assert.Equal(1, copy.GetComponent<AllKinds>()!.count);
        // The reference to "kid" has to point at the copy's own child, not at the prototype's.
        Assert.Same(copy.Children[0], copy.GetComponent<AllKinds>()!.other);
        Assert.False(library.FindTemplate("t")!.InScene);
        Assert.Null(host.Game.SpawnTemplate("missing", Vector3.Zero, 0));
    }

    [Fact]
    public void A_template_may_spawn_the_template_that_contains_it()
    {
        using var content = new TempContent("s");
        content.Template("outer", """{ "objects": [ { "id": "o", "template": "inner" } ] }""");
        content.Template("inner", """{ "objects": [ { "id": "i", "components": [ { "type": "AllKinds", "prefab": { "template": "outer" } } ] } ] }""");
        content.Scene("s", TempContent.Objects("""{ "id": "x", "template": "outer" }"""));
        var library = content.Open();

        var x = library.BuildScene("s")[0];

        // The outer template contains the inner one, whose field names the outer again. Loading
        // can end because the field takes the shared prototype; expanding a copy there would go on
        // without end.
        Assert.Same(library.FindTemplate("outer"), x.GetComponent<AllKinds>()!.prefab);
        Assert.Empty(library.CheckAll());
    }

    [Fact]
    public void Sprites_sounds_and_layers_come_from_their_lists()
    {
        using var content = new TempContent("s");
        var library = content.Open();

        Assert.True(library.Sprites.TryGet("flag", out var flag));
        Assert.Equal((new Vector2(0.5f, 2), new Vector2(0.5f, 0)), (flag.Size, flag.Pivot));
        Assert.True(library.Sprites.TryGet("ball", out var ball));
        Assert.Equal(new Vector2(0.5f, 0.5f), ball.Pivot);
        // Sorting keeps the check independent of the order in which the library lists its sounds.
        Assert.Equal(["jump", "star"], library.SoundNames.Order());
        Assert.Equal(["Default", "Ground", "Player", "Enemy"], library.Layers.Names);
        using var host = new HeadlessHost(library);
        Assert.Same(library.Sprites, host.Game.Sprites);
        Assert.Same(library.Layers, host.Game.Layers);
    }

    [Fact]
    public void Each_content_numbers_its_own_layers_whatever_the_process_loaded_before()
    {
        using var first = new TempContent("s"); // Player, Enemy
        using var second = new TempContent("s", "other");
        second.Write("layers.json", "[\"Enemy\"]")
            .Scene("s", TempContent.Objects("""{ "id": "e", "layer": "Enemy" }"""))
            .Scene("other", TempContent.Objects("""{ "id": "p", "layer": "Player" }"""));
        // The order matters: the content with more layers is opened first. If numbering were
        // shared across the process, Enemy would still be 3 in the second library instead of 2.
        var a = first.Open();
        var b = second.Open();

        Assert.Equal(3, a.Layers.IndexOf("Enemy"));
        Assert.Equal(2, b.Layers.IndexOf("Enemy"));
        Assert.Equal(2, Assert.Single(b.BuildScene("s")).Layer);
        // a layer only the other content names is unknown here
        Assert.Contains("unknown layer \"Player\"", Assert.Throws<ContentException>(() => b.BuildScene("other")).Message);
    }

    [Fact]
    public void The_layer_pairs_a_content_keeps_apart_never_meet_in_its_game()
    {
        using var content = new TempContent("s");
        // Here the layer file is an object with pairs; elsewhere in these tests it is a plain
        // array of names.
        content.Write("layers.json", """
            // zones watch balls, not terrain or each other
            { "layers": ["Ball", "Zone"], "neverMeet": [["Zone", "Zone"], ["Ground", "Zone"]] }
            """);
        var library = content.Open();
        int ball = library.Layers.IndexOf("Ball"), zone = library.Layers.IndexOf("Zone");
        using var host = new HeadlessHost(library);
        var physics = host.Game.Physics;

        // Default and Ground take 0 and 1, so Ball is 2 and Zone is 3, and the sorted pairs are
        // (1, 3) and (3, 3).
        Assert.Equal([(Layers.Ground, zone), (zone, zone)], library.Layers.NeverMeet.Order());
        Assert.False(physics.GetLayerCollision(zone, zone));
        // Asked in the opposite order to the file's "Ground", "Zone", so the rule has to hold both
        // ways round.
        Assert.False(physics.GetLayerCollision(zone, Layers.Ground));
        Assert.True(physics.GetLayerCollision(zone, ball));
        // Being named in one pair must not stop a layer from meeting others, itself included.
        Assert.True(physics.GetLayerCollision(Layers.Ground, Layers.Ground));
        Assert.True(physics.GetLayerCollision(Layers.Default, zone));
    }

    [Fact]
    public void The_content_folder_is_found_walking_up()
    {
        using var content = new TempContent("s");
        // This folder lies beside the content root, not under it, so the search has to look inside
        // a shared ancestor to find the root.
        var deep = Directory.CreateDirectory(Path.Combine(content.Root, "..", "a", "b")).FullName;

        Assert.Equal(Path.GetFullPath(content.Root), ContentLibrary.FindContentRoot(deep));
        Assert.Equal(Path.GetFullPath(content.Root), ContentLibrary.FindContentRoot(Path.Combine(content.Root, "scenes")));
    }
}
