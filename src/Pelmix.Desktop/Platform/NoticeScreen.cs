using System.Diagnostics;
using System.Numerics;
using Pelmix.Desktop.Rendering;
using Raylib_cs;

namespace Pelmix.Desktop.Platform;

/// <summary>
/// Shows a <see cref="Notice"/> on a screen of its own, in the window, until the player presses a key, a
/// mouse button or a gamepad button, or a time limit passes. It runs its own short frame loop: it comes
/// before the game's first frame or after its last, never inside one.
/// </summary>
public static class NoticeScreen
{
    // the loading screen's colours: the notice reads as part of the game, not as an error box
    private static readonly Color Top = new(0x2b, 0x21, 0x40, 255);
    private static readonly Color Bottom = new(0x4a, 0x3f, 0x86, 255);
    private static readonly Color Title = new(255, 214, 92, 255);
    private static readonly Color Body = new(255, 255, 255, 255);
    private static readonly Color Hint = new(200, 190, 230, 255);

    /// <summary>Key presses within this long of the notice appearing are the game's, not an answer to it.</summary>
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(0.4);

    public static void Show(GameFont font, Notice notice, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        bool closing = Raylib.WindowShouldClose(); // after the close button it stays set: only a key or the limit ends the notice
        while (clock.Elapsed < limit)
        {
            Raylib.BeginDrawing();
            Draw(font, notice, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            Raylib.EndDrawing();
            if (!closing && Raylib.WindowShouldClose()) return;
            if (clock.Elapsed > Settle && Answered()) return;
            Thread.Sleep(10); // no game runs meanwhile: an unpaced window need not spin
        }
    }

    private static bool Answered()
    {
        if (Raylib.GetKeyPressed() != 0) return true;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Right)) return true;
        return Raylib.GetGamepadButtonPressed() != (int)GamepadButton.Unknown;
    }

    private static void Draw(GameFont font, Notice notice, int width, int height)
    {
        Raylib.DrawRectangleGradientV(0, 0, width, height, Top, Bottom);
        float scale = MathF.Min(width / Letterbox.CanvasWidth, height / Letterbox.CanvasHeight);
        float titleSize = 46 * scale, bodySize = 26 * scale, maxWidth = width * 0.86f;
        var lines = new List<string>();
        foreach (var line in notice.Lines) Wrap(font, line, bodySize, maxWidth, lines);

        float lineHeight = bodySize * 1.45f;
        float y = height / 2f - (titleSize * 1.8f + lines.Count * lineHeight + bodySize * 2.2f) / 2 + titleSize / 2;
        font.DrawOutlined(notice.Title, new Vector2(width / 2f, y), titleSize, Title);
        y += titleSize * 1.8f;
        foreach (var line in lines)
        {
            font.Draw(line, new Vector2(width / 2f, y), bodySize, Body);
            y += lineHeight;
        }
        font.Draw(notice.Footer, new Vector2(width / 2f, y + bodySize * 1.2f), bodySize * 0.9f, Hint);
    }

    // A long path has no spaces to break at: it breaks after a separator, or anywhere as a last resort.
    private static void Wrap(GameFont font, string text, float size, float maxWidth, List<string> into)
    {
        while (text.Length > 0)
        {
            if (font.Measure(text, size).X <= maxWidth) { into.Add(text); return; }
            int cut = text.Length - 1;
            while (cut > 1 && font.Measure(text[..cut], size).X > maxWidth) cut--;
            int soft = text.LastIndexOfAny([' ', '/', '\\'], cut - 1);
            if (soft > cut / 2) cut = soft + 1;
            into.Add(text[..cut].TrimEnd());
            text = text[cut..].TrimStart();
        }
    }
}
