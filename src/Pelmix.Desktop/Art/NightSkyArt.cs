using System.Numerics;
using static Pelmix.Desktop.Art.Palette;

namespace Pelmix.Desktop.Art;

/// <summary>
/// The pieces of the scrolling night rows: stars scattered on nothing, kept clear of the left and right edges, so
/// pieces laid edge to edge in any order show no seam and no star cut in half; and the soft haze band the sky is
/// fitted with. Star places come from a fixed hash, so every build draws the same sky.
/// </summary>
internal static class NightSkyArt
{
    /// <summary>How far every star keeps from a piece's left and right edges, in units.</summary>
    public const float EdgeMargin = 0.3f;

    public static IEnumerable<SpriteDef> Sprites()
    {
        yield return new SpriteDef("stars_far", new Vector2(8, 4), new Vector2(0.5f, 0.5f), p => FarStars(p, 46, seed: 11));
        yield return new SpriteDef("stars_near_a", new Vector2(6, 3), new Vector2(0.5f, 0.5f), p => NearStars(p, 6, seed: 23));
        yield return new SpriteDef("stars_near_b", new Vector2(9, 3), new Vector2(0.5f, 0.5f), p => NearStars(p, 9, seed: 37));
        yield return new SpriteDef("night_haze", new Vector2(4, 1), new Vector2(0.5f, 0.5f), Haze);
    }

    private static void FarStars(ArtPen p, int count, int seed)
    {
        for (int i = 0; i < count; i++)
        {
            var at = Place(p, i, seed, 0.08f);
            float r = 0.018f + 0.03f * Hash(seed, i, 2);
            var colour = Hash(seed, i, 3) < 0.35f ? StarBlue : StarWhite;
            p.Circle(at.X, at.Y, r * 2f, colour with { A = 22 });
            p.Circle(at.X, at.Y, r, colour with { A = (byte)(150 + 90 * Hash(seed, i, 4)) });
        }
    }

    private static void NearStars(ArtPen p, int count, int seed)
    {
        for (int i = 0; i < count; i++)
        {
            var at = Place(p, i, seed, 0.25f);
            float s = 0.13f + 0.1f * Hash(seed, i, 2);
            var colour = Hash(seed, i, 3) < 0.4f ? StarGold : StarWhite;
            // a soft four-pointed twinkle: two long thin diamonds and a glow
            p.Circle(at.X, at.Y, s * 1.1f, colour with { A = 45 });
            p.Quad(at + new Vector2(-s * 1.6f, 0), at + new Vector2(0, -s * 0.28f), at + new Vector2(s * 1.6f, 0), at + new Vector2(0, s * 0.28f), colour);
            p.Quad(at + new Vector2(0, -s * 1.6f), at + new Vector2(s * 0.28f, 0), at + new Vector2(0, s * 1.6f), at + new Vector2(-s * 0.28f, 0), colour);
            p.Circle(at.X, at.Y, s * 0.35f, White);
        }
        // a sprinkle of small ones between
        for (int i = 0; i < count * 3; i++)
        {
            var at = Place(p, i + 100, seed, 0.06f);
            p.Circle(at.X, at.Y, 0.03f + 0.02f * Hash(seed, i, 9), StarWhite with { A = 170 });
        }
    }

    private static void Haze(ArtPen p)
    {
        // layered ellipses, faint and wide: a milky band with no hard edge anywhere
        for (int i = 0; i < 10; i++)
        {
            float k = i / 10f;
            p.Ellipse(2, 0.5f, 2.2f - 0.8f * k, 0.5f - 0.35f * k, NightHaze with { A = 10 });
        }
    }

    // A spot in the cell for star i, its whole glow inside the cell and clear of the side edges.
    private static Vector2 Place(ArtPen p, int i, int seed, float radius)
    {
        float reach = radius * 2.2f;
        float x = EdgeMargin + reach + Hash(seed, i, 0) * (p.Width - 2 * (EdgeMargin + reach));
        float y = reach + Hash(seed, i, 1) * (p.Height - 2 * reach);
        return new Vector2(x, y);
    }

    private static float Hash(int seed, int i, int salt)
    {
        uint x = (uint)(seed * 73856093) ^ (uint)(i * 19349663) ^ (uint)(salt * 83492791);
        x ^= x >> 13; x *= 0x5bd1e995; x ^= x >> 15;
        return (x & 0xffffff) / 16777216f;
    }
}
