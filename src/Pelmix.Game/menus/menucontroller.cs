using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// The quick launcher of the first 24 levels: no locks, no loading screen, no interstitial. Entering it puts
/// up the banner and clears the run like the level select does. A button whose level the content does not
/// have yet is shown as coming soon and cannot be pressed.
/// </summary>
public sealed class menucontroller : SceneScript
{
    private static readonly string[] Scenes = BuildScenes();

    public override void on_begin()
    {
        AdsManager.ShowAdmobBanner();
        LivesStock.Refill(Store);
        StoreKeys.ClearLevelProgress(Store);
        MarkMissingLevels();
    }

    /// <summary>The scene an action of this script opens ("level7" opens "hlevel7"); null for any other name.</summary>
    public static string? SceneOf(string operation)
    {
        if (!operation.StartsWith("level", StringComparison.Ordinal)) return null;
        if (!int.TryParse(operation.AsSpan(5), System.Globalization.NumberStyles.None, null, out int n) || n is < 1 or > 24) return null;
        return Scenes[n];
    }

    private void MarkMissingLevels()
    {
        var game = Game!;
        var hints = GetComponent<ButtonHints>();
        var all = game.Objects.All;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].GetComponent<UIButton>() is not { onClick.Target: var target } button || target != this) continue;
            var scene = SceneOf(button.onClick!.Operation);
            if (scene is null || game.Scenes.Exists(scene)) continue;
            int level = int.Parse(button.onClick.Operation.AsSpan(5));
            LevelButtonLook.ComingSoon(button, level);
            hints?.Register(button, LevelButtonLook.ComingSoonHint(level));
        }
    }

    public void level1() => Open(1);
    public void level2() => Open(2);
    public void level3() => Open(3);
    public void level4() => Open(4);
    public void level5() => Open(5);
    public void level6() => Open(6);
    public void level7() => Open(7);
    public void level8() => Open(8);
    public void level9() => Open(9);
    public void level10() => Open(10);
    public void level11() => Open(11);
    public void level12() => Open(12);
    public void level13() => Open(13);
    public void level14() => Open(14);
    public void level15() => Open(15);
    public void level16() => Open(16);
    public void level17() => Open(17);
    public void level18() => Open(18);
    public void level19() => Open(19);
    public void level20() => Open(20);
    public void level21() => Open(21);
    public void level22() => Open(22);
    public void level23() => Open(23);
    public void level24() => Open(24);

    // A level that is not there leaves the launcher as it is (the load request answers no).
    private void Open(int n) => LoadScene(Scenes[n]);

    private static string[] BuildScenes()
    {
        var names = new string[25];
        for (int n = 1; n <= 24; n++) names[n] = SceneNames.Level(n);
        return names;
    }
}
