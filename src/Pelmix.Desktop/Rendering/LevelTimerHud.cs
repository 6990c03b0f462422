using System.Numerics;
using Pelmix.Desktop.Art;
using Pelmix.Game;
using Raylib_cs;
using static Pelmix.Desktop.Art.ArtPen;

namespace Pelmix.Desktop.Rendering;

/// <summary>
/// The level timer: a small plate left of the pause button with the level time (the level clock's, as the card
/// and the best times show it). A run resumed at a flag cannot set a best time, and its timer says so with a
/// flag and a paler number. While a best run is watched a plate under the HUD says so, and how to stop it.
/// Digits are drawn one by one from cached strings into fixed cells: nothing is allocated, and the number does
/// not wobble as it runs.
/// </summary>
public sealed class LevelTimerHud(GameFont font, float canvasScale)
{
    public static readonly Vector2 Centre = new(1082, 662);
    public static readonly Vector2 PlateSize = new(164, 44);
    public const float TextSize = 30;
    public const string WatchBanner = "Your best run";
    public const string WatchHint = "press any key to stop";
    public static readonly Vector2 WatchCentre = new(640, 548);
    public static readonly Vector2 WatchSize = new(360, 74);

    private static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];
    private static readonly Color Plate = Rgb(0x2b2140, 150);
    private static readonly Color Timed = Rgb(0xffffff);
    private static readonly Color Untimed = Rgb(0xc9c2d8);
    private static readonly Color Flag = Rgb(0xffb703);

    private readonly float _s = canvasScale;
    private readonly char[] _text = new char[9];
    private float _cell = -1, _punct;

    private Vector2 Px(Vector2 canvas) => new(canvas.X * _s, (Letterbox.CanvasHeight - canvas.Y) * _s);

    /// <summary>The timer's text for a time, as drawn (tests read it).</summary>
    public static string TextOf(double seconds) => LevelTime.Format(seconds);

    public void Draw(double seconds, bool timed)
    {
        if (_cell < 0)
        {
            _cell = font.Measure("0", TextSize * _s).X;
            _punct = font.Measure(":", TextSize * _s).X;
        }
        var centre = Px(Centre);
        var size = PlateSize * _s;
        Raylib.DrawRectangleRounded(new Rectangle(centre - size / 2, size), 0.5f, 10, Plate);

        var ink = timed ? Timed : Untimed;
        if (!timed) DrawFlag(centre + new Vector2(-size.X / 2 + 16 * _s, 0));
        int length = Fill(seconds);
        float width = 0;
        for (int i = 0; i < length; i++) width += char.IsAsciiDigit(_text[i]) ? _cell : _punct;
        float x = centre.X + size.X / 2 - 14 * _s - width;
        for (int i = 0; i < length; i++)
        {
            char c = _text[i];
            float w = char.IsAsciiDigit(c) ? _cell : _punct;
            string glyph = c switch { ':' => ":", '.' => ".", _ => Digits[c - '0'] };
            font.Draw(glyph, new Vector2(x + w / 2, centre.Y), TextSize * _s, ink);
            x += w;
        }
    }

    // "m:ss.cc" into the buffer, the same cut as the card's
    private int Fill(double seconds)
    {
        long hundredths = (long)Math.Floor(Math.Max(0, Math.Min(seconds, 359_999)) * 100 + 1e-6);
        long minutes = hundredths / 6000;
        int n = 0;
        if (minutes >= 10) _text[n++] = (char)('0' + minutes / 10 % 10);
        _text[n++] = (char)('0' + minutes % 10);
        _text[n++] = ':';
        _text[n++] = (char)('0' + hundredths / 1000 % 6);
        _text[n++] = (char)('0' + hundredths / 100 % 10);
        _text[n++] = '.';
        _text[n++] = (char)('0' + hundredths / 10 % 10);
        _text[n++] = (char)('0' + hundredths % 10);
        return n;
    }

    private void DrawFlag(Vector2 at)
    {
        float u = _s;
        Raylib.DrawLineEx(at + new Vector2(-4 * u, 12 * u), at + new Vector2(-4 * u, -12 * u), 3 * u, Untimed);
        Raylib.DrawTriangle(at + new Vector2(-3 * u, -12 * u), at + new Vector2(-3 * u, -1 * u), at + new Vector2(10 * u, -6.5f * u), Flag);
    }

    /// <summary>The plate of a watched run, under the HUD: whose run it is, and how to stop it.</summary>
    public void DrawWatching()
    {
        var centre = Px(WatchCentre);
        var size = WatchSize * _s;
        Raylib.DrawRectangleRounded(new Rectangle(centre - size / 2, size), 0.5f, 12, Plate);
        font.DrawOutlined(WatchBanner, centre + new Vector2(0, -11 * _s), 34 * _s, Rgb(0xffe066));
        font.Draw(WatchHint, centre + new Vector2(0, 21 * _s), 21 * _s, Rgb(0xffffff, 220));
    }
}
