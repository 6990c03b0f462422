using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>Notes the stock of lives on entry; its delayed way back to the menu is there for a button routine.</summary>
public sealed class addwait : SceneScript
{
    [RuntimeState] public int totallives;
    [SceneName] public string menu = "";

    public override void on_begin() => totallives = Store.Get(StoreKeys.TotalLives);

    public IEnumerator<Wait> DelaySomething1()
    {
        yield return Wait.Seconds(1);
        LoadScene(menu);
    }
}
