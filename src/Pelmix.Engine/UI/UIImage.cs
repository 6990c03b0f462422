using System.Numerics;

namespace Pelmix.Engine;

/// <summary>How an image is partly drawn for a fill amount below 1.</summary>
public enum FillMethod
{
    /// <summary>Always drawn whole.</summary>
    None,
    /// <summary>Filled from the left edge.</summary>
    Horizontal,
    /// <summary>Filled from the bottom edge.</summary>
    Vertical,
    /// <summary>A pie slice clockwise from the top.</summary>
    Radial,
}

/// <summary>
/// A sprite, or (with no sprite) a plain rounded panel in <see cref="color"/>. Meters use the fill amount.
/// Visible images catch the pointer, so a panel over a button shields it.
/// </summary>
public sealed class UIImage : Component
{
    private float _fillAmount = 1f;

    [SpriteName] public string sprite = "";
    public Rgba color = Rgba.White;
    public Vector2 size = new(100, 100);
    public FillMethod fill = FillMethod.None;
    public bool visible = true;
    /// <summary>Decorations (icons, glows) can let the pointer through to what lies below.</summary>
    public bool catchesPointer = true;

    /// <summary>The drawn share, 0..1; anything outside is clamped and NaN reads as empty.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public UIRect Rect => UIRect.Of(Owner, size);
    public bool IsShown => visible && IsLive;
}
