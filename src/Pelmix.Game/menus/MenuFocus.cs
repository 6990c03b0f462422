using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// Puts the keyboard and gamepad selection on the most likely choice of a menu as it opens (Play on the title),
/// so the focus ring shows where Enter goes before the player moves it.
/// </summary>
public sealed class MenuFocus : SceneScript
{
    public SceneObject? first;

    public override void on_begin()
    {
        if (first?.GetComponent<UIButton>() is { IsSelectable: true }) Game!.UI.Select(first);
    }
}
