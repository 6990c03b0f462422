using Pelmix.Engine;
using Pelmix.Game;

namespace Pelmix.Tools.Tests;

/// <summary>
/// The level checks learn what a thing does by trying it with the ball it is made for: the walking zombies and
/// chasers read the variant controller's footing, the rolling chaser leaves the throw to it, a follower kills a
/// moment after it has let go, the hopping zombie needs the self-contained ball.
/// </summary>
public sealed class TouchProbeTests
{
    private static readonly Lazy<ContentLibrary> Content = new(() => ContentLibrary.Open(ShippedContent.Root, GameScripts.CreateRegistry()));

    [Theory]
    [InlineData("zombie", Touch.Pushes)]
    [InlineData("zombie_patrol", Touch.Pushes)]
    [InlineData("chaser_blue", Touch.Pushes)]
    [InlineData("chaser_roller", Touch.Pushes)]
    [InlineData("zombie_hopper", Touch.Pushes)]
    [InlineData("follower_red", Touch.Kills)]
    [InlineData("wake_red", Touch.Harmless)]
    [InlineData("camera_stop", Touch.Harmless)]
    public void Each_enemy_is_tried_with_its_own_kind_of_ball(string template, Touch expected)
    {
        var thing = Content.Value.BuildTemplate(template);
        Assert.Equal(expected, new TouchProbe(Content.Value).Probe(thing));
    }
}
