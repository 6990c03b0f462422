using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// Puts the keyboard and gamepad selection on the most likely choice of a menu as it opens (Play on the title),
/// so the focus ring shows where Enter goes before the player moves it. On a dialog that is shown again and
/// again (the buy panel) it takes the selection each time the dialog reappears.
/// </summary>
public sealed class MenuFocus : SceneScript
{
    public SceneObject? first;

    private long _seenFrame;

    public override void on_begin()
    {
        Take();
        _seenFrame = Game!.UI.FrameCount;
    }

    // on_frame stops while the object is hidden, so a gap in the frames means it has just been shown again
    public override void on_frame()
    {
        long frame = Game!.UI.FrameCount;
        if (frame > _seenFrame + 1) Take();
        _seenFrame = frame;
    }

    private void Take()
    {
        if (first?.GetComponent<UIButton>() is { IsSelectable: true }) Game!.UI.Select(first);
    }
}
