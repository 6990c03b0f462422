using System.Numerics;
using Raylib_cs;

namespace Pelmix.Desktop.Art;

/// <summary>
/// Draws procedural art in sprite units: the cell is Width × Height units (the sprite's world size), origin at
/// its top-left, y down. Raylib shapes underneath; the atlas bakes them at a high density.
/// </summary>
public sealed class ArtPen
{
    public ArtPen(float width, float height, float pixelsPerUnit, Vector2 originPx)
    {
        Width = width;
        Height = height;
        Ppu = pixelsPerUnit;
        Origin = originPx;
    }

    public float Width { get; }
    public float Height { get; }
    public float Ppu { get; }
    public Vector2 Origin { get; }
    public Vector2 Centre => new(Width / 2, Height / 2);

    public Vector2 P(float x, float y) => Origin + new Vector2(x, y) * Ppu;
    public Vector2 P(Vector2 v) => Origin + v * Ppu;
    /// <summary>A rect in sprite units as the pixels it covers, for drawing shared with the live UI.</summary>
    public Rectangle PixelRect(float x, float y, float w, float h) => new(P(x, y), w * Ppu, h * Ppu);
    private int Segs(float r) => Math.Clamp((int)(r * Ppu * 0.6f), 16, 96);

    public void Circle(float x, float y, float r, Color c) => Raylib.DrawCircleSector(P(x, y), r * Ppu, 0, 360, Segs(r), c);

    public void Ring(float x, float y, float inner, float outer, Color c) =>
        Raylib.DrawRing(P(x, y), inner * Ppu, outer * Ppu, 0, 360, Segs(outer), c);

    public void Arc(float x, float y, float inner, float outer, float fromDeg, float toDeg, Color c) =>
        Raylib.DrawRing(P(x, y), inner * Ppu, outer * Ppu, fromDeg, toDeg, Segs(outer), c);

    public void Sector(float x, float y, float r, float fromDeg, float toDeg, Color c) =>
        Raylib.DrawCircleSector(P(x, y), r * Ppu, fromDeg, toDeg, Segs(r), c);

    public void Ellipse(float x, float y, float rx, float ry, Color c)
    {
        // a scaled polygon: raylib's own ellipse snaps its centre to whole pixels
        int n = Segs(MathF.Max(rx, ry));
        var centre = P(x, y);
        for (int i = 0; i < n; i++)
        {
            float a0 = i * MathF.Tau / n, a1 = (i + 1) * MathF.Tau / n;
            var p0 = centre + new Vector2(MathF.Cos(a0) * rx, MathF.Sin(a0) * ry) * Ppu;
            var p1 = centre + new Vector2(MathF.Cos(a1) * rx, MathF.Sin(a1) * ry) * Ppu;
            Raylib.DrawTriangle(centre, p1, p0, c);
        }
    }

    public void Rect(float x, float y, float w, float h, Color c) =>
        Raylib.DrawRectanglePro(new Rectangle(P(x, y), w * Ppu, h * Ppu), Vector2.Zero, 0, c);

    public void RoundRect(float x, float y, float w, float h, float radius, Color c)
    {
        float shortSide = MathF.Min(w, h);
        float roundness = shortSide <= 0 ? 0 : Math.Clamp(2 * radius / shortSide, 0, 1);
        Raylib.DrawRectangleRounded(new Rectangle(P(x, y), w * Ppu, h * Ppu), roundness, 16, c);
    }

    public void RoundRectLines(float x, float y, float w, float h, float radius, float thick, Color c)
    {
        float shortSide = MathF.Min(w, h);
        float roundness = shortSide <= 0 ? 0 : Math.Clamp(2 * radius / shortSide, 0, 1);
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(P(x, y), w * Ppu, h * Ppu), roundness, 16, thick * Ppu, c);
    }

    public void GradientV(float x, float y, float w, float h, Color top, Color bottom) =>
        Raylib.DrawRectangleGradientV((int)P(x, y).X, (int)P(x, y).Y, (int)MathF.Ceiling(w * Ppu), (int)MathF.Ceiling(h * Ppu), top, bottom);

    public void Line(float x1, float y1, float x2, float y2, float thick, Color c)
    {
        Raylib.DrawLineEx(P(x1, y1), P(x2, y2), thick * Ppu, c);
        // round caps
        Circle(x1, y1, thick / 2, c);
        Circle(x2, y2, thick / 2, c);
    }

    public void Tri(Vector2 a, Vector2 b, Vector2 c, Color col)
    {
        var pa = P(a); var pb = P(b); var pc = P(c);
        // raylib wants counter-clockwise order on screen; accept either
        float cross = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
        if (cross > 0) Raylib.DrawTriangle(pa, pc, pb, col);
        else Raylib.DrawTriangle(pa, pb, pc, col);
    }

    public void Tri(float ax, float ay, float bx, float by, float cx, float cy, Color col) =>
        Tri(new Vector2(ax, ay), new Vector2(bx, by), new Vector2(cx, cy), col);

    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color col)
    {
        Tri(a, b, c, col);
        Tri(a, c, d, col);
    }

    public void Star(float x, float y, float outer, float inner, float rotationDeg, Color c)
    {
        var centre = new Vector2(x, y);
        for (int i = 0; i < 10; i++)
        {
            float a0 = (rotationDeg - 90 + i * 36) * MathF.PI / 180, a1 = (rotationDeg - 90 + (i + 1) * 36) * MathF.PI / 180;
            float r0 = i % 2 == 0 ? outer : inner, r1 = i % 2 == 0 ? inner : outer;
            Tri(centre, centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r0, centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r1, c);
        }
    }

    public void Poly(float x, float y, int sides, float r, float rotationDeg, Color c) =>
        Raylib.DrawPoly(P(x, y), sides, r * Ppu, rotationDeg, c);

    /// <summary>A smooth heart centred on (x, y), size s across.</summary>
    public void Heart(float x, float y, float s, Color c)
    {
        float r = s * 0.27f;
        Circle(x - r * 0.95f, y - s * 0.12f, r, c);
        Circle(x + r * 0.95f, y - s * 0.12f, r, c);
        Tri(x - s * 0.5f, y - s * 0.04f, x + s * 0.5f, y - s * 0.04f, x, y + s * 0.45f, c);
    }

    /// <summary>The game's font, for art that carries words (the logo).</summary>
    public Font? Font { get; init; }

    /// <summary>Text centred on (x, y), <paramref name="size"/> units tall.</summary>
    public void Text(string text, float x, float y, float size, float spacing, Color c)
    {
        if (Font is not { } font) return;
        var measured = Raylib.MeasureTextEx(font, text, size * Ppu, spacing * Ppu);
        Raylib.DrawTextEx(font, text, P(x, y) - measured / 2, size * Ppu, spacing * Ppu, c);
    }

    public static Color Rgb(int hex, int alpha = 255) => new((byte)(hex >> 16), (byte)(hex >> 8), (byte)hex, (byte)alpha);

    /// <summary><paramref name="c"/> through a tint: each channel, alpha too, scaled by the tint's.</summary>
    public static Color Tinted(Color c, Color tint) =>
        new((byte)(c.R * tint.R / 255), (byte)(c.G * tint.G / 255), (byte)(c.B * tint.B / 255), (byte)(c.A * tint.A / 255));

    /// <summary><paramref name="c"/> with its alpha scaled by <paramref name="alpha"/> (0..255).</summary>
    public static Color Faded(Color c, int alpha) => c with { A = (byte)(c.A * alpha / 255) };

    /// <summary>The colour <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static Color Between(Color a, Color b, float t) =>
        new((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));

    public static Color Shade(Color c, float f) => f >= 0
        ? new Color((byte)(c.R + (255 - c.R) * f), (byte)(c.G + (255 - c.G) * f), (byte)(c.B + (255 - c.B) * f), c.A)
        : new Color((byte)(c.R * (1 + f)), (byte)(c.G * (1 + f)), (byte)(c.B * (1 + f)), c.A);
}
