using System.Numerics;
using Pelmix.Desktop.Art;
using Pelmix.Engine;
using Pelmix.Engine.Physics;
using Raylib_cs;
using static Pelmix.Desktop.Art.ArtPen;

namespace Pelmix.Desktop.Rendering;

/// <summary>
/// One pit, in world units: the kill zone's span, the height of its mouth (the lower of the ground levels just
/// outside the span; NaN when no ground is near) and the height of the zone's top edge.
/// </summary>
public readonly record struct PitShaft(float Left, float Right, float Mouth, float Edge, string Style)
{
    public bool HasMouth => !float.IsNaN(Mouth);
}

/// <summary>
/// Pits read as pits. Every kill zone the level holds is drawn where it is: the gap above it as a dark shaft
/// between the ground's walls, and its top edge as a glowing red line with a row of spikes, the danger colours.
/// The shapes come from the kill zones and the terrain already in the scene; the lists are reused every frame.
/// </summary>
public sealed class Pits
{
    /// <summary>How far outside the zone's span the ground's height is read, in world units.</summary>
    public const float Probe = 0.25f;
    private const float DarkensOver = 2.2f;   // units below the mouth at which the shaft is fully dark
    private const float GlowHeight = 3f;      // units the kill edge's glow reaches up: seen from the rim, the depth glows
    private const float SpikeHeight = 0.4f;

    private readonly List<PitShaft> _shafts = new(8);

    public IReadOnlyList<PitShaft> Shafts => _shafts;

    public void Clear() => _shafts.Clear();

    /// <summary>Adds the pit of a kill zone's box collider, shaped by the terrain around it.</summary>
    public void Add(BoxCollider zone, IReadOnlyList<TerrainRenderer> terrain, Func<TerrainRenderer, IReadOnlyList<Vector2>?> pointsOf)
    {
        var box = BoxOf(zone);
        float left = float.NaN, right = float.NaN;
        string style = "";
        for (int i = 0; i < terrain.Count; i++)
        {
            var points = pointsOf(terrain[i]);
            if (points is null) continue;
            float l = SurfaceAt(box.Min.X - Probe, points, terrain[i].Owner);
            float r = SurfaceAt(box.Max.X + Probe, points, terrain[i].Owner);
            if (!float.IsNaN(l) && !(l <= left)) { left = l; style = terrain[i].style; }
            if (!float.IsNaN(r) && !(r <= right)) { right = r; if (style.Length == 0) style = terrain[i].style; }
        }
        float mouth = float.IsNaN(left) ? right : float.IsNaN(right) ? left : MathF.Min(left, right);
        // ground that is not above the zone makes no gap over it: show the edge alone
        if (!(mouth > box.Max.Y)) mouth = float.NaN;
        _shafts.Add(new PitShaft(box.Min.X, box.Max.X, mouth, box.Max.Y, style));
    }

    /// <summary>The zone's box in world units, from its size, offset and the object's placement (no physics query).</summary>
    public static Bounds2 BoxOf(BoxCollider zone)
    {
        var o = zone.Owner;
        var h = zone.size * 0.5f;
        var a = o.TransformPoint(new Vector3(zone.offset - h, 0));
        var b = o.TransformPoint(new Vector3(zone.offset + h, 0));
        var c = o.TransformPoint(new Vector3(zone.offset.X - h.X, zone.offset.Y + h.Y, 0));
        var d = o.TransformPoint(new Vector3(zone.offset.X + h.X, zone.offset.Y - h.Y, 0));
        var min = Vector2.Min(Vector2.Min(new(a.X, a.Y), new(b.X, b.Y)), Vector2.Min(new(c.X, c.Y), new(d.X, d.Y)));
        var max = Vector2.Max(Vector2.Max(new(a.X, a.Y), new(b.X, b.Y)), Vector2.Max(new(c.X, c.Y), new(d.X, d.Y)));
        return new Bounds2(min, max);
    }

    /// <summary>The highest point of an outline (object space of <paramref name="owner"/>) at world x; NaN if none.</summary>
    public static float SurfaceAt(float x, IReadOnlyList<Vector2> points, SceneObject owner)
    {
        float best = float.NaN;
        if (points.Count < 2) return best;
        var a = World(owner, points[0]);
        for (int i = 1; i < points.Count; i++)
        {
            var b = World(owner, points[i]);
            float lo = MathF.Min(a.X, b.X), hi = MathF.Max(a.X, b.X);
            if (x >= lo && x <= hi && hi > lo)
            {
                float y = a.Y + (b.Y - a.Y) * (x - a.X) / (b.X - a.X);
                if (!(y <= best)) best = y;
            }
            a = b;
        }
        return best;
    }

    private static Vector2 World(SceneObject owner, Vector2 p)
    {
        var w = owner.TransformPoint(new Vector3(p, 0));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>Draws every pit in view, before the terrain (whose walls then frame the shafts).</summary>
    public void Draw(in WorldView view, double now)
    {
        for (int i = 0; i < _shafts.Count; i++) DrawOne(_shafts[i], view, now);
    }

    private static void DrawOne(in PitShaft s, in WorldView view, double now)
    {
        float ppu = view.PixelsPerUnit;
        // a little under the walls on both sides, so no sky shows at the seams
        float x0 = view.ToScreen(new Vector2(s.Left - 0.1f, 0)).X, x1 = view.ToScreen(new Vector2(s.Right + 0.1f, 0)).X;
        if (x1 < 0 || x0 > view.WidthPx) return;
        float edgeY = view.ToScreen(new Vector2(0, s.Edge)).Y;
        int x = (int)MathF.Floor(x0), w = (int)MathF.Ceiling(x1 - x0) + 1;
        int bottom = (int)view.HeightPx + 1;

        if (s.HasMouth)
        {
            float mouthY = view.ToScreen(new Vector2(0, s.Mouth)).Y;
            if (mouthY > view.HeightPx) return;
            var look = Scenery.LookOf(s.Style);
            float darkY = MathF.Min(edgeY, mouthY + DarkensOver * ppu);
            Raylib.DrawRectangleGradientV(x, (int)mouthY, w, (int)MathF.Ceiling(darkY - mouthY) + 1, Shade(look.Deep, -0.55f), Palette.PitDark);
            if (edgeY > darkY) Raylib.DrawRectangle(x, (int)darkY, w, (int)MathF.Ceiling(edgeY - darkY) + 1, Palette.PitDark);
        }
        if (edgeY - GlowHeight * ppu > view.HeightPx) return;

        // the kill edge: a red glow rising from it, dark spikes standing on a hot line, and nothing but red-black below
        float pulse = 0.5f + 0.5f * MathF.Sin((float)now * DangerLook.PulsesPerSecond * MathF.Tau * 0.6f + s.Left);
        // faint high up, red halfway, hot at the edge: the rim of the screen often cuts the edge itself off
        int glowTop = (int)(edgeY - GlowHeight * ppu), glowMid = (int)(edgeY - GlowHeight * 0.5f * ppu), edge = (int)edgeY;
        var red = Palette.DangerRed with { A = (byte)(130 + 40 * pulse) };
        Raylib.DrawRectangleGradientV(x, glowTop, w, glowMid - glowTop, Palette.DangerRed with { A = 0 }, red);
        Raylib.DrawRectangleGradientV(x, glowMid, w, edge - glowMid, red, Palette.DangerHot with { A = (byte)(215 + 40 * pulse) });
        if (edge < bottom) Raylib.DrawRectangle(x, edge, w, bottom - edge, Palette.PitFloor);
        int spikes = Math.Max(2, (int)MathF.Round((s.Right - s.Left) / 0.45f));
        float step = (x1 - x0) / spikes, sh = SpikeHeight * ppu;
        for (int k = 0; k < spikes; k++)
        {
            float sx = x0 + k * step;
            Scenery.Tri(new Vector2(sx, edgeY), new Vector2(sx + step, edgeY), new Vector2(sx + step / 2, edgeY - sh), Palette.DangerDark);
            Scenery.Tri(new Vector2(sx + step / 2, edgeY - sh), new Vector2(sx + step * 0.62f, edgeY - sh * 0.3f), new Vector2(sx + step * 0.56f, edgeY - sh * 0.3f), Palette.DangerHot);
        }
        Raylib.DrawLineEx(new Vector2(x0, edgeY), new Vector2(x1, edgeY), MathF.Max(2, 0.07f * ppu), Palette.DangerHot);
    }
}
