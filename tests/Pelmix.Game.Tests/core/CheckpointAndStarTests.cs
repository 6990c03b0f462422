/*
 * Covers what a level remembers between attempts and what its pickups do: restart flags, the goal,
 * stars and the score bar. Most tests build a level from Course, put the ball into a trigger with
 * RollInto and read the result from the key store or from which objects are switched on. The store
 * outlives a scene reload, so keys set before the start act as the memory of an earlier attempt.
 * The score bar test needs no level and runs on a bare runtime.
 */
using System.Numerics;
using Pelmix.Engine;
using Pelmix.Game;

namespace Pelmix.Game.Tests.Core;

public class CheckpointAndStarTests
{
    // Two flags with markers and attempt-only objects, a section manager, and pickups.
    private static IEnumerable<SceneObject> Course()
    {
        // Each zone is a trigger at the height of the resting ball, so the ball overlaps it
        // without being pushed. The zones are 10 units apart with a radius of 0.5, so a ball
        // placed in one touches no other.
        SceneObject Zone(string name, SceneScript script, float x, string tag = "Untagged")
        {
            var o = new SceneObject(name, tag) { LocalPosition = new Vector3(x, 0.5f, 0) };
            o.AddComponent(new CircleCollider { radius = 0.5f, isTrigger = true });
            o.AddComponent(new Animator());
            o.AddComponent(script);
            return o;
        }
        yield return Zone("flag1", new myflag(), 10);
        yield return Zone("flag2", new myflag1(), 20);
        yield return Zone("goal", new mylevelcontrol(), 30);
        yield return Zone("star", new forstar(), 40);
        yield return Zone("burst", new forstarpartical(), 50);
        // The markers stand one unit to the left of their flags, which lets a test tell a restart
        // at the marker (9 or 19) from one at the flag (10 or 20).
        yield return new SceneObject("T1", "T1") { LocalPosition = new Vector3(9, 1, 0) };
        yield return new SceneObject("T2", "T2") { LocalPosition = new Vector3(19, 1, 0) };
        yield return new SceneObject("cc1", "cc1");
        yield return new SceneObject("cc2", "cc2");
        // These start switched off, so finding one active proves that a section was switched on.
        var a = new SceneObject("a"); a.SetActive(false);
        var b = new SceneObject("b"); b.SetActive(false);
        var c = new SceneObject("c"); c.SetActive(false);
        var d = new SceneObject("d"); d.SetActive(false);
        yield return a; yield return b; yield return c; yield return d;
        var om = new SceneObject("om", "ObjectManger");
        // The second count is 5 while its list holds two objects, which exercises a count past the
        // end of the list.
        om.AddComponent(new ObjectManger { target1 = 1, target2 = 5, target3 = 1, F1 = [a], F2 = [b, c], F3 = [d] });
        yield return om;
    }

    private static LevelFixture Level(Action<StateStore>? keys = null) => new LevelFixture(keys, Course).Started();

    /// <summary>
    /// Places the ball on the centre of the zone instead of steering it there, and clears its speed
    /// so that it does not fly out again. The 0.1 s afterwards is six frames, enough for physics
    /// steps to report the contact.
    /// </summary>
    private static void RollInto(LevelFixture f, string zone)
    {
        f.Ball!.Position = f.Named(zone).Position;
        f.Ball.GetComponent<Body>()!.velocity = Vector2.Zero;
        f.Seconds(0.1);
    }

    [Fact]
    public void An_attempt_from_the_start_switches_the_first_section_on_and_the_attempt_objects_off()
    {
        // With no restart point stored, the old count of 6 must be dropped at the start.
        using var f = Level(s => s.Set("star", 6));
        Assert.True(f.Named("a").ActiveSelf);
        Assert.False(f.Named("b").ActiveSelf);
        Assert.False(f.Named("cc1").ActiveSelf);
        Assert.False(f.Named("cc2").ActiveSelf);
        Assert.Equal(0, f.Key("star"));
        Assert.Equal(new Vector2(0, 0.5f), f.Ball!.Position2, new Vector2Comparer(0.2f));
    }

    [Fact]
    public void A_flag_stores_the_restart_point_once_and_a_reload_resumes_there()
    {
        using var f = Level(s => s.Set("totallives", 5));
        // Set after the start, because starting without a restart point resets the count to 0.
        f.Store.Set("star", 4);
        RollInto(f, "flag1");
        Assert.Equal(1, f.Key("checkpointvalue"));
        Assert.Equal(4, f.Key("counterc1"));
        Assert.True(f.Named("b").ActiveSelf);
        Assert.True(f.Named("c").ActiveSelf); // a count past the end of its list stops there
        Assert.Equal(1, f.Named("flag1").GetComponent<Animator>()!.GetInteger("fstate"));

        // staying in or touching the flag again does nothing more
        f.Store.Set("star", 6);
        // The ball has to leave the trigger first, or going back would not be a new entry.
        f.Ball!.Position = new Vector3(0, 0.5f, 0);
        f.Seconds(0.1);
        RollInto(f, "flag1");
        Assert.Equal(4, f.Key("counterc1"));

        f.Manager.Die();
        f.Seconds(1.9);
        // The fixture's own load is the first, so 2 means that the death has reloaded the level
        // once.
        Assert.Equal(2, f.Game.Scenes.LoadCount);
        f.Seconds(0.3);
        Assert.Equal(9f, f.Ball!.Position.X, 1); // placed at the marker, then settled on the ground
        Assert.Equal(4, f.Key("star"));
        Assert.True(f.Named("b").ActiveSelf);
        // The reload builds the objects afresh and switched off. Only the section of the stored
        // flag comes on, so the first section stays off this time.
        Assert.False(f.Named("a").ActiveSelf);
        Assert.True(f.Named("cc1").ActiveSelf);
        Assert.False(f.Named("cc2").ActiveSelf);
        Assert.Equal(1, f.Named("flag1").GetComponent<Animator>()!.GetInteger("fstate"));
    }

    [Fact]
    public void The_second_flag_restores_from_its_own_marker_and_count()
    {
        // Both counts are stored with different values, so a star count of 9 shows that the second
        // flag's count was used and not the 2 of the first.
        using var f = Level(s => { s.Set("checkpointvalue", 2); s.Set("counterc2", 9); s.Set("counterc1", 2); });
        Assert.Equal(19f, f.Ball!.Position.X, 1);
        Assert.Equal(9, f.Key("star"));
        Assert.True(f.Named("d").ActiveSelf);
        Assert.True(f.Named("cc1").ActiveSelf); // the first flag leaves it as the scene has it
        Assert.True(f.Named("cc2").ActiveSelf);
    }

    [Fact]
    public void The_goal_completes_the_level_once()
    {
        using var f = Level();
        RollInto(f, "goal");
        Assert.Equal(1, f.Key("level1"));
        // Clearing the record by hand makes a second completion visible, since it would write 1
        // again.
        f.Store.Set("level1", 0);
        f.Ball!.Position = new Vector3(25, 0.5f, 0);
        f.Seconds(0.1);
        RollInto(f, "goal");
        Assert.Equal(0, f.Key("level1"));
    }

    [Fact]
    public void A_plain_star_overwrites_a_change_made_since_the_last_frame_and_a_burst_star_counts_once()
    {
        using var f = Level();
        // The frame that follows lets the star pick up the count of 3. On contact it writes 3 + 1
        // = 4, not 10 + 1, so the later change is lost.
        f.Store.Set("star", 3);
        f.Frame();
        f.Store.Set("star", 10); // changed by someone else this frame
        RollInto(f, "star");
        Assert.Equal(4, f.Key("star"));

        RollInto(f, "burst");
        Assert.Equal(5, f.Key("star"));
        // Moving out and back in makes a second entry while the burst may still exist. The count
        // has to stay at 5, and half a second later the object is gone.
        f.Ball!.Position = new Vector3(45, 0.5f, 0);
        f.Seconds(0.05);
        RollInto(f, "burst");
        Assert.Equal(5, f.Key("star"));
        f.Seconds(0.5);
        Assert.DoesNotContain(f.Game.Objects.All, o => o.Name == "burst" && !o.IsDestroyed);
    }

    [Fact]
    public void The_level_knows_its_star_total_from_its_pickups_and_stompable_zombies_switched_on_or_not()
    {
        IEnumerable<SceneObject> More()
        {
            foreach (var o in Course()) yield return o;
            var later = new SceneObject("later star"); // in a section a flag switches on
            later.AddComponent(new forstar());
            later.SetActive(false);
            yield return later;
            var zombie = new SceneObject("zombie") { LocalPosition = new Vector3(80, 0.5f, 0) };
            zombie.AddComponent(new zombiscript1());
            yield return zombie;
            yield return new SceneObject("scenery");
        }
        using var f = new LevelFixture(extras: More).Started();
        // Four things count: the star and the burst of the course, the switched-off star and the
        // zombie. The flags, the goal and the plain scenery object do not.
        Assert.Equal(4, f.Manager.StarTotal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_star_that_moved_leaves_its_burst_where_it_was_taken(bool withMeter)
    {
        // This object is not added to the scene, so a live object named sparks can only have come
        // from the pickup.
        var sparks = new SceneObject("sparks");
        SceneScript pickup = withMeter ? new Pelmix.Game.WithMeter.forstarpartical { mytrans = sparks } : new forstarpartical { mytrans = sparks };
        IEnumerable<SceneObject> Star()
        {
            var star = new SceneObject("mover") { LocalPosition = new Vector3(50, 0.5f, 0) };
            star.AddComponent(new CircleCollider { radius = 0.5f, isTrigger = true });
            star.AddComponent(new SoundSource());
            star.AddComponent(pickup);
            yield return star;
        }
        using var f = new LevelFixture(extras: Star).Started();
        // The star began at 50, so a burst at 60 shows that the position is read when the star is
        // taken and not remembered from the start.
        f.Named("mover").Position = new Vector3(60, 0.5f, 0); // carried along since the level began
        RollInto(f, "mover");

        Assert.Equal(1, f.Key("star"));
        var burst = f.Game.Objects.All.Single(o => o.Name == "sparks" && !o.IsDestroyed);
        Assert.Equal(60f, burst.Position.X, 3);
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    public void The_score_bar_restores_the_count_of_the_stored_restart_point(int restart, int expected)
    {
        // An empty scene is enough here, because the bar works from the store alone. One frame
        // lets it start, copy the count and hide s1.
        var game = new GameRuntime(new CodeContent().Scene("s", () => []));
        game.LoadSceneNow("s");
        game.Store.Set("star", 5);
        game.Store.Set("counterc1", 2);
        // All three counts differ, so the result names its source: 5 is the untouched star count,
        // 2 the first flag's and 3 the second's.
        game.Store.Set("counterc2", 3);
        game.Store.Set("checkpointvalue", restart);
        var hidden = game.Add(new SceneObject("s1"));
        game.Add(new SceneObject("bar")).AddComponent(new forscorebar { s1 = hidden });
        game.RunFrame();
        Assert.Equal(expected, game.Store.Get("star"));
        Assert.False(hidden.ActiveSelf);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Points within the tolerance may be equal while differing in value, so only a constant
        /// hash keeps equal points on equal hashes.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
