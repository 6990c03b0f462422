/*
 * Paints the layers that sit on top of the game picture, with one public Draw method per layer;
 * each paints nothing when its input is hidden, zero, empty or null. Later calls cover earlier
 * ones, so the caller's order decides what ends up on top. DrawAds leads on to DrawCard, which
 * lays down the background, art and pitch before DrawCardAction and DrawCardClose add buttons that
 * only mirror the board's state. Positions in canvas units go through Px and lengths are
 * multiplied by _s, while the fade, loading and fault layers take the screen size in pixels. Only
 * the fitted fault line is remembered between calls.
 */
using System.Numerics;
using Pelmix.Desktop.Ads;
using Pelmix.Desktop.Art;
using Pelmix.Desktop.Input;
using Raylib_cs;
using static Pelmix.Desktop.Art.ArtPen;

namespace Pelmix.Desktop.Rendering;

/// <summary>What the desktop draws over the scene: on-screen controls, the fade, house ads, the loading card, a content fault.</summary>
public sealed class Overlays(SpriteAtlas atlas, GameFont font, float canvasScale)
{
    /// <summary>
    /// The band a content fault is said on, in canvas units: across the foot of the screen, below the on-screen
    /// controls and far from the pause button (top right) and the HUD.
    /// </summary>
    public const float FaultBandHeight = 40;

    /// <summary>
    /// Pixels per canvas unit. Lengths need only this factor; positions need Px as well, because
    /// the y axis flips.
    /// </summary>
    private readonly float _s = canvasScale;
    /// <summary>
    /// The loops in DrawCard and DrawLoading index this with 0 to 3, so it must keep at least four
    /// atlas names.
    /// </summary>
    private static readonly string[] BallNames = ["ball1", "ball2", "ball3", "ball4"];
    /// <summary>
    /// The last fault passed in and its shortened form. They are set together, so the second is
    /// non-null once the first is.
    /// </summary>
    private string? _faultText, _faultFitted;

    /// <summary>Canvas units (origin bottom-left, y up) to canvas-texture pixels.</summary>
    public Vector2 Px(Vector2 canvas) => new(canvas.X * _s, (Letterbox.CanvasHeight - canvas.Y) * _s);

    public void DrawTouchControls(TouchControls touch)
    {
        if (!touch.Visible) return;
        SpriteAtlas.Begin();
        var c = new Vector2(0.5f, 0.5f);
        // Sprites are sized by their full width, hence twice the radius; the knob below comes out
        // a little under half as wide as the base.
        float stick = TouchControls.StickRadius * 2 * _s;
        atlas.Draw("stick_base", Px(TouchControls.StickCentre), new Vector2(stick, stick), c, 0, false, Palette.White with { A = 190 });
        float knob = TouchControls.StickRadius * 0.95f * _s;
        atlas.Draw("stick_knob", Px(TouchControls.StickCentre + touch.KnobOffset), new Vector2(knob, knob), c, 0, false, Palette.White with { A = 215 });
        float jump = TouchControls.JumpRadius * 2 * _s * (touch.JumpHeld ? 0.92f : 1f);
        // The alpha of 190 belongs to the white tint alone, since "with" binds tighter than the
        // conditional; a held button uses JumpHeld with its own alpha.
        atlas.Draw("jump_button", Px(TouchControls.JumpCentre), new Vector2(jump, jump), c, 0, false, touch.JumpHeld ? Palette.JumpHeld : Palette.White with { A = 190 });
        SpriteAtlas.End();
    }

    public void DrawFade(float amount, float widthPx, float heightPx)
    {
        if (amount <= 0) return;
        // Amounts above 1 are clamped before the cast, which would otherwise overflow the byte;
        // 0.5 gives alpha 127.
        Raylib.DrawRectangle(0, 0, (int)widthPx, (int)heightPx, Palette.FadeDark with { A = (byte)(255 * Math.Clamp(amount, 0, 1)) });
    }

    public void DrawAds(HouseAdBoard board, double time)
    {
        var banners = board.Banners;
        for (int bi = 0; bi < banners.Count; bi++)
        {
            var b = banners[bi];
            var (x, y, w, h) = HouseAdBoard.BannerRect(b);
            // Canvas y grows upwards, so the banner's top edge is y + h, and that corner becomes
            // the rectangle's origin in pixels.
            var tl = Px(new Vector2(x, y + h));
            var rect = new Rectangle(tl, w * _s, h * _s);
            Raylib.DrawRectangleRec(rect, Palette.Ink with { A = 235 });
            Raylib.DrawRectangleGradientH((int)rect.X + 4, (int)rect.Y + 4, (int)rect.Width - 8, (int)rect.Height - 8, Palette.Tangerine, Palette.Violet);
            SpriteAtlas.Begin();
            // The remainder is taken in double before narrowing to float, so the spin stays smooth
            // at large times. At 90 degrees a second a turn takes four seconds.
            atlas.Draw("ball4", new Vector2(rect.X + rect.Height * 0.6f, rect.Y + rect.Height / 2), new Vector2(rect.Height * 0.7f, rect.Height * 0.7f), new Vector2(0.5f, 0.5f), (float)(time * 90 % 360), false, Palette.Untinted);
            SpriteAtlas.End();
            font.DrawOutlined("Pelmix Pro: all 48 levels, no ads", new Vector2(rect.X + rect.Width / 2 + rect.Height * 0.3f, rect.Y + rect.Height / 2), rect.Height * 0.36f, Palette.White);
        }
        // Drawn after the banners because the card fills the whole canvas and has to cover them.
        if (board.Card != HouseCardKind.None) DrawCard(board, time);
    }

    /// <summary>The full-screen card: the pitch, the paid edition's button, and the close button top-left.</summary>
    private void DrawCard(HouseAdBoard board, double time)
    {
        float W = Letterbox.CanvasWidth * _s, H = Letterbox.CanvasHeight * _s;
        Raylib.DrawRectangleGradientV(0, 0, (int)W, (int)H, Palette.NightBottom, Palette.GoalPurple);
        SpriteAtlas.Begin();
        // The height is 3/8 of the width, so the logo takes 0.8 H by 0.3 H.
        atlas.Draw("logo", new Vector2(W / 2, H * 0.25f), new Vector2(H * 0.8f, H * 0.8f * 3 / 8), new Vector2(0.5f, 0.5f), 0, false, Palette.Untinted);
        // the four balls hop along under the pitch: the house's own advert
        float ball = H * 0.12f;
        for (int i = 0; i < 4; i++)
        {
            // The absolute sine makes each ball bounce off the ground line instead of sinking
            // below it, and 0.9 radians per index keeps the four out of step.
            float hop = MathF.Abs(MathF.Sin((float)time * 4 + i * 0.9f));
            // Offsets of -1.5, -0.5, 0.5 and 1.5 steps centre the row. The hop is subtracted
            // because pixel y grows downwards.
            var at = new Vector2(W / 2 + (i - 1.5f) * ball * 1.7f, H * 0.72f - hop * ball * 0.5f);
            atlas.Draw(BallNames[i], at, new Vector2(ball, ball), new Vector2(0.5f, 0.5f), (float)(time * 150 % 360), false, Palette.Untinted);
        }
        SpriteAtlas.End();
        bool video = board.Card == HouseCardKind.Video;
        font.DrawOutlined(video ? "Meet all four balls in Pelmix Pro" : "Pelmix Pro", new Vector2(W / 2, H * 0.47f), H * 0.075f, Palette.White);
        font.DrawOutlined("48 levels · 4 bosses · no ads", new Vector2(W / 2, H * 0.555f), H * 0.045f, Palette.Lemon);

        DrawCardAction(board);
        DrawCardClose(board);
    }

    /// <summary>
    /// Draws the action button from the board's flash, focus and hover. A press wins over both
    /// others, and focus enlarges the button without lightening it, so the keyboard and mouse cues
    /// stay distinct.
    /// </summary>
    private void DrawCardAction(HouseAdBoard board)
    {
        var area = HouseCardLayout.Action;
        var tl = Px(new Vector2(area.Left, area.Top));
        var r = new Rectangle(tl, area.Width * _s, area.Height * _s);
        bool pressed = board.ActionFlash > 0;
        // Drawn first and from the unscaled rectangle: at 1.1 times the size it still shows as a
        // rim around a button grown to 1.04.
        if (board.Focus == CardButton.Action) Raylib.DrawRectangleRounded(Grow(r, 1.1f), 1f, 16, FocusGlow);
        if (pressed) r = Grow(r, 0.94f);
        else if (board.Hovered == CardButton.Action || board.Focus == CardButton.Action) r = Grow(r, 1.04f);
        var body = pressed ? Palette.TealDark : board.Hovered == CardButton.Action ? Palette.TealLight : Palette.Teal;
        float depth = r.Height * 0.1f;
        // The dark slab keeps the full height but sits lower, while the face is shortened. For a
        // height of 100 the face covers 0 to 90 and the slab 10 to 110, leaving a lip of 20 below.
        Raylib.DrawRectangleRounded(r with { Y = r.Y + depth }, 1f, 16, Shade(body, -0.35f));
        var top = r with { Height = r.Height - depth };
        Raylib.DrawRectangleRounded(top, 1f, 16, body);
        // The gloss starts half a height in and is one height narrower than the face, which keeps
        // it clear of the rounded ends.
        Raylib.DrawRectangleRounded(new Rectangle(top.X + top.Height * 0.5f, top.Y + top.Height * 0.12f, top.Width - top.Height, top.Height * 0.22f), 1f, 12, Palette.White with { A = 70 });
        float icon = top.Height * 0.7f;
        SpriteAtlas.Begin();
        atlas.DrawIn("icon_cart", new Rectangle(top.X + top.Height * 0.35f, top.Y + (top.Height - icon) / 2, icon, icon), 1, 1, Palette.Untinted);
        SpriteAtlas.End();
        // Shifted right by about a third of the icon so that the label and the cart look centred
        // together.
        font.DrawOutlined(HouseCardLayout.ActionLabel, new Vector2(top.X + top.Width / 2 + icon * 0.35f, top.Y + top.Height * 0.48f), top.Height * 0.48f, Palette.White);
    }

    /// <summary>
    /// Shows either a working cross with its key hint or, while CanClose is false, the countdown.
    /// Focus and hover have no effect on the look until closing is allowed.
    /// </summary>
    private void DrawCardClose(HouseAdBoard board)
    {
        var close = Px(HouseCardLayout.CloseCentre);
        float r = HouseCardLayout.CloseRadius * _s;
        if (board.Focus == CardButton.Close && board.CanClose) Raylib.DrawCircleV(close, r * 1.25f, FocusGlow);
        if (board.CanClose)
        {
            // Enlarged only after the focus glow was drawn, so hovering does not make the glow
            // grow too.
            if (board.Hovered == CardButton.Close) r *= 1.06f;
            Raylib.DrawCircleV(close, r, Palette.Ink);
            Raylib.DrawCircleV(close, r * 0.86f, Palette.White);
            Raylib.DrawLineEx(close - new Vector2(r * 0.35f, r * 0.35f), close + new Vector2(r * 0.35f, r * 0.35f), r * 0.2f, Palette.Ink);
            Raylib.DrawLineEx(close + new Vector2(-r * 0.35f, r * 0.35f), close + new Vector2(r * 0.35f, -r * 0.35f), r * 0.2f, Palette.Ink);
            // the keyboard's way out, for a player who never touches the mouse
            font.DrawOutlined("Esc", close + new Vector2(r * 1.45f, 0), r * 0.6f, Palette.Lavender, -1);
        }
        else
        {
            Raylib.DrawCircleV(close, r, Palette.Ink with { A = 200 });
            // Starts at twelve o'clock (-90 degrees) and sweeps the share of time left: full at
            // the start, from -90 to 90 at half time, and gone at zero.
            Raylib.DrawRing(close, r * 0.7f, r * 0.86f, -90, -90 + 360 * (board.Countdown / HouseAdBoard.VideoSeconds), 48, Palette.Lemon);
            // Rounded up, so 0.2 seconds left still reads 1 and zero appears only when the
            // countdown has run out.
            font.Draw(((int)MathF.Ceiling(board.Countdown)).ToString(System.Globalization.CultureInfo.InvariantCulture), close, r * 0.9f, Palette.White);
        }
    }

    private static readonly Color FocusGlow = Palette.FocusGold with { A = 170 };

    /// <summary>
    /// Scales about the centre; a factor below 1 shrinks. A 200 by 100 rectangle at the origin
    /// grown by 1.1 becomes 220 by 110 at (-10, -5).
    /// </summary>
    private static Rectangle Grow(Rectangle r, float k)
    {
        float w = r.Width * k, h = r.Height * k;
        return new Rectangle(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
    }

    public void DrawLoading(float widthPx, float heightPx, double time, float opacity)
    {
        if (opacity <= 0) return;
        // One alpha shared by background, balls and words, so the whole card fades as a single
        // picture.
        int a = (int)(255 * Math.Clamp(opacity, 0, 1));
        var white = Palette.White with { A = (byte)a };
        Raylib.DrawRectangleGradientV(0, 0, (int)widthPx, (int)heightPx, Palette.Ink with { A = (byte)a }, Palette.Indigo with { A = (byte)a });
        SpriteAtlas.Begin();
        float size = heightPx * 0.14f;
        for (int i = 0; i < 4; i++)
        {
            // Cutting off the negative half of the sine leaves each ball resting for half its
            // cycle. Each ball trails its left neighbour by 0.8 / 8 = 0.1 seconds, so the hops run
            // left to right.
            float hop = MathF.Max(0, MathF.Sin((float)time * 8 - i * 0.8f));
            var at = new Vector2(widthPx / 2 + (i - 1.5f) * size * 1.3f, heightPx * 0.48f - hop * size * 0.5f);
            atlas.Draw(BallNames[i], at, new Vector2(size, size), new Vector2(0.5f, 0.5f), (float)(time * 200 % 360), false, white);
        }
        SpriteAtlas.End();
        font.DrawOutlined("Loading…", new Vector2(widthPx / 2, heightPx * 0.66f), heightPx * 0.06f, white);
    }

    /// <summary>A content fault (live reload) in one line on a dark band, cut short to the screen's width.</summary>
    public void DrawFault(string? text, float widthPx, float heightPx)
    {
        if (text is null) return;
        float band = FaultBandHeight * _s, size = band * 0.5f, margin = 14 * _s;
        // Compared by reference, which costs nothing per frame; an equal text in a new string
        // object is fitted again.
        if (!ReferenceEquals(text, _faultText))
        {
            // fitted once per fault, not once per frame
            _faultText = text;
            _faultFitted = FitLine(text, widthPx - 2 * margin, t => font.Measure(t, size).X);
        }
        // Rounding the top down and the height up leaves no gap at the foot of the screen when the
        // band is not a whole number of pixels.
        Raylib.DrawRectangle(0, (int)(heightPx - band), (int)widthPx, (int)MathF.Ceiling(band), Palette.Ink with { A = 235 });
        font.Draw(_faultFitted!, new Vector2(margin, heightPx - band / 2), size, Palette.Lemon, -1);
    }

    /// <summary><paramref name="text"/> whole when it fits <paramref name="maxWidth"/>, else its longest start that fits with "…" after it.</summary>
    internal static string FitLine(string text, float maxWidth, Func<string, float> width)
    {
        if (width(text) <= maxWidth) return text;
        // Binary search over the prefix length: "fits" is the longest length accepted so far and
        // "over" one taken as too long. It relies on longer prefixes never being narrower. With 10
        // units per character and a maximum of 50, "abcdefgh" tries 4 (50, fits), 6 (70) and 5
        // (60), giving "abcd…".
        int fits = 0, over = text.Length;
        while (over - fits > 1)
        {
            int mid = (fits + over) / 2;
            if (width(Cut(text, mid)) <= maxWidth) fits = mid;
            else over = mid;
        }
        // Length 0 is never measured, so when nothing fits the result is a lone "…", even if that
        // is wider than the limit.
        return Cut(text, fits);
    }

    private static string Cut(string text, int length)
    {
        if (length > 0 && char.IsHighSurrogate(text[length - 1])) length--; // keep a pair whole
        // Trailing spaces go before the ellipsis, so a cut after a word gives "word…" and not
        // "word …".
        return text[..length].TrimEnd() + "…";
    }
}
