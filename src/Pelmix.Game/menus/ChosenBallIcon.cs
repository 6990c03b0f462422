using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>The button on its object shows the ball chosen under "selection" (ball 1 until one is chosen).</summary>
public sealed class ChosenBallIcon : SceneScript
{
    private static readonly string[] Icons = ["ball1", "ball1", "ball2", "ball3", "ball4"];

    public override void on_begin()
    {
        var button = GetComponent<UIButton>();
        if (button is null) return;
        int ball = Store.Get(StoreKeys.Selection);
        button.icon = Icons[ball is >= 1 and <= 4 ? ball : 0];
    }
}
