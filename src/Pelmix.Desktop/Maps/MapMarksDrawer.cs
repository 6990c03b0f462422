/*
 * Turns a row's map marks into immediate raylib shapes, so its drawing calls belong inside an open
 * drawing frame. DrawAll sorts the marks into three layers and hands each to Draw, which converts
 * world coordinates through the row's view and takes world-based sizes from the scale in pixels
 * per unit. Label puts text on a dark box for the marks that carry any. The ruler and the header
 * are separate entry points: the header is measured and drawn by one routine, so the space a
 * caller reserves agrees with what is painted. The scale given at construction should match the
 * view's, or symbols and ticks will disagree with positions.
 */
using System.Numerics;
using Pelmix.Desktop.Art;
using Pelmix.Desktop.Rendering;
using Raylib_cs;

namespace Pelmix.Desktop.Maps;

/// <summary>
/// Draws a map's marks over the level, in the level's own world units through the row's view, and the map's
/// furniture: the ruler under a row, the title, the legend and the scale bar. Marks are for the level's builders,
/// so they are drawn in plain overlay colours of their own that no art in the game uses.
/// </summary>
public sealed class MapMarksDrawer(GameFont font, float scale)
{
    // ---- the overlay's colours
    public static readonly Color Paper = new(246, 243, 236, 255);
    public static readonly Color NoteInk = Palette.Ink;
    private static readonly Color PathCore = new(255, 255, 255, 255);
    /// <summary>
    /// Also backs the jump triangle and lines the inside of the restart ring, so a change here
    /// reaches more than paths.
    /// </summary>
    private static readonly Color PathEdge = new(43, 33, 64, 200);
    private static readonly Color JumpMark = new(255, 214, 10, 255);
    private static readonly Color StarOnPath = new(255, 196, 0, 255);
    private static readonly Color StarOff = new(214, 51, 255, 255);
    private static readonly Color FlagMark = new(255, 255, 255, 255);
    private static readonly Color GoalMark = new(46, 204, 113, 255);
    private static readonly Color KillMark = Palette.DangerRed;
    private static readonly Color PatrolMark = new(255, 140, 0, 255);
    /// <summary>
    /// Shared by hazard outlines and the dashed track, which the legend lists as two separate
    /// entries.
    /// </summary>
    private static readonly Color HazardMark = new(255, 60, 60, 255);
    private static readonly Color FindingMark = new(200, 0, 40, 255);

    private const float LabelSize = 15;

    public void DrawAll(IReadOnlyList<MapMark> marks, in WorldView view)
    {
        // areas first, then lines, then points and labels on top
        foreach (var m in marks) if (m.Kind is MapMarkKind.KillZone or MapMarkKind.Goal or MapMarkKind.Hazard) Draw(m, view);
        foreach (var m in marks) if (m.Kind is MapMarkKind.Track or MapMarkKind.Path or MapMarkKind.Patrol) Draw(m, view);
        // Negates both filters above, so a mark is drawn exactly once and a kind added later lands
        // in this top layer unless it is named in an earlier one.
        foreach (var m in marks) if (m.Kind is not (MapMarkKind.KillZone or MapMarkKind.Goal or MapMarkKind.Hazard or MapMarkKind.Track or MapMarkKind.Path or MapMarkKind.Patrol)) Draw(m, view);
    }

    /// <summary>
    /// A mark's At is a flat run of x, y pairs. The first pair is read for every kind; areas and
    /// patrols also need a second, and fail on the index without it. Paths and tracks take any
    /// number of pairs and ignore an odd number left at the end.
    /// </summary>
    private void Draw(MapMark m, in WorldView view)
    {
        var p = view.ToScreen(new Vector2(m.At[0], m.At[1]));
        float u = scale; // pixels per unit
        switch (m.Kind)
        {
            case MapMarkKind.Path:
                // The whole dark edge goes down before the light core; edging and filling stretch
                // by stretch would let each new edge cut across the core at the joint before it.
                for (int pass = 0; pass < 2; pass++)
                {
                    var prev = p;
                    for (int i = 2; i + 1 < m.At.Length; i += 2)
                    {
                        var next = view.ToScreen(new Vector2(m.At[i], m.At[i + 1]));
                        Raylib.DrawLineEx(prev, next, pass == 0 ? 5 : 2.5f, pass == 0 ? PathEdge : PathCore);
                        prev = next;
                    }
                }
                break;
            case MapMarkKind.Track:
                // dashes: every other stretch between points
                for (int i = 2; i + 1 < m.At.Length; i += 2)
                {
                    var next = view.ToScreen(new Vector2(m.At[i], m.At[i + 1]));
                    // i / 2 is the number of the stretch's end point, so with four points
                    // stretches 1 and 3 are drawn and 2 is the gap. The point below advances
                    // either way, or the gap would be bridged.
                    if ((i / 2) % 2 == 1) Raylib.DrawLineEx(p, next, 2, HazardMark);
                    p = next;
                }
                break;
            case MapMarkKind.Jump:
                // Never under 5 pixels: at 10 pixels per unit 0.3 units would be only 3, while at
                // 30 it gives 9.
                float s = MathF.Max(5, 0.3f * u);
                // Corners run top, left, right, which is counter-clockwise on screen; raylib culls
                // triangles wound the other way.
                Raylib.DrawTriangle(p + new Vector2(0, -s), p + new Vector2(-s, s * 0.7f), p + new Vector2(s, s * 0.7f), PathEdge);
                Raylib.DrawTriangle(p + new Vector2(0, -s * 0.6f), p + new Vector2(-s * 0.6f, s * 0.45f), p + new Vector2(s * 0.6f, s * 0.45f), JumpMark);
                break;
            case MapMarkKind.Star:
                // The radius follows the scale but the thickness is in fixed pixels, so the ring
                // stays visible on a small map.
                Raylib.DrawRing(p, 0.5f * u, 0.5f * u + 2, 0, 360, 24, StarOnPath);
                break;
            case MapMarkKind.StarOffPath:
                Raylib.DrawRing(p, 0.55f * u, 0.55f * u + 3.5f, 0, 360, 24, StarOff);
                break;
            case MapMarkKind.Flag:
                Label(m.Label ?? "flag", p + new Vector2(0, -2.6f * u), FlagMark);
                break;
            case MapMarkKind.Restart:
                Raylib.DrawRing(p, 0.55f * u, 0.55f * u + 2.5f, 0, 360, 24, FlagMark);
                Raylib.DrawRing(p, 0.55f * u - 1, 0.55f * u, 0, 360, 24, PathEdge);
                if (m.Label is { } restart) Label(restart, p + new Vector2(0, 0.55f * u + 10), FlagMark);
                break;
            case MapMarkKind.Goal:
            case MapMarkKind.KillZone:
            case MapMarkKind.Hazard:
                var q = view.ToScreen(new Vector2(m.At[2], m.At[3]));
                // The two corners may come in either order: (40, 90) and (100, 30) give a box at
                // (40, 30), 60 by 60. A side of zero length still gets 2 pixels.
                var rect = new Rectangle(MathF.Min(p.X, q.X), MathF.Min(p.Y, q.Y), MathF.Max(2, MathF.Abs(q.X - p.X)), MathF.Max(2, MathF.Abs(q.Y - p.Y)));
                var colour = m.Kind == MapMarkKind.Goal ? GoalMark : m.Kind == MapMarkKind.KillZone ? KillMark : HazardMark;
                // Only kill zones are filled, thinly enough for the level to show through.
                if (m.Kind == MapMarkKind.KillZone) Raylib.DrawRectangleRec(rect, colour with { A = 70 });
                Raylib.DrawRectangleLinesEx(rect, m.Kind == MapMarkKind.Hazard ? 2 : 3, colour);
                if (m.Label is { } text) Label(text, new Vector2(rect.X + rect.Width / 2, rect.Y - 10), colour);
                break;
            case MapMarkKind.Patrol:
                var to = view.ToScreen(new Vector2(m.At[2], m.At[3]));
                float lift = 0.9f * u;
                var a = p + new Vector2(0, -lift);
                var b = to + new Vector2(0, -lift);
                Raylib.DrawLineEx(a, b, 4, PatrolMark);
                Raylib.DrawLineEx(a + new Vector2(0, -6), a + new Vector2(0, 6), 3, PatrolMark);
                Raylib.DrawLineEx(b + new Vector2(0, -6), b + new Vector2(0, 6), 3, PatrolMark);
                if (m.Label is { } kind) Label(kind, (a + b) / 2 + new Vector2(0, -12), PatrolMark);
                break;
            case MapMarkKind.Finding:
                // Only the finding's x is used: the badge sits near the top edge and its line runs
                // down the full height of the view.
                var badge = new Vector2(p.X, 16);
                Raylib.DrawLineEx(badge, new Vector2(p.X, view.HeightPx), 1.5f, FindingMark with { A = 150 });
                Raylib.DrawCircleV(badge, 11, FindingMark);
                font.Draw(m.Label ?? "!", badge, 14, Palette.White);
                break;
        }
    }

    /// <summary>
    /// Greedy wrapping at spaces. A single word wider than the width keeps a line to itself and
    /// overruns it; empty text gives no lines.
    /// </summary>
    private List<string> Wrap(string text, float size, float width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            string longer = line.Length == 0 ? word : line + " " + word;
            // The length check stops an overlong first word from pushing an empty line ahead of
            // it.
            if (line.Length > 0 && font.Measure(longer, size).X > width) { lines.Add(line); line = word; }
            else line = longer;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }

    private void Label(string text, Vector2 at, Color colour)
    {
        var size = font.Measure(text, LabelSize);
        // Centred on the given point, with 4 pixels spare at each side and 1 above and below.
        var box = new Rectangle(at.X - size.X / 2 - 4, at.Y - size.Y / 2 - 1, size.X + 8, size.Y + 2);
        Raylib.DrawRectangleRounded(box, 0.4f, 6, new Color(20, 16, 30, 170));
        font.Draw(text, at, LabelSize, colour);
    }

    /// <summary>Ticks every unit, longer every five, numbered every ten, under a row that shows x from..to.</summary>
    public void DrawRuler(in WorldView view, float from, float to, Vector2 origin, int heightPx)
    {
        Raylib.DrawRectangle((int)origin.X, (int)origin.Y, (int)(view.WidthPx), heightPx, new Color(232, 227, 216, 255));
        // Starts at the first whole unit inside the range: 12.3 to 20.9 ticks 13 through 20.
        for (int x = (int)MathF.Ceiling(from); x <= to; x++)
        {
            float px = origin.X + view.ToScreen(new Vector2(x, 0)).X;
            // Negative positions work too, since the remainder of -20 by 10 is still zero.
            int len = x % 10 == 0 ? 10 : x % 5 == 0 ? 6 : 3;
            // Below 6 pixels per unit the single ticks would crowd together, so only the fives and
            // tens remain.
            if (scale < 6 && x % 5 != 0) continue;
            Raylib.DrawLineEx(new Vector2(px, origin.Y), new Vector2(px, origin.Y + len), 1, NoteInk);
            if (x % 10 == 0) font.Draw(x.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(px, origin.Y + 18), 13, NoteInk);
        }
    }

    private const float TitleSize = 18, LegendSize = 14, LineGap = 24;

    /// <summary>How tall the header is for this title across this width: title lines, legend lines, the scale bar.</summary>
    public int HeaderHeight(string title, float width) => (int)MathF.Ceiling(Header(title, Vector2.Zero, width, draw: false));

    /// <summary>The title (on two lines when it is long), the legend (wrapped to the width) and a ten-unit scale bar.</summary>
    public void DrawHeader(string title, Vector2 origin, float width) => Header(title, origin, width, draw: true);

    /// <summary>
    /// Walks the same layout whether or not it draws, so any step that moves y must stay outside
    /// the draw checks. From zero, a one-line title and a one-row legend give 18 + 24 + 8 + 24 + 20
    /// = 94; each further line or row adds 24.
    /// </summary>
    private float Header(string title, Vector2 origin, float width, bool draw)
    {
        float y = origin.Y + 18;
        // Words beyond the second line are dropped, from the measured height as well.
        foreach (var line in Wrap(title, TitleSize, width).Take(2))
        {
            if (draw) font.Draw(line, new Vector2(origin.X, y), TitleSize, NoteInk, -1);
            y += LineGap;
        }
        y += 8;
        float x = origin.X;
        // Shares x and y with the calls below, so their order is the legend's order and each one
        // starts where the last ended.
        void Item(string text, Action<Vector2> symbol)
        {
            // 24 pixels for the symbol before the text and 10 of space after it.
            float w = 34 + font.Measure(text, LegendSize).X;
            // An item too wide for the row stays put when it is already first, rather than leaving
            // an empty row.
            if (x > origin.X && x + w > origin.X + width) { x = origin.X; y += LineGap; }
            if (draw)
            {
                symbol(new Vector2(x + 10, y));
                font.Draw(text, new Vector2(x + 24, y), LegendSize, NoteInk, -1);
            }
            x += w;
        }
        // Symbols use the map's colours but fixed pixel sizes of their own; a shape changed in
        // Draw has to be changed here as well.
        Item("path", c => { Raylib.DrawLineEx(c - new Vector2(9, 0), c + new Vector2(9, 0), 5, PathEdge); Raylib.DrawLineEx(c - new Vector2(9, 0), c + new Vector2(9, 0), 2.5f, PathCore); });
        Item("jump", c => Raylib.DrawTriangle(c + new Vector2(0, -7), c + new Vector2(-7, 5), c + new Vector2(7, 5), JumpMark));
        Item("star on the path", c => Raylib.DrawRing(c, 6, 8, 0, 360, 20, StarOnPath));
        Item("star off it", c => Raylib.DrawRing(c, 6, 9.5f, 0, 360, 20, StarOff));
        Item("restart point", c => Raylib.DrawRing(c, 6, 8.5f, 0, 360, 20, PathEdge));
        Item("goal", c => Raylib.DrawRectangleLinesEx(new Rectangle(c.X - 8, c.Y - 6, 16, 12), 3, GoalMark));
        Item("kill zone", c => Raylib.DrawRectangleLinesEx(new Rectangle(c.X - 8, c.Y - 6, 16, 12), 3, KillMark));
        Item("kills on touch", c => Raylib.DrawRectangleLinesEx(new Rectangle(c.X - 8, c.Y - 6, 16, 12), 2, HazardMark));
        Item("where it moved", c => { Raylib.DrawLineEx(c - new Vector2(10, 0), c - new Vector2(3, 0), 2, HazardMark); Raylib.DrawLineEx(c + new Vector2(3, 0), c + new Vector2(10, 0), 2, HazardMark); });
        Item("patrol", c => Raylib.DrawLineEx(c - new Vector2(9, 0), c + new Vector2(9, 0), 4, PatrolMark));
        Item("finding", c => Raylib.DrawCircleV(c, 8, FindingMark));
        // Item leaves y on the last legend row, so this steps down to the bar's row.
        y += LineGap;
        if (draw)
        {
            // Ten units at map scale, so 12 pixels per unit gives a 120-pixel bar; it is not
            // limited to the header's width.
            float bar = 10 * scale;
            var from = new Vector2(origin.X + 2, y);
            Raylib.DrawLineEx(from, from + new Vector2(bar, 0), 3, NoteInk);
            Raylib.DrawLineEx(from - new Vector2(0, 6), from + new Vector2(0, 6), 2, NoteInk);
            Raylib.DrawLineEx(from + new Vector2(bar, -6), from + new Vector2(bar, 6), 2, NoteInk);
            font.Draw($"10 units ({LevelMapShot.N(scale)} px per unit)", from + new Vector2(bar + 10, 0), LegendSize, NoteInk, -1);
        }
        return y + 20 - origin.Y;
    }
}
