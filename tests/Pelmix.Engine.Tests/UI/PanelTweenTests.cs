/*
 * Checks the timing and end poses of panel slides and scales, and the limits of the easing curves.
 * The panel builder puts a tween with half-second durations on a running canvas, so a full move
 * takes 30 frames and its midpoint falls at frame 15. Tests start a tween, run frames and compare
 * the owner's position or scale. One test leaves the panel out of any scene to cover the immediate
 * path, and the easing test calls the curve function directly.
 */
using System.Numerics;

namespace Pelmix.Engine.Tests.UI;

public class PanelTweenTests
{
    /// <summary>
    /// The two poses differ in X alone, by 1280, so the halfway point of a linear slide is X =
    /// 1280.
    /// </summary>
    private static readonly Vector3 Shown = new(640, 360, 0), Hidden = new(1920, 360, 0);

    /// <summary>
    /// Linear easing is the default because the tests reason from elapsed time straight to
    /// position; a curved one would shift the midpoint.
    /// </summary>
    private static (UIFixture F, PanelTween Tween) Panel(Easing easing = Easing.Linear)
    {
        var f = new UIFixture();
        var panel = new SceneObject("panel") { LocalPosition = Hidden };
        var tween = panel.AddComponent(new PanelTween
        {
            shownPosition = Shown, hiddenPosition = Hidden, easing = easing, scaleEasing = easing,
            slideInDuration = 0.5f, slideOutDuration = 0.5f, scaleInDuration = 0.5f,
        });
        f.Game.Add(f.Canvas(0, panel));
        return (f, tween);
    }

    [Fact]
    public void Slide_in_arrives_at_the_shown_pose_after_its_duration()
    {
        var (f, tween) = Panel();
        using var _ = f;
        tween.SlideIn();
        f.Host.Frames(15);
        // 15 of 30 frames is half the duration. One decimal of tolerance absorbs the rounding from
        // summing frame times, while the end pose below must match exactly.
        Assert.Equal(Vector3.Lerp(Hidden, Shown, 0.5f).X, tween.Owner.LocalPosition.X, 1);
        f.Host.Frames(15);
        Assert.Equal(Shown, tween.Owner.LocalPosition);
        Assert.False(tween.IsRunning);
    }

    [Fact]
    public void A_new_slide_cuts_the_running_one_short_and_starts_where_the_panel_is()
    {
        var (f, tween) = Panel();
        using var _ = f;
        tween.SlideIn();
        f.Host.Frames(15);
        var midway = tween.Owner.LocalPosition;

        tween.SlideOut();
        // No frame has run since the call, so this catches a slide that snaps to the shown
        // position before heading out.
        Assert.Equal(midway, tween.Owner.LocalPosition); // no jump
        f.Host.Frame();
        Assert.True(tween.Owner.LocalPosition.X > midway.X); // heading back out from there
        // Together with the frame above this makes 31, one more than the 30 of a full slide out.
        f.Host.Frames(30);
        Assert.Equal(Hidden, tween.Owner.LocalPosition);
    }

    [Fact]
    public void Scale_in_runs_beside_a_slide_and_restarts_only_when_idle()
    {
        var (f, tween) = Panel();
        using var _ = f;
        tween.SlideIn();
        tween.ScaleIn();
        // The scale drops to the hidden value inside the call itself, before any frame could draw
        // the panel at full size.
        Assert.Equal(Vector2.Zero, tween.Owner.LocalScale);
        f.Host.Frames(15);
        Assert.True(tween.IsSliding && tween.IsScaling); // the scale did not stop the slide
        var half = tween.Owner.LocalScale;

        tween.ScaleIn(); // still running: carries on from the current scale
        Assert.Equal(half, tween.Owner.LocalScale);
        // By now both tweens have had 45 frames, past their 30, so they are idle and the next call
        // counts as a fresh start.
        f.Host.Frames(30);
        Assert.Equal((Shown, Vector2.One), (tween.Owner.LocalPosition, tween.Owner.LocalScale));

        tween.ScaleIn(); // idle: grows again from the hidden scale
        Assert.Equal(Vector2.Zero, tween.Owner.LocalScale);
    }

    [Fact]
    public void Tweens_run_while_the_game_is_paused()
    {
        var (f, tween) = Panel();
        using var _ = f;
        // Speed 0 stops game time, yet the slide must still finish in its usual 30 frames, so it
        // can't depend on that speed.
        f.Game.Time.Speed = 0;
        tween.SlideIn();
        f.Host.Frames(30);
        Assert.Equal(Shown, tween.Owner.LocalPosition);
    }

    [Fact]
    public void Outside_a_running_scene_a_tween_lands_at_once()
    {
        // This panel is never added to a game, so no frame would ever advance it. The calls must
        // set the end pose themselves and leave nothing running.
        var panel = new SceneObject("panel");
        var tween = panel.AddComponent(new PanelTween { shownPosition = Shown });
        tween.SlideIn();
        tween.ScaleIn();
        Assert.Equal((Shown, Vector2.One, false), (panel.LocalPosition, panel.LocalScale, tween.IsRunning));
    }

    /// <summary>
    /// Takes its cases from the enum, so a newly added easing is tested without touching this list.
    /// </summary>
    public static TheoryData<Easing> AllEasings() => new(Enum.GetValues<Easing>());

    [Theory]
    [MemberData(nameof(AllEasings))]
    public void Every_easing_starts_at_zero_and_ends_at_one(Easing easing)
    {
        Assert.Equal(0f, Ease.Apply(easing, 0f));
        Assert.Equal(1f, Ease.Apply(easing, 1f));
        // Input outside 0 to 1 is held to the nearer end, and NaN counts as the start, so a bad
        // time can't put a panel at an undefined place.
        Assert.Equal(0f, Ease.Apply(easing, -2f));
        Assert.Equal(1f, Ease.Apply(easing, 3f));
        Assert.Equal(0f, Ease.Apply(easing, float.NaN));
        float mid = Ease.Apply(easing, 0.5f);
        Assert.InRange(mid, -0.2f, 1.2f); // the back curves dip and overshoot, but only a little
    }
}
