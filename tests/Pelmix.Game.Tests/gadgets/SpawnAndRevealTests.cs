/*
 * Covers the zones that spawn, show, hide or remove objects when the ball passes, and the spawner
 * that acts as the scene begins. Spawners and Reveals each lay out one zone per script along x,
 * with a visitor parked far to the left. PassThroughEveryZone and Enter move that visitor into a
 * zone and back out, running steps each time so that entering and leaving both register. Results
 * are counted by object name, which works because a copy keeps its prototype's name and the
 * prototypes themselves are not in the scene.
 */
using System.Numerics;
using Pelmix.Engine;
using Pelmix.Game;

namespace Pelmix.Game.Tests.Gadgets;

public class SpawnAndRevealTests
{
    private static readonly Vector2 Away = new(-20, 0);

    private static SceneObject Prototype(string name, Vector2 at, float rotation = 0) =>
        new(name) { Position = new Vector3(at, 0), Rotation = rotation };

    // One zone per one-shot spawner along x, a visitor waiting far left, and the templates the spawners want.
    private static GadgetScene Spawners(string visitorTag)
    {
        // Two spawners hold their prototype directly, while the other two find theirs by template
        // name, registered in the callback that runs before the scene loads. The rotations differ
        // from 0 so that a kept or dropped turn shows up in the copy.
        var stamp = Prototype("stamp copy", new Vector2(3, 4), rotation: 30);
        var block = Prototype("block copy", new Vector2(0, 0), rotation: 45);
        return new GadgetScene(() =>
        [
            GadgetScene.Zone("insprf zone", new Vector2(0, 0), Vector2.One, new insprf { insobject = stamp }),
            GadgetScene.Zone("l61 zone", new Vector2(5, 0), Vector2.One, new l61 { l1 = block, a = 7, b = 8, c = 2 }),
            GadgetScene.Zone("l62 zone", new Vector2(10, 0), Vector2.One, new l62()),
            GadgetScene.Zone("l6 zone", new Vector2(15, 0), Vector2.One, new NewBehaviourScript()),
            GadgetScene.Visitor("visitor", visitorTag, Away),
        ], s => s.Template(SpawnTemplates.L62, Prototype("l62 copy", new Vector2(1, 9)))
                 .Template(SpawnTemplates.L6, Prototype("l6 copy", new Vector2(2, 9), rotation: -15)));
    }

    private static readonly string[] Copies = ["stamp copy", "block copy", "l62 copy", "l6 copy"];

    private static void PassThroughEveryZone(GadgetScene s, int times)
    {
        // The zones are one unit wide and five apart and the visitor's radius is 0.3, so each stop
        // touches only one zone. Going back to Away in between makes the next pass a new entry
        // instead of a continued stay.
        var visitor = s.Named("visitor");
        for (int pass = 0; pass < times; pass++)
            foreach (float x in new[] { 0f, 5, 10, 15 })
            {
                visitor.Position = new Vector3(x, 0, 0);
                s.Steps(2);
                visitor.Position = new Vector3(Away, 0);
                s.Steps(2);
            }
    }

    [Fact]
    public void Each_one_shot_spawner_spawns_one_copy_per_attempt_however_often_the_ball_passes()
    {
        using var s = Spawners("p");
        PassThroughEveryZone(s, times: 3);
        foreach (var name in Copies) Assert.Single(s.Live(name));

        // where each copy stands: the template's own pose, or (a, b, c) unturned for l61
        Assert.Equal((new Vector3(3, 4, 0), 30f), (s.Named("stamp copy").Position, s.Named("stamp copy").Rotation));
        // The prototype is turned by 45, so a rotation of 0 here shows that l61 takes neither
        // position nor turn from it.
        Assert.Equal((new Vector3(7, 8, 2), 0f), (s.Named("block copy").Position, s.Named("block copy").Rotation));
        Assert.Equal(new Vector3(1, 9, 0), s.Named("l62 copy").Position);
        Assert.Equal((new Vector3(2, 9, 0), -15f), (s.Named("l6 copy").Position, s.Named("l6 copy").Rotation));
        Assert.Same(s.Named("l62 copy"), s.Named("l62 zone").GetComponent<l62>()!.Spawned);

        s.Reload(); // a new attempt arms every spawner again
        // The copies must have gone with the old scene; a leftover would otherwise pass for a new
        // spawn in the count below.
        foreach (var name in Copies) Assert.Empty(s.Live(name));
        PassThroughEveryZone(s, times: 2);
        foreach (var name in Copies) Assert.Single(s.Live(name));
    }

    [Theory]
    [InlineData("zom")]
    [InlineData("bomb")]
    [InlineData("box")]
    public void Zombies_bombs_and_boxes_trigger_no_spawner(string tag)
    {
        using var s = Spawners(tag);
        PassThroughEveryZone(s, times: 1);
        foreach (var name in Copies) Assert.Empty(s.Live(name));

        // The same visitor is given the ball's tag, which shows that the earlier passes did not
        // use up the single spawn.
        s.Named("visitor").Tag = "p"; // the zones are still armed for the ball
        PassThroughEveryZone(s, times: 1);
        foreach (var name in Copies) Assert.Single(s.Live(name));
    }

    [Fact]
    public void A_spawner_with_nothing_to_spawn_does_nothing_and_stays_armed()
    {
        var spawner = new l62();
        // The ball starts on the zone, so the contact comes without any move, and this bench
        // registers no templates at all.
        using var s = new GadgetScene(() => [GadgetScene.Zone("zone", Vector2.Zero, Vector2.One, spawner), GadgetScene.Visitor("ball", "p", Vector2.Zero)]);
        s.Seconds(0.2);
        Assert.Null(spawner.Spawned); // the content has no template "l62"
    }

    // A show, a hide-at-begin and a remove zone, each working the object "thing".
    private static GadgetScene Reveals(string visitorTag, bool thingActive = true)
    {
        // Created outside the scene function so that the three zones and the scene list all refer
        // to the same object.
        var thing = new SceneObject("thing");
        thing.SetActive(thingActive);
        return new GadgetScene(() =>
        [
            thing,
            GadgetScene.Zone("show", new Vector2(0, 0), Vector2.One, new appearother { myobject = thing }),
            GadgetScene.Zone("reveal", new Vector2(5, 0), Vector2.One, new lestineffect { mylisten = thing }),
            GadgetScene.Zone("remove", new Vector2(10, 0), Vector2.One, new destroyother { myobject = thing }),
            GadgetScene.Visitor("visitor", visitorTag, Away),
        ]);
    }

    /// <summary>
    /// The x picks the zone: 0 shows, 5 reveals, 10 removes. Two steps in and two out let the entry
    /// and the exit register, so a later call counts as a new entry.
    /// </summary>
    private static void Enter(GadgetScene s, float x)
    {
        var visitor = s.Named("visitor");
        visitor.Position = new Vector3(x, 0, 0);
        s.Steps(2);
        visitor.Position = new Vector3(Away, 0);
        s.Steps(2);
    }

    [Fact]
    public void The_reveal_zone_hides_its_object_at_begin_even_when_the_scene_shows_it()
    {
        using var s = Reveals("p", thingActive: true);
        s.Frames(1);
        // The first frame has run the scripts' begin, so the object is already hidden, although it
        // was put in the scene active.
        var thing = s.Game.Objects.All.First(o => o.Name == "thing");
        Assert.False(thing.ActiveSelf);

        Enter(s, 5);
        Assert.True(thing.ActiveSelf);
        // Hidden again by hand, so that the show zone has something to do and the check after it
        // can't pass on the reveal's result.
        thing.SetActive(false);
        Enter(s, 0); // the show zone shows it every time
        Assert.True(thing.ActiveSelf);
    }

    [Fact]
    public void Once_removed_an_object_stays_gone_whatever_zone_the_ball_enters_next()
    {
        using var s = Reveals("p");
        Enter(s, 10);
        var thing = s.Game.Objects.All.FirstOrDefault(o => o.Name == "thing");
        Assert.Null(thing); // removed at the end of the frame and gone from the scene

        // The zones still hold their reference to the removed object, so each entry must cope with
        // that and must not bring it back.
        Enter(s, 0);  // show: nothing left to show
        Enter(s, 5);  // reveal: the same
        Enter(s, 10); // remove: nothing left to remove
        Assert.DoesNotContain(s.Game.Objects.All, o => o.Name == "thing");
    }

    [Theory]
    [InlineData("zom")]
    [InlineData("bomb")]
    public void Zombies_and_bombs_neither_show_nor_remove(string tag)
    {
        using var s = Reveals(tag);
        s.Frames(1);
        // The reference is taken before any zone is entered, so the object's state can be read
        // directly even if a zone were to remove it.
        var thing = s.Game.Objects.All.First(o => o.Name == "thing");
        Enter(s, 5);
        Enter(s, 0);
        Assert.False(thing.ActiveSelf); // hidden at begin, never shown
        Enter(s, 10);
        Assert.False(thing.IsDestroyed);
    }

    [Fact]
    public void The_begin_spawner_puts_level1_where_the_template_stands_as_the_scene_begins()
    {
        var spawner = new prefins();
        var host = new SceneObject("host");
        host.AddComponent(spawner);
        using var s = new GadgetScene(() => [host], b => b.Template(SpawnTemplates.Level1, Prototype("level1 copy", new Vector2(4, 2), rotation: 10)));
        // Loading alone spawns nothing; the copy appears in the first frame, when the spawner
        // begins.
        Assert.Empty(s.Live("level1 copy"));
        s.Frames(1);
        var copy = Assert.Single(s.Live("level1 copy"));
        Assert.Same(copy, spawner.level1);
        Assert.Equal((new Vector3(4, 2, 0), 10f), (copy.Position, copy.Rotation));
        // A further second of frames shows that the spawn belongs to the beginning and is not
        // repeated on each frame.
        s.Seconds(1);
        Assert.Single(s.Live("level1 copy"));
    }
}
