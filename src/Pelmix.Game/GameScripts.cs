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
        MediaComponents.Register(registry);
        UIComponents.Register(registry);

        // ---- the game's scripts -------------------------------------------------------------------------
        registry
            .Register<DemoTicker>()
            .Register<DemoSpawner>()
            .Register<DemoSceneSwitch>()
            .Register<AdsManager>()
            .Register<AdsScript>()
            .Register<ADSTEST>();

        return registry;
    }
}
