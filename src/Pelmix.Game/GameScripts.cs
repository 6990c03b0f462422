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
        PhysicsComponents.Register(registry);
        MediaComponents.Register(registry);
        UIComponents.Register(registry);

        // ---- the game's scripts -------------------------------------------------------------------------
        registry
            .Register<DemoTicker>()
            .Register<DemoSpawner>()
            .Register<DemoSceneSwitch>()
            .Register<AdsManager>()
            .Register<AdsScript>()
            .Register<ADSTEST>()
            .Register<GameManger>()
            .Register<CatControl>()
            .Register<myflag>()
            .Register<myflag1>()
            .Register<ObjectManger>()
            .Register<mylevelcontrol>()
            .Register<forstar>()
            .Register<forstarpartical>()
            .Register<WithMeter.forstarpartical>("forstarpartical.withmeter")
            .Register<forscorebar>()
            .Register<textup>()
            .Register<UIManager1>()
            .Register<fadecontrollerscript>()
            .Register<paused>()
            .Register<CameraFollow>()
            .Register<BallCameraTarget>()
            .Register<TimedRemoval>();
        MenuScripts.Register(registry);

        return registry;
    }
}
