using System.Numerics;

namespace Pelmix.Engine;

/// <summary>An axis-aligned box in world units.</summary>
public readonly record struct SpriteBounds(Vector2 Min, Vector2 Max)
{
    public Vector2 Center => (Min + Max) * 0.5f;
    public Vector2 Size => Max - Min;
    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;
}

/// <summary>
/// Draws a named sprite of the content at its object's pose. Its size and pivot come from the sprite metadata,
/// so scripts can ask how much of the world it covers without the desktop being there.
/// </summary>
public sealed class SpriteRenderer : Component
{
    [SpriteName] public string sprite = "";
    /// <summary>Mirrors the sprite left to right about its pivot.</summary>
    public bool flipX;
    public Rgba color = Rgba.White;
    /// <summary>Drawing order among sprites: higher is drawn on top.</summary>
    public int order;
    public bool visible = true;

    public bool HasSprite => !string.IsNullOrEmpty(sprite);

    /// <summary>The sprite's metadata; false for no sprite or a name the content does not know.</summary>
    public bool TryGetSpriteInfo(out SpriteInfo info)
    {
        info = default;
        return HasSprite && Game is { } game && game.Sprites.TryGet(sprite, out info);
    }

    /// <summary>The sprite's size in its own units (scale 1); zero without a known sprite.</summary>
    public Vector2 LocalSize => TryGetSpriteInfo(out var info) ? info.Size : Vector2.Zero;

    /// <summary>
    /// The world box around the sprite as drawn: scaled, flipped and turned with its object. Without a known
    /// sprite it is an empty box at the object's position.
    /// </summary>
    public SpriteBounds Bounds
    {
        get
        {
            var owner = Owner;
            var at = owner.Position2;
            if (!TryGetSpriteInfo(out var info)) return new SpriteBounds(at, at);
            // The sprite's rectangle around its pivot, in the object's own space.
            float left = -info.Pivot.X * info.Size.X, right = (1 - info.Pivot.X) * info.Size.X;
            if (flipX) (left, right) = (-right, -left);
            float bottom = -info.Pivot.Y * info.Size.Y, top = (1 - info.Pivot.Y) * info.Size.Y;
            var scale = owner.LossyScale;
            float rotation = owner.Rotation;
            var a = SceneObject.Rotate2(new Vector2(left, bottom) * scale, rotation);
            var b = SceneObject.Rotate2(new Vector2(right, bottom) * scale, rotation);
            var c = SceneObject.Rotate2(new Vector2(right, top) * scale, rotation);
            var d = SceneObject.Rotate2(new Vector2(left, top) * scale, rotation);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return new SpriteBounds(at + min, at + max);
        }
    }
}
