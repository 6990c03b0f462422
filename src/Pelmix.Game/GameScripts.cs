using Pelmix.Engine;
using Pelmix.Game.Core;

namespace Pelmix.Game;

/// <summary>Every component and script the content may name, registered explicitly (never found by reflection).</summary>
public static class GameScripts
{
    public static ComponentRegistry CreateRegistry()
    {
        var registry = new ComponentRegistry();

        // ---- engine components --------------------------------------------------------------------------
        // MERGE: the physics, media and UI registrations go here:
        //   PhysicsComponents.Register(registry);
        //   MediaComponents.Register(registry);
        //   UIComponents.Register(registry);

        // ---- the game's scripts -------------------------------------------------------------------------
        registry
            .Register<DemoTicker>()
            .Register<DemoSpawner>()
            .Register<DemoSceneSwitch>();

        return registry;
    }
}
