using Pelmix.Engine;
using Pelmix.Game;
using Pelmix.Game.Tests.Player;

namespace Pelmix.Game.Tests.Enemies;

/// <summary>
/// The first zombie (alone on the open start of level 2) and the pit kill zones of level 1, played from their scene files.
/// </summary>
public class FirstLevelHazardTests
{
    // where the gaps of level 1 are hopped
    private static readonly float[] JumpSpots = [34.5f, 90.5f, 124f];

    private sealed class Roll(GameRuntime game, bool hopZombie, bool hopGaps) : IInputSource
    {
        public void Sample(InputState state, GameRuntime _)
        {
            state.Horizontal = 1;
            var ball = game.Objects.FindWithTag(LevelCalls.BallTag);
            var control = ball?.GetComponent<CatControl>();
            if (ball is null || control is null || !control.istouchingground) return;
            float x = ball.Position.X;
            if (hopGaps)
                foreach (var spot in JumpSpots)
                    if (x > spot - 1.5f && x < spot) state.JumpPressed = true;
            var zombie = game.Objects.FindWithTag(LevelCalls.ZombieTag);
            // jump from about eight units before it: the ball comes down on its top
            if (hopZombie && zombie is not null && zombie.Position.X - x is > 7f and < 8.5f) state.JumpPressed = true;
        }
    }

    private static HeadlessHost Play(bool hopZombie, bool hopGaps, string scene = "hlevel1")
    {
        var host = new HeadlessHost(HazardTemplateTests.Content());
        host.Game.Store.Set("selection", 2);
        host.Game.Store.Set("totallives", 5);
        host.Load(scene);
        host.Game.InputSource = new Roll(host.Game, hopZombie, hopGaps);
        return host;
    }

    [Fact]
    public void A_hop_onto_the_zombie_stomps_it_for_a_star()
    {
        using var host = Play(hopZombie: true, hopGaps: false, scene: "hlevel2");
        var zombie = host.Game.Objects.FindWithTag(LevelCalls.ZombieTag)!;
        int starsBefore = -1;
        for (int i = 0; i < 60 * 25 && !zombie.IsDestroyed; i++)
        {
            host.Game.RunFrame();
            if (zombie.GetComponent<Animator>()!.GetInteger("zstate") == 1 && starsBefore < 0) starsBefore = host.Game.Store.Get("star");
        }
        Assert.True(zombie.IsDestroyed);
        Assert.Equal(1, host.Game.Scenes.LoadCount); // no death on the way
        host.Frames(30);
        Assert.Equal(3, host.Game.Store.Get("life1"));
        Assert.True(host.Game.Store.Get("star") >= starsBefore + 1);
    }

    [Fact]
    public void Rolling_into_the_zombie_costs_a_hit()
    {
        using var host = Play(hopZombie: false, hopGaps: false, scene: "hlevel2");
        host.Frames(90); // the zombie is patrolling now
        var ball = host.Game.Objects.FindWithTag(LevelCalls.BallTag)!;
        var zombie = host.Game.Objects.FindWithTag(LevelCalls.ZombieTag)!;
        ball.Position = new System.Numerics.Vector3(zombie.Position.X - 3, 0.55f, 0); // on the grass, rolling at it
        for (int i = 0; i < 60 * 5 && host.Game.Store.Get("life1") == 3; i++) host.Game.RunFrame();
        host.Frames(30);
        Assert.Equal(2, host.Game.Store.Get("life1")); // (the thrown ball may come down on it for a stomp after)
        Assert.Equal(5, host.Game.Store.Get("totallives"));
    }

    [Fact]
    public void Rolling_into_the_first_gap_ends_the_attempt()
    {
        using var host = Play(hopZombie: false, hopGaps: false);
        host.Frames(1); // the chosen ball stays, the others go
        var ball = host.Game.Objects.FindWithTag(LevelCalls.BallTag)!;
        for (int i = 0; i < 60 * 10 && BallLook.Of(ball) != BallLook.Dead; i++) host.Game.RunFrame();
        Assert.Equal(BallLook.Dead, BallLook.Of(ball));
        Assert.InRange(ball.Position.X, 36, 38.5);
        host.Frames(120);
        Assert.Equal(4, host.Game.Store.Get("totallives"));
    }
}
