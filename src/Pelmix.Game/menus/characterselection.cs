using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// The choice of ball: shows one preview and stores the ball under "selection". The second and third
/// previews stand for balls 3 and 2, so their buttons store those numbers.
/// </summary>
public sealed class characterselection : SceneScript
{
    public SceneObject? o1, o2, o3, o4;

    public override void on_begin()
    {
        hideall();
        o1?.SetActive(true);
        Store.Set(StoreKeys.Selection, 1);
    }

    public void hideall()
    {
        o1?.SetActive(false);
        o2?.SetActive(false);
        o3?.SetActive(false);
        o4?.SetActive(false);
    }

    public void my1() => Choose(1, o1);
    public void my2() => Choose(3, o2);
    public void my3() => Choose(2, o3);
    public void my4() => Choose(4, o4);

    private void Choose(int ball, SceneObject? preview)
    {
        Store.Set(StoreKeys.Selection, ball);
        hideall();
        preview?.SetActive(true);
    }

    public void playbutton() => SceneLoader.Load(Game!, SceneNames.LevelSelect);

    public void backlevel() => SceneLoader.Load(Game!, SceneNames.Title);

    public void myreview() => Game!.Services.Links.Open(GameSettings.Current.MarketLink(GameSettings.Current.FreeEditionId));
}
