using System.Numerics;

namespace Pelmix.Engine;

/// <summary>How the desktop draws a button this frame.</summary>
public enum ButtonVisual { Normal, Hover, Pressed, Disabled, Selected }

/// <summary>
/// A rounded button with an optional label and icon. Pressing it runs <see cref="onClick"/> when it is
/// interactable and live; the UI system presses it for clicks, taps and the submit key.
/// </summary>
public sealed class UIButton : Component
{
    public bool interactable = true;
    public ButtonAction? onClick;
    public string label = "";
    [SpriteName] public string icon = "";
    public Vector2 size = new(200, 80);
    public bool visible = true;
    public Rgba color = Rgba.White;
    /// <summary>The back key (Esc, the gamepad's Start) presses this button when its canvas is the top one.</summary>
    public bool cancel;
    /// <summary>
    /// False for a button the keys must pass by: arrows, Tab and submit never select or press it (in play those
    /// keys steer the ball), while the pointer and, for a cancel button, the back key still work it.
    /// </summary>
    public bool navigable = true;

    /// <summary>Unscaled frame until which a key press shows as pressed (a tap has no held phase to show).</summary>
    internal long PressedFlashUntil;

    public UIRect Rect => UIRect.Of(Owner, size);
    public bool IsShown => visible && IsLive;

    /// <summary>Shown, live and interactable: the selection, keys and pointer may act on it.</summary>
    public bool IsSelectable => interactable && IsShown;

    /// <summary>The look for this frame, worked out from the UI state; reading it changes nothing.</summary>
    public ButtonVisual State => Game?.UI.VisualOf(this) ?? (interactable ? ButtonVisual.Normal : ButtonVisual.Disabled);

    /// <summary>Runs the action; a button that is not interactable, hidden or not in the scene does nothing.</summary>
    public bool Press()
    {
        if (!IsSelectable) return false;
        Game?.UI.NotePressed(this);
        onClick?.Invoke();
        return true;
    }
}
