/*
 * Loads a shipped level without a window, kills the ball and compares camera and ball heights
 * before the reload, then checks that the reloaded scene has a live follow camera again.
 */
using Pelmix.Engine;
using Pelmix.Game;

namespace Pelmix.Game.Tests.Core;

public class CameraHoldTests
{
    [Fact]
    public void From_a_death_the_camera_stays_where_it_was_while_the_ball_drops_and_the_reload_follows_again()
    {
        using var host = new HeadlessHost(ShippedContent.Library);
        host.Game.Store.Set(StoreKeys.Selection, 1);
        host.Game.Store.Set(StoreKeys.TotalLives, 5);
        host.Load("hlevel1");
        host.Frames(30);
        var ball = host.Game.Objects.FindWithTag(LevelCalls.BallTag)!;
        var camera = host.Game.Objects.FindWithTag(Camera.MainCameraTag)!;
        Assert.True(camera.GetComponent<CameraFollow>()!.IsLive);

        LevelCalls.Die(ball.GetComponent<CatControl>()!);
        host.Frames(1);
        float heldAt = camera.Position.Y, ballAt = ball.Position.Y;
        // With the frame above this makes 96 frames, or 1.6 s, so the first scene is still loaded.
        // The 30 frames further down bring it to 2.1 s, past the reload.
        host.Frames(95); // the reload comes 1.8 s after the death
        Assert.Equal(1, host.Game.Scenes.LoadCount);
        // Without a real drop the unchanged camera height would prove nothing.
        Assert.True(ball.Position.Y < ballAt - 3, $"the ball dropped from {ballAt} to {ball.Position.Y}");
        Assert.Equal(heldAt, camera.Position.Y);

        host.Frames(30);
        Assert.Equal(2, host.Game.Scenes.LoadCount);
        Assert.True(host.Game.Objects.FindWithTag(Camera.MainCameraTag)!.GetComponent<CameraFollow>()!.IsLive);
    }
}
