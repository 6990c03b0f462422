using Pelmix.Engine;

namespace Pelmix.Game.Tests;

public sealed class GameScriptsTests
{
    // The registry is the one list of what a scene may name: a script left out of it could never be used.
    [Fact]
    public void Every_script_of_the_game_is_registered_once()
    {
        var registry = GameScripts.CreateRegistry();
        var registered = registry.Names.Select(registry.TypeOf).ToList();
        var scripts = typeof(GameScripts).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(Component)) && !t.IsAbstract && (t.IsPublic || t.IsNestedPublic))
            .ToList();

        Assert.NotEmpty(scripts);
        Assert.Empty(scripts.Where(t => !registered.Contains(t)).Select(t => t.FullName));
        Assert.Equal(registered.Count, registered.Distinct().Count());
    }
}
