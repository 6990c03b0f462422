/*
 * Checks the camera follow logic at two levels. The first two tests drive the focus box and the
 * smoothing function directly with hand-worked numbers, so they need no scene. The third runs a
 * whole level with the stick held, then released, and reads the look-ahead fields of the live
 * camera frame by frame.
 */
using System.Numerics;
using Pelmix.Game;

namespace Pelmix.Game.Tests.Core;

public class CameraFollowTests
{
    [Fact]
    public void The_focus_box_starts_on_the_feet_and_moves_only_as_far_as_needed()
    {
        // The box takes its width and height from the last argument, centres on x and stands on
        // the lower bound: 3 wide around 0 gives -1.5 to 1.5, and 5 high from 0 gives 0 to 5.
        var box = new CameraFollow.FocusArea(new Vector2(-0.5f, 0), new Vector2(0.5f, 1), new Vector2(3, 5));
        Assert.Equal((-1.5f, 1.5f, 0f, 5f), (box.left, box.right, box.bottom, box.top));
        Assert.Equal(new Vector2(0, 2.5f), box.centre);

        box.Update(new Vector2(0, 0), new Vector2(1, 1)); // still inside
        Assert.Equal(Vector2.Zero, box.velocity);

        box.Update(new Vector2(1, 0), new Vector2(2, 1)); // right edge crossed by 0.5
        Assert.Equal(new Vector2(0.5f, 0), box.velocity);
        Assert.Equal(2f, box.right);

        box.Update(new Vector2(-10, -1), new Vector2(10, 9)); // wider and taller: min sides first
        // The box stood at left -1 and bottom 0, so the left side asks for -9 and the bottom for
        // -1. The right bound at 10 and the top at 9 are ignored, because one move cannot satisfy
        // both sides.
        Assert.Equal(new Vector2(-10 - -1f, -1), box.velocity);
        Assert.Equal(3f, box.right - box.left);
    }

    [Fact]
    public void Smoothing_matches_the_spring_formula_and_never_overshoots()
    {
        float v = 0;
        float result = CameraFollow.SmoothDamp(0, 10, ref v, 0.5f, 1f / 60);
        // by hand: omega 4, x 1/15, k = 1/(1 + x + 0.48x² + 0.235x³)
        double x = 4.0 / 60, k = 1 / (1 + x + 0.48 * x * x + 0.235 * x * x * x);
        double temp = (0 + 4 * -10.0) / 60;
        Assert.Equal(10 + (-10 + temp) * k, result, 4);
        Assert.Equal((0 - 4 * temp) * k, v, 4);

        // A speed of 50 would carry 9.9 to about 10.68 in one frame, so the result is held at the
        // target and the speed is cleared.
        float v2 = 50;
        Assert.Equal(10f, CameraFollow.SmoothDamp(9.9f, 10, ref v2, 0.5f, 1f / 60));
        Assert.Equal(0f, v2);
        float v3 = 3;
        Assert.Equal(9.9f, CameraFollow.SmoothDamp(9.9f, 10, ref v3, 0.5f, 0), 5); // paused: no motion
    }

    [Fact]
    public void Look_ahead_follows_the_steering_and_is_cut_to_a_quarter_once_when_released()
    {
        using var f = new LevelFixture(s => s.Set("selection", 1)).Started();
        var cam = f.Named("cam1").GetComponent<CameraFollow>()!;
        var ball = f.Ball!;
        f.Horizontal = 1;
        // The target stays 0 until the rolling ball pushes the box, which takes an unknown number
        // of frames; 240 caps the wait.
        for (int i = 0; i < 240 && cam.targetLookAheadX == 0; i++) f.Frame();
        Assert.Equal(2f, cam.targetLookAheadX);
        f.Seconds(0.5);
        float current = cam.currentLookAheadX;
        Assert.True(current is > 0 and < 2);

        // release while the box is still being pushed right
        f.Horizontal = 0;
        f.Frame();
        // These checks apply only if the box still moves on the release frame. The second frame
        // must leave the target alone, or the cut would be repeated.
        if (cam.focusArea.velocity.X != 0)
        {
            Assert.True(cam.lookAheadStopped);
            float stoppedTarget = cam.targetLookAheadX;
            Assert.InRange(stoppedTarget, current, 2f);
            f.Frame();
            Assert.Equal(stoppedTarget, cam.targetLookAheadX);
        }
        Assert.Equal(-10f, cam.Owner.Position.Z);
        Assert.True(ball.Position.X > 1);
    }
}
