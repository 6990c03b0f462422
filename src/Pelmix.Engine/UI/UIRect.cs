using System.Numerics;

namespace Pelmix.Engine;

/// <summary>
/// An axis-aligned rectangle on the reference canvas (1280×720 units, origin bottom-left, y up). UI elements
/// are not rotated: an element's rectangle is its world position as centre and its size times its scale.
/// </summary>
public readonly record struct UIRect(Vector2 Center, Vector2 Size)
{
    public const float CanvasWidth = 1280f;
    public const float CanvasHeight = 720f;

    /// <summary>The whole reference canvas.</summary>
    public static readonly UIRect Screen = new(new Vector2(CanvasWidth / 2, CanvasHeight / 2), new Vector2(CanvasWidth, CanvasHeight));

    public float Left => Center.X - Size.X / 2;
    public float Right => Center.X + Size.X / 2;
    public float Bottom => Center.Y - Size.Y / 2;
    public float Top => Center.Y + Size.Y / 2;
    public float Width => Size.X;
    public float Height => Size.Y;
    public bool IsEmpty => !(Size.X > 0 && Size.Y > 0);

    /// <summary>Edges count as inside, so two buttons that touch both answer for the shared edge; the later-drawn one wins.</summary>
    public bool Contains(Vector2 point) =>
        !IsEmpty && point.X >= Left && point.X <= Right && point.Y >= Bottom && point.Y <= Top;

    public bool Overlaps(UIRect other) =>
        !IsEmpty && !other.IsEmpty && Left < other.Right && other.Left < Right && Bottom < other.Top && other.Bottom < Top;

    public static UIRect FromMinMax(Vector2 min, Vector2 max) => new((min + max) / 2, max - min);

    /// <summary>The rectangle of an element of <paramref name="size"/> on <paramref name="owner"/>.</summary>
    public static UIRect Of(SceneObject owner, Vector2 size)
    {
        var s = owner.LossyScale;
        // A mirrored scale still covers the same area.
        return new UIRect(owner.Position2, new Vector2(size.X * MathF.Abs(s.X), size.Y * MathF.Abs(s.Y)));
    }

    /// <summary>The rectangle of the first sized UI element on the object (button, image, text, scroll view).</summary>
    public static bool TryGet(SceneObject owner, out UIRect rect)
    {
        var comps = owner.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            Vector2? size = comps[i] switch
            {
                UIButton b => b.size,
                UIImage img => img.size,
                UIText t => t.size,
                ScrollView sv => sv.viewSize,
                _ => null,
            };
            if (size is { } sz) { rect = Of(owner, sz); return true; }
        }
        rect = default;
        return false;
    }
}
