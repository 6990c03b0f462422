using System.Numerics;
using Pelmix.Engine;
using Pelmix.Game;

namespace Pelmix.Game.Tests.Player;

/// <summary>
/// A zombie that pushes the ball must throw it clear: the ball lands somewhere safe, not back in front of (or on)
/// the same zombie to be pushed again. Played on the second level's first zombie, with the shipped ball.
/// </summary>
public class ZombieThrowTests
{
    private const string Level = "hlevel2";

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(true, 0.6f)]
    [InlineData(false, 1f)]
    [InlineData(false, 0.6f)]
    public void A_ball_rolled_into_a_zombie_is_thrown_clear_and_takes_one_hit(bool zombieComing, float stick)
    {
        using var host = new HeadlessHost(HazardTemplateTests.Content());
        host.Game.Store.Set("selection", 1);
        host.Game.Store.Set("totallives", 5);
        host.Load(Level);
        host.Frames(70); // the zombie knows the ball and patrols
        var zombie = host.Game.Objects.FindWithTag(LevelCalls.ZombieTag)!;
        var script = zombie.GetComponent<StompableZombie>()!;
        // wait for the heading wanted: coming at a ball on its left means heading left
        for (int i = 0; i < 60 * 8 && script.mn != zombieComing; i++) host.Frame();
        Assert.Equal(zombieComing, script.mn);

        var ball = host.Game.Objects.FindWithTag(LevelCalls.BallTag)!;
        var look = ball.GetComponent<Animator>()!;
        ball.Position = new Vector3(zombie.Position.X - 4, 0.5f, 0);
        int pushes = 0, state = look.GetInteger(BallLook.Parameter);
        double firstPush = -1;
        for (int i = 0; i < 60 * 4; i++)
        {
            // roll at it until the first push, then let go, as a player who has just been hit does
            host.Frame(input => input.Horizontal = pushes == 0 ? stick : 0);
            int now = look.GetInteger(BallLook.Parameter);
            if (now == 2 && state != 2)
            {
                pushes++;
                if (firstPush < 0) firstPush = host.Game.Time.Now;
            }
            state = now;
            if (firstPush >= 0 && host.Game.Time.Now - firstPush > 2) break;
        }
        Assert.True(firstPush >= 0, "the ball never reached the zombie");
        Assert.Equal(1, pushes);
        Assert.Equal(2, host.Game.Store.Get("life1"));
        Assert.True(Math.Abs(ball.Position.X - zombie.Position.X) > 2, $"the ball lies at the zombie's feet ({ball.Position.X} by {zombie.Position.X})");
    }
}
