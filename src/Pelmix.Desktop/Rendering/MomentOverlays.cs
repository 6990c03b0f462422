using System.Numerics;
using Pelmix.Desktop.Art;
using Pelmix.Game;
using Raylib_cs;
using static Pelmix.Desktop.Art.ArtPen;

namespace Pelmix.Desktop.Rendering;

/// <summary>
/// What the big moments draw over the screen: the red edge of a hurt, and the level-complete card (stars
/// collected against the level's total, and the time) shown over the fade until the next scene loads.
/// </summary>
public sealed class MomentOverlays(SpriteAtlas atlas, GameFont font, float canvasScale)
{
    public const string CardTitle = "Level complete!";
    /// <summary>The card comes in once the fade is half way.</summary>
    public const float CardInAt = 0.25f;
    public const float CardInSeconds = 0.3f;
    public const float CountFrom = 0.45f, CountSeconds = 0.6f;
    public static readonly Vector2 CardCentre = new(640, 370);
    public static readonly Vector2 CardSize = new(540, 300);

    private readonly float _s = canvasScale;
    private int _timeShown = -1;
    private string _timeText = "";
    private int _totalShown = -1;
    private string _totalText = "";

    /// <summary>Canvas units (origin bottom-left, y up) to canvas-texture pixels.</summary>
    private Vector2 Px(Vector2 canvas) => new(canvas.X * _s, (Letterbox.CanvasHeight - canvas.Y) * _s);

    public void DrawHurtFlash(float amount, float widthPx, float heightPx)
    {
        if (amount <= 0) return;
        var red = Palette.HurtEdge with { A = (byte)(150 * Math.Clamp(amount, 0, 1)) };
        var clear = red with { A = 0 };
        int w = (int)widthPx, h = (int)heightPx, edge = (int)(heightPx * 0.22f);
        // a red edge fading inwards, so the ball in the middle stays in plain sight
        Raylib.DrawRectangleGradientV(0, 0, w, edge, red, clear);
        Raylib.DrawRectangleGradientV(0, h - edge, w, edge, clear, red);
        Raylib.DrawRectangleGradientH(0, 0, edge, h, red, clear);
        Raylib.DrawRectangleGradientH(w - edge, 0, edge, h, clear, red);
    }

    /// <param name="manager">the level manager; nothing is drawn until its level is complete</param>
    /// <param name="now">game time</param>
    /// <param name="levelSeconds">the time the player took</param>
    public void DrawLevelCard(GameManger? manager, double now, double levelSeconds)
    {
        if (manager is not { IsComplete: true }) return;
        float t = (float)(now - manager.CompletedAt) - CardInAt;
        if (t < 0) return;
        float k = Math.Clamp(t / CardInSeconds, 0, 1);
        float scale = BackOut(k);
        byte alpha = (byte)(255 * MathF.Min(1, k * 2));

        var centre = Px(CardCentre);
        var size = CardSize * _s * scale;
        var rect = new Rectangle(centre - size / 2, size);
        float roundness = 0.22f;
        Raylib.DrawRectangleRounded(rect with { X = rect.X + 4 * _s, Y = rect.Y + 8 * _s }, roundness, 12, Palette.Black with { A = (byte)(alpha * 90 / 255) });
        Raylib.DrawRectangleRounded(rect, roundness, 12, Palette.Ink with { A = alpha });
        var inner = new Rectangle(rect.X + 5 * _s * scale, rect.Y + 5 * _s * scale, rect.Width - 10 * _s * scale, rect.Height - 10 * _s * scale);
        Raylib.DrawRectangleRounded(inner, roundness, 12, Palette.Paper with { A = alpha });
        if (k < 0.6f) return; // the words come once the card has nearly opened

        var ink = Palette.CardInk with { A = alpha };
        float u = _s * scale;
        font.Draw(CardTitle, centre + new Vector2(0, -92 * u), 50 * u, ink);

        int total = Math.Max(manager.StarTotal, manager.StarsAtGoal);
        int shown = (int)MathF.Round(manager.StarsAtGoal * Math.Clamp((t - CountFrom) / CountSeconds, 0, 1));
        if (_totalShown != total) { _totalShown = total; _totalText = "/ " + NumberText.Of(total); }
        int whole = (int)Math.Floor(levelSeconds);
        if (whole != _timeShown) { _timeShown = whole; _timeText = LevelClock.Format(levelSeconds); }

        // each row is an icon and its words, centred as a block; the star row is measured at its final count so
        // it does not move while the count runs up
        float icon = 64 * u, gap = 18 * u, big = 54 * u, small = 38 * u;
        string final = NumberText.Of(manager.StarsAtGoal);
        float countWidth = font.Measure(final, big).X;
        float starRow = icon + gap + countWidth + 12 * u + font.Measure(_totalText, small).X;
        float timeRow = icon + gap + font.Measure(_timeText, big * 0.9f).X;
        float left = centre.X - MathF.Max(starRow, timeRow) / 2;

        var starAt = new Vector2(left + icon / 2, centre.Y - 6 * u);
        SpriteAtlas.Begin();
        atlas.Draw("star", starAt, new Vector2(icon, icon), new Vector2(0.5f, 0.5f), 0, false, Palette.White with { A = alpha });
        SpriteAtlas.End();
        float textX = left + icon + gap;
        font.Draw(NumberText.Of(shown), new Vector2(textX + countWidth, starAt.Y), big, ink, 1);
        font.Draw(_totalText, new Vector2(textX + countWidth + 12 * u, starAt.Y + 6 * u), small, Palette.CardMuted with { A = alpha }, -1);

        var clockAt = new Vector2(left + icon / 2, centre.Y + 74 * u);
        DrawClock(clockAt, icon * 0.42f, ink, alpha);
        font.Draw(_timeText, new Vector2(textX, clockAt.Y), big * 0.9f, ink, -1);
    }

    private static void DrawClock(Vector2 at, float r, Color ink, byte alpha)
    {
        Raylib.DrawCircleV(at, r, ink);
        Raylib.DrawCircleV(at, r * 0.8f, Palette.White with { A = alpha });
        Raylib.DrawLineEx(at, at + new Vector2(0, -r * 0.6f), r * 0.16f, ink);
        Raylib.DrawLineEx(at, at + new Vector2(r * 0.45f, 0), r * 0.16f, ink);
        Raylib.DrawCircleV(at, r * 0.12f, ink);
    }

    // overshoots a little and settles: the card pops open
    private static float BackOut(float x)
    {
        const float c = 1.7f;
        float y = x - 1;
        return 1 + (c + 1) * y * y * y + c * y * y;
    }
}
