using Pelmix.Engine;
using Pelmix.Game;

namespace Pelmix.Game.Tests.Core;

public class HitWatchTests
{
    // The walkers and chasers of the stick-ball rig take their hits by writing the hearts' key themselves: the rig
    // must show each one and end the attempt at the last, as the level manager does for the zombies it hears of.
    [Theory]
    [InlineData("lab_enemies")]
    [InlineData("lab_pads")]
    public void On_the_stick_ball_rig_hits_written_by_an_enemy_take_hearts_and_the_last_ends_the_attempt(string scene)
    {
        using var host = new HeadlessHost(ShippedContent.Library);
        host.Game.Store.Set(StoreKeys.Selection, 2);
        host.Game.Store.Set(StoreKeys.TotalLives, 5);
        host.Load(scene);
        host.Frames(30);
        var manager = LevelCalls.Manager(host.Game.Objects.FindWithTag(LevelCalls.BallTag)!.GetComponent<CatControl>()!)!;

        host.Game.Store.Set(StoreKeys.Life1, 1); // a walker threw the ball twice
        host.Frames(3);
        Assert.Equal((true, false, false), (manager.h1!.ActiveSelf, manager.h2!.ActiveSelf, manager.h3!.ActiveSelf));
        Assert.False(manager.IsDying);

        host.Game.Store.Set(StoreKeys.Life1, 0);
        host.Frames(3);
        Assert.True(manager.IsDying);
        Assert.False(manager.h1.ActiveSelf);
    }
}
