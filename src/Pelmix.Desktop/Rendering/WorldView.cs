using System.Numerics;

namespace Pelmix.Desktop.Rendering;

/// <summary>The camera's view as the renderer uses it: world units to canvas-texture pixels (y down).</summary>
public readonly struct WorldView(Vector2 centre, float pixelsPerUnit, float widthPx, float heightPx)
{
    public Vector2 Centre { get; } = centre;
    public float PixelsPerUnit { get; } = pixelsPerUnit;
    public float WidthPx { get; } = widthPx;
    public float HeightPx { get; } = heightPx;

    public Vector2 ToScreen(Vector2 world) =>
        new(WidthPx / 2 + (world.X - Centre.X) * PixelsPerUnit, HeightPx / 2 - (world.Y - Centre.Y) * PixelsPerUnit);

    public Vector2 ToWorld(Vector2 px) =>
        new(Centre.X + (px.X - WidthPx / 2) / PixelsPerUnit, Centre.Y - (px.Y - HeightPx / 2) / PixelsPerUnit);

    /// <summary>World units across the view.</summary>
    public float WorldWidth => WidthPx / PixelsPerUnit;
    public float WorldHeight => HeightPx / PixelsPerUnit;
}
