/*
 * Holds a colour as four bytes and converts it to and from hex text; TryParse reads back whatever
 * ToString writes as an equal value.
 */
using System.Globalization;

namespace Pelmix.Engine;

/// <summary>A colour with 8-bit channels. Scene files write it as "#rrggbb" or "#rrggbbaa".</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    public static bool TryParse(string? text, out Rgba colour)
    {
        // A failed parse leaves opaque white here, not the struct's all-zero default.
        colour = White;
        if (text is null || text.Length is not (7 or 9) || text[0] != '#') return false;
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        // The last pair sits in the low byte, so alpha shifts the others up: "#ff8000" gives 255,
        // 128, 0.
        colour = text.Length == 7
            ? new Rgba((byte)(v >> 16), (byte)(v >> 8), (byte)v)
            : new Rgba((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public Rgba WithAlpha(byte a) => this with { A = a };

    public override string ToString() => A == 255 ? $"#{R:x2}{G:x2}{B:x2}" : $"#{R:x2}{G:x2}{B:x2}{A:x2}";
}
