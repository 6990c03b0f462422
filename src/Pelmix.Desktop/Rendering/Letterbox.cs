using System.Numerics;

namespace Pelmix.Desktop.Rendering;

/// <summary>
/// The 16:9 view inside a window of any size: the largest 1280×720-shaped rectangle that fits, centred,
/// with bars on the other axis. Converts window pixels to canvas units (origin bottom-left, y up).
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height)
{
    public const float CanvasWidth = 1280f;
    public const float CanvasHeight = 720f;

    public float Scale => Width / CanvasWidth;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(0, 0, 0, 0);
        float scale = MathF.Min(windowWidth / CanvasWidth, windowHeight / CanvasHeight);
        float w = MathF.Floor(CanvasWidth * scale), h = MathF.Floor(CanvasHeight * scale);
        return new Letterbox(MathF.Floor((windowWidth - w) / 2), MathF.Floor((windowHeight - h) / 2), w, h);
    }

    public Vector2 WindowToCanvas(Vector2 window)
    {
        if (Width <= 0) return Vector2.Zero;
        float s = Scale;
        return new Vector2((window.X - X) / s, CanvasHeight - (window.Y - Y) / s);
    }

    public Vector2 CanvasToWindow(Vector2 canvas)
    {
        float s = Scale;
        return new Vector2(X + canvas.X * s, Y + (CanvasHeight - canvas.Y) * s);
    }
}
