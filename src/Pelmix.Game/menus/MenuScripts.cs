/*
 * Adds the scripts behind the menu screens, from the paged menu to the notices and the best-run
 * board, to the component registry it is given, and holds no state of its own.
 */
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>The menu, lives and music scripts the content may name.</summary>
public static class MenuScripts
{
    /// <summary>
    /// Each call works on the result of the one before and the last result is returned, so a caller
    /// can chain more registrations onto it. A new menu script needs its own entry here; static
    /// helpers such as LivesStock and LevelButtonLook have none, as a static class cannot be a type
    /// argument.
    /// </summary>
    public static ComponentRegistry Register(ComponentRegistry registry) => registry
        .Register<menulevel>()
        .Register<menucontroller>()
        .Register<UIManager>()
        .Register<UIManager2>()
        .Register<ggg>()
        .Register<characterselection>()
        .Register<timewati>()
        .Register<addlive>()
        .Register<getlives>()
        .Register<addwait>()
        .Register<spcontroller>()
        .Register<mb>()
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
        .Register<AdUnitSettings>()
        .Register<MusicSwitch>()
        .Register<MenuNotice>()
        .Register<ButtonHints>()
        .Register<OutOfLivesNotice>()
        .Register<MenuFocus>()
        .Register<LatestLevelFocus>()
        .Register<ChosenBallIcon>()
        .Register<BestRunBoard>();
}
