using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// The quick launcher of the first 24 levels: no locks, no loading screen, no interstitial. Entering it puts
/// up the banner and clears the run like the level select does.
/// </summary>
public sealed class menucontroller : SceneScript
{
    public override void on_begin()
    {
        AdsManager.ShowAdmobBanner();
        LivesStock.Refill(Store);
        StoreKeys.ClearLevelProgress(Store);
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

    private void Open(int n) => LoadScene(SceneNames.Level(n));
}
