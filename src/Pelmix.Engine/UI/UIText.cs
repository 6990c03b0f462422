using System.Numerics;

namespace Pelmix.Engine;

public enum TextAlign { Left, Center, Right }

/// <summary>A line or block of text, laid out inside <see cref="size"/> (reference pixels) around the object.</summary>
public sealed class UIText : Component
{
    public string text = "";
    /// <summary>Glyph height in reference pixels.</summary>
    public float fontSize = 32f;
    public Rgba color = Rgba.White;
    public TextAlign align = TextAlign.Center;
    public Vector2 size = new(200, 50);
    public bool visible = true;

    public UIRect Rect => UIRect.Of(Owner, size);
    /// <summary>Whether the desktop draws it this frame.</summary>
    public bool IsShown => visible && IsLive;
}
