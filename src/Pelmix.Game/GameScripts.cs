/*
 * Builds the table that links the names used in scene content to the C# types behind them. Control
 * runs straight through one method: it creates an empty registry, hands it to the engine's
 * physics, media and UI registration helpers, adds the game's own scripts in one long chained
 * call, and returns the filled object. The class keeps no state of its own, so what a caller gets
 * depends only on the calls made here. Adding a script means writing its class and adding a
 * Register line to the chain; the comments inside the chain only group the entries for reading.
 */
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// Every component and script the content may name, registered explicitly (never found by reflection), all of them
/// here: a script missing from this list cannot be named by a scene.
/// </summary>
public static class GameScripts
{
    /// <summary>
    /// Makes a new registry on each call and caches nothing, so two callers get two separate
    /// objects, and an entry added to one later does not appear in the other. Scripts are given as
    /// type arguments, so renaming or deleting a script class without changing its line here stops
    /// the build instead of surfacing when a scene loads. The reverse is not caught: a new script
    /// class compiles without a line here, and the gap shows only once content names it.
    /// </summary>
    public static ComponentRegistry CreateRegistry()
    {
        // The helpers and the chain below all work on this one instance, and their return values
        // are not kept. The method therefore relies on registration changing the object in place;
        // a Register that returned a changed copy would leave this variable without the game's
        // scripts.
        var registry = new ComponentRegistry();

        // ---- engine components --------------------------------------------------------------------------
        PhysicsComponents.Register(registry);
        // Media components go into the same registry as the physics ones, before any game script
        // is added. Each helper owns its own list, so a new engine component of this kind belongs
        // in the helper and not in the chain below.
        MediaComponents.Register(registry);
        // Last of the engine groups; from here on the entries are the game's own types. Numbered
        // variants there are separate classes that need separate lines: zombiscript1 does not
        // cover zombiscript12. Where two classes share the simple name forstarpartical, the one
        // inside WithMeter is given the explicit name "forstarpartical.withmeter", which keeps the
        // two apart. Content refers to that string, so changing it also means changing the scenes
        // that use it.
        UIComponents.Register(registry);

        // ---- the game's scripts -------------------------------------------------------------------------
        registry
            .Register<AdsManager>()
            .Register<AdsScript>()
            .Register<ADSTEST>()
            .Register<AdUnitSettings>()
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
            .Register<GhostSwitch>()
            .Register<fadecontrollerscript>()
            .Register<paused>()
            .Register<CameraFollow>()
            .Register<BallCameraTarget>()
            // scrolling backgrounds
            .Register<ScrollingBackground>()
            .Register<ScrollingBackground1>()
            .Register<ratio>()
            .Register<BackgroundDrive>()
            // deadly contacts
            .Register<desit>()
            .Register<desit1>()
            .Register<desit2>()
            .Register<desit3>()
            .Register<DPE>()
            .Register<tirgger>()
            .Register<firecircle>()
            .Register<firecircle1>()
            .Register<w1>()
            .Register<w2>()
            // force pads, push zones and the self-contained ball
            .Register<addforceonplayer>()
            .Register<addforceonplayer1>()
            .Register<addforceonbomb>()
            .Register<addforceonplayer2>()
            .Register<addforceonplayer3>()
            .Register<updownforce>()
            .Register<trans>()
            .Register<trans1>()
            .Register<jumping>()
            .Register<PlatformerCharacter2D>()
            .Register<Platformer2DUserControl>()
            .Register<PlatformerCharacter2D1>()
            .Register<PlatformerCameraTarget>()
            .Register<BallRig>()
            .Register<BenchLives>()
            // bombs and blasts
            .Register<bombscript>()
            .Register<expscript>()
            .Register<forsmallbomb>()
            .Register<bombintintite>()
            .Register<fordongdestroy>()
            .Register<bombcounter>()
            .Register<HopperGate>()
            // moving blocks, wheels and spinners
            .Register<formovbleblock>()
            .Register<forwheel>()
            .Register<rotateit>()
            // pressure plates and doors
            .Register<passvarible>()
            .Register<passvarible1>()
            .Register<open>()
            .Register<open1>()
            // triggered spawns and reveals
            .Register<appearother>()
            .Register<destroyother>()
            .Register<lestineffect>()
            .Register<insprf>()
            .Register<l61>()
            .Register<l62>()
            .Register<NewBehaviourScript>()
            .Register<prefins>()
            .Register<particalsestem>()
            // rope cutting
            .Register<CutMouse>()
            // stompable zombies
            .Register<zombiscript1>()
            .Register<zombiscript12>()
            .Register<Firezombie>()
            .Register<escript>()
            .Register<bombzombiescript>()
            .Register<zombiscript2>()
            .Register<TimedRemoval>()
            // bosses, their arenas and the colour switches and gates
            .Register<boss2>()
            .Register<boss1>()
            .Register<forboss1>()
            .Register<forboss2>()
            .Register<boss36>()
            .Register<bosslevelsound>()
            .Register<handdestroy>()
            .Register<handdestroy1>()
            .Register<HitWatch>()
            .Register<BossReactionLink>()
            .Register<BossFollower>()
            .Register<BossWindup>()
            .Register<GuardLook>()
            .Register<SwitchClick>()
            .Register<redoff>()
            .Register<greenoff>()
            .Register<reds>()
            .Register<greens>()
            .Register<bluedestroy>()
            .Register<orangedestoy>()
            .Register<reddestroy>()
            .Register<JumpSound>()
            // walking zombies, bomb-carrying chasers, chasers and the hopping centre zombie
            .Register<zombiscript>()
            .Register<fallowbomby>()
            .Register<fallowbomby1>()
            .Register<fallowbomby2>()
            .Register<fallowplayer>()
            .Register<fallowplayer1>()
            .Register<fallowplayer2>()
            .Register<fallowo>()
            .Register<fallowr>()
            .Register<fallowb>()
            .Register<aimovetowardplayer>()
            .Register<enblefallow>()
            .Register<disablefallow>()
            .Register<destroyfallowblock>()
            .Register<zombie6>()
            // menus: title, ball choice, level select, settings, credits
            .Register<menulevel>()
            .Register<menucontroller>()
            .Register<UIManager>()
            .Register<UIManager2>()
            .Register<ggg>()
            .Register<characterselection>()
            .Register<spcontroller>()
            .Register<mb>()
            .Register<MenuNotice>()
            .Register<ButtonHints>()
            .Register<MenuFocus>()
            .Register<LatestLevelFocus>()
            .Register<ChosenBallIcon>()
            .Register<BestRunBoard>()
            // lives
            .Register<timewati>()
            .Register<addlive>()
            .Register<getlives>()
            .Register<addwait>()
            .Register<OutOfLivesNotice>()
            // music
            .Register<newaudio>()
            .Register<newaudio1>()
            .Register<newaudio2>()
            .Register<newaudio3>()
            .Register<donot>()
            .Register<donot1>()
            .Register<donot2>()
            .Register<donot3>()
            .Register<destorynew>()
            .Register<mymusic>()
            .Register<ExampleClass>()
            .Register<MusicSwitch>();

        // Returns the variable and not the result of the chain, so the caller receives the object
        // that also holds the engine components registered first.
        return registry;
    }
}
