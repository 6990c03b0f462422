using System.Numerics;
using Pelmix.Engine;
using Pelmix.Game;

namespace Pelmix.Game.Tests.Gadgets;

public class CutMouseTests
{
    // Ropes hanging from y = 3 at the given x, 6 links of 0.5 down to y = 0, seen by a camera at the origin.
    private static GadgetScene Bench(float[] ropesAt, params SceneObject[] extras) => new(() =>
    {
        var list = new List<SceneObject> { GadgetScene.CameraAt(Vector2.Zero) };
        var cutter = new SceneObject("cutter");
        cutter.AddComponent(new LineRenderer());
        cutter.AddComponent(new CutMouse());
        list.Add(cutter);
        for (int i = 0; i < ropesAt.Length; i++)
        {
            var hook = new SceneObject($"rope{i}") { Position = new Vector3(ropesAt[i], 3, 0) };
            hook.AddComponent(new Rope { links = 6, linkLength = 0.5f });
            list.Add(hook);
        }
        list.AddRange(extras);
        return list;
    });

    private static Rope RopeOf(GadgetScene s, int i) => s.Named($"rope{i}").GetComponent<Rope>()!;

    /// <summary>The links of a rope whose hinge has let go, top to bottom.</summary>
    private static int[] Cuts(GadgetScene s, int rope) =>
        RopeOf(s, rope).Links.Select((l, i) => (l, i)).Where(p => !p.l.GetComponent<HingeJoint>()!.enabled).Select(p => p.i).ToArray();

    [Fact]
    public void A_stretch_across_two_ropes_cuts_only_the_first_it_meets_and_the_next_stretch_the_other()
    {
        using var s = Bench([-1, 1]);
        s.Frames(2);
        s.Press(new Vector2(-3, 1.2f));
        s.Drag(new Vector2(3, 1.2f)); // one frame's stretch crosses both ropes
        Assert.Equal([3], Cuts(s, 0));
        Assert.Empty(Cuts(s, 1));

        s.Drag(new Vector2(3, 2.2f));
        s.Drag(new Vector2(-3, 2.2f)); // coming back, the right-hand rope is the first met
        Assert.Equal([1], Cuts(s, 1));
        Assert.Equal([3], Cuts(s, 0));
    }

    [Fact]
    public void Paused_a_drag_across_the_rope_cuts_nothing_and_a_swipe_running_at_the_pause_ends()
    {
        using var s = Bench([0]);
        s.Frames(2);
        s.Press(new Vector2(-3, 0.9f));
        s.Game.Time.Speed = 0;
        s.Drag(new Vector2(3, 0.9f));
        s.Game.Time.Speed = 1;
        s.Drag(new Vector2(-3, 0.9f)); // still held after the resume: the old swipe does not carry on
        Assert.Empty(Cuts(s, 0));
    }

    [Fact]
    public void A_swipe_from_empty_space_to_beyond_cuts_the_rope_where_one_stretch_crosses_it()
    {
        using var s = Bench([0]);
        s.Frames(2);
        s.Press(new Vector2(-3, 0.9f));
        for (int i = 1; i <= 5; i++) s.Drag(new Vector2(-3 + 1.2f * i, 0.9f));
        s.Lift(new Vector2(3, 0.9f));
        Assert.Equal([4], Cuts(s, 0));

        // the rope parts there and both halves fall: the upper one hangs from the hook, the lower one drops away
        s.Seconds(1.5);
        var links = RopeOf(s, 0).Links;
        Assert.True(links[4].Position2.Y < -5, $"the cut-off end should fall, at {links[4].Position2}");
        Assert.InRange(links[3].Position2.Y, 0.9f, 1.5f);
    }

    [Fact]
    public void A_swipe_over_something_that_is_not_a_rope_leaves_it_alone_and_it_shields_the_rope_behind_it()
    {
        var crate = new SceneObject("crate") { Position = new Vector3(-1, 1, 0) };
        crate.AddComponent(new BoxCollider { size = new Vector2(0.6f, 0.6f) });
        using var s = Bench([0], crate);
        s.Frames(2);
        s.Press(new Vector2(-3, 1));
        s.Drag(new Vector2(2, 1)); // the crate comes first along this stretch
        s.Drag(new Vector2(2.5f, 1));
        s.Lift(new Vector2(2.5f, 1));
        Assert.Empty(Cuts(s, 0));
        Assert.True(crate.InScene && crate.GetComponent<BoxCollider>()!.enabled);
    }

    [Fact]
    public void Lifting_in_the_same_frame_as_a_move_cuts_nothing()
    {
        using var s = Bench([0]);
        s.Frames(2);
        s.Press(new Vector2(-2, 1.5f));
        s.Lift(new Vector2(2, 1.5f));
        Assert.Empty(Cuts(s, 0));
        s.Drag(new Vector2(-2, 1.5f)); // held again without a press: no swipe is under way
        Assert.Empty(Cuts(s, 0));
    }

    [Fact]
    public void The_trail_shows_the_stretch_of_this_frame_and_shrinks_to_a_point_between_swipes()
    {
        using var s = Bench([]);
        var line = s.Named("cutter").GetComponent<LineRenderer>()!;
        s.Frames(2);
        s.Press(new Vector2(-2, 1));
        Assert.Equal(line.start, line.end);
        s.Drag(new Vector2(-1, 2));
        Assert.Equal(new Vector2(-1, 2), new Vector2(line.start.X, line.start.Y), new Vector2Comparer());
        Assert.Equal(new Vector2(-2, 1), new Vector2(line.end.X, line.end.Y), new Vector2Comparer());
        s.Lift(new Vector2(0, 0));
        Assert.Equal(line.start, line.end);
        s.Frames(3);
        Assert.Equal(line.start, line.end);
        Assert.Equal(0f, line.start.Z);
    }

    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;
        public int GetHashCode(Vector2 v) => 0;
    }
}
