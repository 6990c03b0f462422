using Pelmix.Engine;

namespace Pelmix.Tools.Tests.Demo;

/// <summary>The engine's demo: its own content folder (copied beside the tests) and its scripts, no game in them.</summary>
internal static class DemoScripts
{
    public static readonly string ContentRoot = Path.Combine(AppContext.BaseDirectory, "Demo", "content");

    public static ComponentRegistry Registry()
    {
        var registry = new ComponentRegistry();
        PhysicsComponents.Register(registry);
        MediaComponents.Register(registry);
        UIComponents.Register(registry);
        return registry
            .Register<DemoTicker>()
            .Register<DemoSpawner>()
            .Register<DemoSceneSwitch>();
    }
}
