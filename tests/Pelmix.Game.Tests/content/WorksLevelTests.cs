using Pelmix.Engine;
using Pelmix.Engine.Walkthroughs;
using Pelmix.Game.Tests.Player;

namespace Pelmix.Game.Tests.Content;

/// <summary>The Works' gate, rope and light levels: their barriers hold until their gadget opens them, and each goal leads on.</summary>
public sealed class WorksLevelTests
{
    /// <summary>A ball that keeps jumping at a barrier its gadget has not opened stays behind it.</summary>
    [Theory]
    // hop over the red block, then jump at the closed red gate again and again
    [InlineData("hlevel17", "always jump when grounded and x in 6..7.5\nalways jump when grounded and x > 12\nhold right", 18.5f, 14f)]
    // never cut the rope: jump at the held plate's door
    [InlineData("hlevel18", "always jump when grounded\nhold right", 14.65f, 10f)]
    // roll under the violet light hung over the path and jump at the crate wall it would have taken away
    [InlineData("hlevel19", "always jump when grounded and x in 37.5..39\nalways jump when grounded and x in 101.5..103\nalways jump when grounded and x > 140\nhold right", 142.5f, 141.5f)]
    // the boss level's run-up: hop over the red block and jump at its gate
    [InlineData("hlevel24", "always jump when grounded and x in 5.5..7\nalways jump when grounded and x > 11\nhold right", 16.5f, 12f)]
    public void A_ball_jumping_at_a_closed_barrier_stays_behind_it(string scene, string walk, float barrier, float reached)
    {
        using var host = Start(scene, walk);
        float furthest = float.MinValue;
        for (int i = 0; i < 60 * 25; i++)
        {
            host.Frame();
            var ball = Ball(host);
            furthest = MathF.Max(furthest, ball.Position.X);
            Assert.True(ball.Position.X < barrier, $"the ball got past the barrier at x {barrier}: x {ball.Position.X:0.00}, y {ball.Position.Y:0.00}, {i / 60f:0.0} s in");
        }
        Assert.True(furthest > reached, $"the ball never came up to the barrier (furthest x {furthest:0.00})");
        Assert.Equal(0, host.Game.Store.Get(StoreKeys.Level(int.Parse(scene["hlevel".Length..]))));
    }

    /// <summary>
    /// Won, each level opens the next one.
    /// </summary>
    [Theory]
    [InlineData("hlevel17", "hlevel18")]
    [InlineData("hlevel18", "hlevel19")]
    [InlineData("hlevel19", "hlevel20")]
    public void A_won_level_leads_on_to_the_next_scene_there_is(string scene, string next)
    {
        using var host = Start(scene, File.ReadAllText(Path.Combine(LevelWalkthroughTests.ContentRoot, "walkthroughs", scene + ".walk")));
        for (int i = 0; i < 60 * 90 && host.Game.Scenes.ActiveName == scene; i++) host.Frame();
        Assert.Equal(next, host.Game.Scenes.ActiveName);
        Assert.Equal(1, host.Game.Store.Get(StoreKeys.Level(int.Parse(scene["hlevel".Length..]))));
    }

    private static HeadlessHost Start(string scene, string walk)
    {
        var host = new HeadlessHost(HazardTemplateTests.Content());
        host.Game.Store.Set(StoreKeys.Selection, 1);
        host.Game.Store.Set(StoreKeys.TotalLives, 5);
        host.Load(scene);
        host.Game.InputSource = new WalkthroughRunner(Walkthrough.Parse(walk), new WalkthroughOptions
        {
            IsGrounded = b => b.GetComponent<CatControl>()?.istouchingground ?? false,
            Won = _ => false,
        });
        return host;
    }

    private static SceneObject Ball(HeadlessHost host) =>
        host.Game.Objects.All.First(o => o.Tag == "p" && o.ActiveInHierarchy && !o.IsDestroyed);
}
