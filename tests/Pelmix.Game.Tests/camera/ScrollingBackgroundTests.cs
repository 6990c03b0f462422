using System.Numerics;
using Pelmix.Engine;
using Pelmix.Game;
using Pelmix.Game.Tests.Gadgets;

namespace Pelmix.Game.Tests.Scrolling;

public class ScrollingBackgroundTests
{
    // A camera at the origin seeing 20 × 10 units, a ball whose controller holds newX, and a row of pieces.
    private static GadgetScene Row(ScrollingRow script, float newX, params (string Name, float X, float Width)[] pieces)
    {
        var s = new GadgetScene(() =>
        {
            var ball = new SceneObject("ball", "p");
            ball.AddComponent(new CatControl { newX = newX, mobilecontrol = false });
            var row = new SceneObject("row");
            row.AddComponent(script);
            var list = new List<SceneObject> { GadgetScene.CameraAt(Vector2.Zero, size: 5, aspect: 2), ball, row };
            foreach (var (name, x, width) in pieces)
            {
                var piece = new SceneObject(name) { Position = new Vector3(x, 3, 0) };
                var sprite = piece.AddComponent(new SpriteRenderer { sprite = $"w{width}" });
                script.sprites.Add(sprite);
                list.Add(piece);
            }
            return list;
        }, b => { foreach (var (_, _, width) in pieces) b.Sprite($"w{width}", width, 2); });
        return s;
    }

    private static float X(GadgetScene s, string name) => s.Named(name).Position.X;

    public static TheoryData<string, int> Scripts => new()
    {
        // the script, and how many of 12 frames run a pass (the routine waits 0.02 s, so it runs every second frame)
        { nameof(ScrollingBackground1), 12 },
        { nameof(ScrollingBackground), 6 },
    };

    private static ScrollingRow Make(string name) => name == nameof(ScrollingBackground) ? new ScrollingBackground() : new ScrollingBackground1();

    [Theory]
    [MemberData(nameof(Scripts))]
    public void A_positive_speed_moves_every_piece_left_by_speed_times_frame_time_each_pass(string script, int passes)
    {
        using var s = Row(Make(script), newX: 2, ("a", -4, 4), ("b", 0, 4), ("c", 4, 4));
        s.Frames(1); // set up and the first pass
        float a = X(s, "a"), c = X(s, "c");
        s.Frames(12);
        float step = 2 * GameTime.FrameSeconds;
        Assert.Equal(a - passes * step, X(s, "a"), 4);
        Assert.Equal(c - passes * step, X(s, "c"), 4);
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void A_row_at_speed_zero_stands_still(string script, int _)
    {
        using var s = Row(Make(script), newX: 0, ("a", -30, 4), ("b", 0, 4));
        s.Seconds(1);
        Assert.Equal((-30f, 0f), (X(s, "a"), X(s, "b")));
    }

    [Fact]
    public void A_piece_wholly_left_of_the_view_jumps_edge_to_edge_behind_the_right_end_whatever_the_widths()
    {
        // the view spans x −10..10; "gone" ends at −10.5, the row's right end is "far" (width 6, at 12)
        using var s = Row(new ScrollingBackground1(), newX: 2, ("gone", -11.5f, 2), ("mid", 0, 4), ("far", 12, 6));
        s.Frames(1);
        Assert.Equal(12 + 3 + 1 - 2 * GameTime.FrameSeconds, X(s, "gone"), 4);
        Assert.Equal(3f, s.Named("gone").Position.Y);

        // going the other way, a piece wholly right of the view goes before the left end
        s.Named("ball").GetComponent<CatControl>()!.newX = -2;
        s.Named("gone").Position = new Vector3(10.5f + 1, 3, 5);
        s.Named("mid").Position = new Vector3(-20, 7, 0);
        s.Frames(1);
        Assert.Equal(new Vector3(-20 - 2 - 1 + 2 * GameTime.FrameSeconds, 7, 0), s.Named("gone").Position);
    }

    [Fact]
    public void Of_two_end_pieces_with_the_same_x_the_earlier_in_the_list_counts()
    {
        using var s = Row(new ScrollingBackground1(), newX: 1, ("gone", -12, 2), ("first", 8, 4), ("second", 8, 6));
        s.Frames(1);
        // edge to edge with "first" (half width 2), not with "second" (half width 3)
        Assert.Equal(8 + 2 + 1 - GameTime.FrameSeconds, X(s, "gone"), 4);
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void An_empty_row_does_nothing(string script, int _)
    {
        using var s = Row(Make(script), newX: 3);
        s.Seconds(0.5);
        Assert.Empty(s.Log.Messages);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(-30f)]
    public void Pieces_stay_edge_to_edge_through_many_wraps_whatever_order_the_list_has(float newX)
    {
        // listed from the right: a piece that wraps often lands next to an end piece already moved this pass
        var pieces = Enumerable.Range(0, 8).Select(i => ($"p{i}", 14f - 4 * i, 4f)).ToArray();
        using var s = Row(new ScrollingBackground1(), newX, pieces);
        s.Seconds(5); // 150 units of scrolling, dozens of wraps
        var spans = pieces.Select(p => s.Named(p.Item1).GetComponent<SpriteRenderer>()!.Bounds).OrderBy(b => b.Min.X).ToList();
        for (int i = 1; i < spans.Count; i++) Assert.Equal(spans[i - 1].Max.X, spans[i].Min.X, 3);
        Assert.True(spans[0].Min.X <= -10 && spans[^1].Max.X >= 10, "the row still covers the view");
    }

    public static TheoryData<float, bool, string[]> FitCases => new()
    {
        // camera aspect, whether the object has a sprite, the messages logged
        { 2f, true, [] },
        { 0.5f, true, ["error: " + ratio.PortraitGap] },
        { 2f, false, ["error: " + ratio.NoSprite] },
        { 0.5f, false, ["error: " + ratio.NoSprite] },
    };

    [Theory]
    [MemberData(nameof(FitCases))]
    public void The_fitted_background_spans_the_view_and_the_log_says_why_it_cannot(float aspect, bool hasSprite, string[] logged)
    {
        var back = new SceneObject("back") { LocalPosition = new Vector3(1, 2, 3), LocalScale = new Vector2(0.5f, 0.5f) };
        back.AddComponent(new SpriteRenderer { sprite = hasSprite ? "w4" : "" });
        back.AddComponent(new ratio { myhight = 1.5f });
        using var s = new GadgetScene(() => [GadgetScene.CameraAt(Vector2.Zero, size: 5, aspect: aspect), back], b => b.Sprite("w4", 4, 2));
        Assert.Equal(logged, s.Log.Messages);
        if (hasSprite)
            Assert.Equal((new Vector2(2 * 5 * aspect / 4, 1.5f), new Vector3(0, 0, ratio.Depth)), (back.LocalScale, back.LocalPosition));
        else
            Assert.Equal((new Vector2(0.5f, 0.5f), new Vector3(1, 2, 3)), (back.LocalScale, back.LocalPosition));
    }
}
