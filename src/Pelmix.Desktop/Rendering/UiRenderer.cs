using System.Numerics;
using Pelmix.Desktop.Art;
using Pelmix.Engine;
using Pelmix.Game;
using Raylib_cs;
using static Pelmix.Desktop.Art.ArtPen;

namespace Pelmix.Desktop.Rendering;

/// <summary>
/// Draws the UI over the world: canvases bottom first, each canvas's objects parent before children. Rects are
/// in canvas units (object position is the centre, size × scale); scroll views clip their content.
/// </summary>
public sealed class UiRenderer(SpriteAtlas atlas, GameFont font, float canvasScale)
{
    /// <summary>Gap between a focused button and its ring, and the ring's width, in reference pixels.</summary>
    public const float FocusRingGap = 5f, FocusRingWidth = 5f;
    /// <summary>The second line of a two-line label is this share of the first line's size.</summary>
    public const float SecondLineShare = 0.42f;

    private readonly float _s = canvasScale;
    private readonly List<Canvas> _canvases = new(8);
    // labels split once at their line break, so drawing them allocates nothing after the first frame
    private readonly Dictionary<string, (string First, string Second)> _twoLineLabels = new(StringComparer.Ordinal);
    private double _now;
    // the level manager's star meter, which also shows the count in words
    private UIImage? _meter;
    private int _stars;

    public void Draw(GameRuntime game, in WorldView world)
    {
        _ = world;
        _now = game.UI.UnscaledTime;
        var manager = game.Objects.FindWithTag(GameManger.Tag)?.GetComponent<GameManger>();
        _meter = manager?.starfill;
        // the stored count is cleared at the goal; the meter keeps showing what was collected
        if (manager is not null) _stars = manager.IsComplete ? manager.StarsAtGoal : game.Store.Get(StoreKeys.Star);
        _canvases.Clear();
        game.UI.GetCanvasesInDrawOrder(_canvases);
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsLive) continue;
            // what lies wholly off the canvas (a menu page slid away) is not drawn
            DrawTree(game, c.Owner, clipped: false, new Rectangle(0, 0, Letterbox.CanvasWidth * _s, Letterbox.CanvasHeight * _s), culling: true);
        }
        _canvases.Clear();
    }

    private Rectangle Px(UIRect r) => new(r.Left * _s, (Letterbox.CanvasHeight - r.Top) * _s, r.Width * _s, r.Height * _s);

    // What lies wholly outside the canvas, or outside the window of the scroll view it is in, would be clipped
    // away: it is not drawn at all (its children are still looked at, they may reach further than it).
    private void DrawTree(GameRuntime game, SceneObject o, bool clipped, Rectangle window, bool culling)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        ScrollView? scroll = null;
        var comps = o.Components;
        bool outside = culling && OutsideWindow(comps, window);
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case UIImage { IsShown: true } img when !outside:
                    DrawImage(img, ButtonOn(o));
                    if (ReferenceEquals(img, _meter)) DrawMeterCount(img);
                    break;
                case UIButton { IsShown: true } b when !outside: DrawButton(b, HasImage(o)); break;
                case UIText { IsShown: true } t when !outside: DrawText(t); break;
                case ScrollView { IsLive: true } sv: scroll = sv; break;
            }
        }
        bool clip = scroll is not null && !clipped;
        if (clip)
        {
            window = Px(scroll!.ViewRect);
            culling = true;
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginScissorMode((int)window.X, (int)window.Y, (int)window.Width, (int)window.Height);
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) DrawTree(game, children[i], clipped || clip, window, culling);
        if (clip) Raylib.EndScissorMode();
    }

    // A margin for what is drawn around a rect: shadows, the focus ring, a pressed button's growth.
    private const float CullMargin = 24f;

    private bool OutsideWindow(IReadOnlyList<Component> comps, Rectangle window)
    {
        bool any = false;
        for (int i = 0; i < comps.Count; i++)
        {
            UIRect? r = comps[i] switch
            {
                UIImage img => img.Rect,
                UIButton b => b.Rect,
                UIText t => t.Rect,
                _ => null,
            };
            if (r is not { } rect) continue;
            any = true;
            var px = Px(rect);
            float m = CullMargin * _s;
            if (px.X - m < window.X + window.Width && px.X + px.Width + m > window.X &&
                px.Y - m < window.Y + window.Height && px.Y + px.Height + m > window.Y) return false;
        }
        return any;
    }

    private static UIButton? ButtonOn(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is UIButton b) return b;
        return null;
    }

    private static bool HasImage(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is UIImage { IsShown: true }) return true;
        return false;
    }

    private static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);

    // ---- images -------------------------------------------------------------------------------------------

    private void DrawImage(UIImage img, UIButton? button)
    {
        var rect = Px(img.Rect);
        var tint = ToColor(img.color);
        if (button is not null) (rect, tint) = ButtonLook(button, rect, tint);
        float amount = img.fill == FillMethod.None ? 1 : img.fillAmount;
        if (amount <= 0) return;
        if (string.IsNullOrEmpty(img.sprite))
        {
            // a plain image beside a text is the text's backing
            if (img.Owner.GetComponent<UIText>() is { } text) { Pill(rect, tint, text); return; }
            var part = Part(rect, img.fill, amount);
            Raylib.DrawRectangleRec(part, tint);
            return;
        }
        switch (img.sprite)
        {
            // shapes that must not stretch are drawn live at the rect's own size
            case "panel": Panel(Part(rect, img.fill, amount), tint); return;
            case "button": ButtonShape(rect, tint); return;
            case "starbar_back": StarBar.DrawTrack(rect, 3 * _s, tint); return;
            case "starbar_fill": StarBar.DrawFill(rect, amount, img.fill == FillMethod.Horizontal, tint); return;
        }
        SpriteAtlas.Begin();
        if (img.fill == FillMethod.Radial && amount < 1)
        {
            atlas.DrawIn(img.sprite, rect, 1, 1, tint with { A = (byte)(tint.A * 0.3f) });
            SpriteAtlas.End();
            var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
            Raylib.DrawCircleSector(centre, MathF.Min(rect.Width, rect.Height) / 2, -90, -90 + 360 * amount, 48, tint with { A = (byte)(tint.A * 0.55f) });
            return;
        }
        float fx = img.fill == FillMethod.Horizontal ? amount : 1, fy = img.fill == FillMethod.Vertical ? amount : 1;
        atlas.DrawIn(img.sprite, rect, fx, fy, tint);
        SpriteAtlas.End();
    }

    private static Rectangle Part(Rectangle r, FillMethod fill, float amount) => fill switch
    {
        FillMethod.Horizontal => r with { Width = r.Width * amount },
        FillMethod.Vertical => new Rectangle(r.X, r.Y + r.Height * (1 - amount), r.Width, r.Height * amount),
        _ => r,
    };

    private void Panel(Rectangle r, Color tint)
    {
        float radius = MathF.Min(28 * _s, MathF.Min(r.Width, r.Height) * 0.25f);
        float shortSide = MathF.Min(r.Width, r.Height);
        float roundness = shortSide <= 0 ? 0 : Math.Clamp(2 * radius / shortSide, 0, 1);
        var shadow = new Rectangle(r.X + 3 * _s, r.Y + 6 * _s, r.Width, r.Height);
        Raylib.DrawRectangleRounded(shadow, roundness, 12, Palette.Black with { A = (byte)(70 * tint.A / 255f) });
        Raylib.DrawRectangleRounded(r, roundness, 12, Faded(Palette.Ink, tint.A));
        var inner = new Rectangle(r.X + 4 * _s, r.Y + 4 * _s, r.Width - 8 * _s, r.Height - 8 * _s);
        Raylib.DrawRectangleRounded(inner, roundness, 12, Tinted(Palette.Paper, tint));
    }

    // a dark rounded backing that hugs the text on the same object, so light words read over clouds and sky
    private void Pill(Rectangle r, Color tint, UIText text)
    {
        if (!text.IsShown || string.IsNullOrEmpty(text.text)) return;
        float size = text.fontSize * _s * MathF.Abs(text.Owner.LossyScale.Y);
        float width = MathF.Min(r.Width, font.Measure(text.text, size).X + r.Height * 1.1f);
        float x = text.align switch { TextAlign.Left => r.X, TextAlign.Right => r.X + r.Width - width, _ => r.X + (r.Width - width) / 2 };
        Raylib.DrawRectangleRounded(new Rectangle(x, r.Y, width, r.Height), 1f, 16, tint);
    }

    private void DrawMeterCount(UIImage meter)
    {
        var r = Px(meter.Rect);
        font.DrawOutlined(NumberText.Of(Math.Max(0, _stars)), new Vector2(r.X + r.Width / 2, r.Y + r.Height * 0.48f), r.Height * 0.62f, Palette.White);
    }

    /// <summary>A rounded button in <paramref name="face"/>, its own colour as the scene gives it: a darker rim below, a gloss on top.</summary>
    private void ButtonShape(Rectangle r, Color face)
    {
        float shortSide = MathF.Min(r.Width, r.Height);
        float depth = MathF.Min(6 * _s, r.Height * 0.1f);
        var body = r with { Height = r.Height - depth };
        Raylib.DrawRectangleRounded(r with { Y = r.Y + depth }, 1f, 16, Shade(face, -0.35f) with { A = face.A });
        Raylib.DrawRectangleRounded(body, 1f, 16, face);
        var gloss = new Rectangle(body.X + shortSide * 0.25f, body.Y + body.Height * 0.12f, body.Width - shortSide * 0.5f, body.Height * 0.22f);
        Raylib.DrawRectangleRounded(gloss, 1f, 12, Palette.White with { A = (byte)(70 * face.A / 255f) });
    }

    // ---- buttons ------------------------------------------------------------------------------------------

    /// <summary>The rect and tint of a button's background in its visual state.</summary>
    private (Rectangle, Color) ButtonLook(UIButton b, Rectangle r, Color tint)
    {
        switch (b.State)
        {
            case ButtonVisual.Hover:
                return (Grow(r, 1.05f), Lighten(tint, 0.15f));
            case ButtonVisual.Selected:
                return (Grow(r, 1.05f), Lighten(tint, 0.1f));
            case ButtonVisual.Pressed:
                return (Grow(r, 0.94f) with { Y = Grow(r, 0.94f).Y + 3 * _s }, Shade(tint, -0.25f));
            case ButtonVisual.Disabled:
                float y = (tint.R * 0.3f + tint.G * 0.59f + tint.B * 0.11f) * 0.7f;
                return (r, new Color((byte)y, (byte)y, (byte)y, (byte)(tint.A * 0.6f)));
            default:
                return (r, tint);
        }
    }

    /// <summary>
    /// The focus ring: a bright band with a dark rim just outside the button, gently pulsing, so it reads over
    /// the dark backdrop, the light panels and buttons of any colour alike.
    /// </summary>
    private void DrawFocusRing(Rectangle r)
    {
        float gap = FocusRingGap * _s, width = FocusRingWidth * _s;
        float pulse = 0.5f + 0.5f * MathF.Sin((float)(_now * 2 * Math.PI * 1.2));
        var band = Outset(r, gap);
        var rim = Outset(r, gap + width);
        Raylib.DrawRectangleRoundedLinesEx(Outset(rim, 1.5f * _s), Roundness(rim), 24, 2.5f * _s, Palette.Ink with { A = 230 });
        Raylib.DrawRectangleRoundedLinesEx(band, Roundness(band), 24, width, Between(Palette.FocusRingLow, Palette.FocusRingHigh, pulse));
        Raylib.DrawRectangleRoundedLinesEx(Outset(band, -1f * _s), Roundness(band), 24, 1.5f * _s, Palette.White with { A = 220 });
    }

    private static Rectangle Outset(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    // pill ends for the rounded buttons, whatever their size
    private static float Roundness(Rectangle r) => MathF.Min(r.Width, r.Height) > 0 ? 1f : 0f;

    private static bool HasFocus(UIButton b) => b.IsSelectable && b.Game is { } game && game.UI.Current == b.Owner;

    private static Rectangle Grow(Rectangle r, float k)
    {
        float w = r.Width * k, h = r.Height * k;
        return new Rectangle(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
    }

    private static Color Lighten(Color c, float f) => Shade(c, f);

    private void DrawButton(UIButton b, bool hasImage)
    {
        var rect = Px(b.Rect);
        var tint = ToColor(b.color);
        if (!hasImage)
        {
            (var r, var t) = ButtonLook(b, rect, tint);
            if (string.IsNullOrEmpty(b.icon) || !string.IsNullOrEmpty(b.label)) ButtonShape(r, t);
            rect = r;
            tint = t;
        }
        else (rect, tint) = ButtonLookNoGlow(b, rect, tint);

        if (!string.IsNullOrEmpty(b.icon))
        {
            float side = MathF.Min(rect.Width, rect.Height);
            bool withLabel = !string.IsNullOrEmpty(b.label);
            float iconSide = withLabel ? side * 0.7f : side;
            float x = withLabel ? rect.X + side * 0.2f : rect.X + (rect.Width - iconSide) / 2;
            var iconRect = new Rectangle(x, rect.Y + (rect.Height - iconSide) / 2, iconSide, iconSide);
            SpriteAtlas.Begin();
            atlas.DrawIn(b.icon, iconRect, 1, 1, hasImage ? Palette.Untinted : IconTint(b));
            SpriteAtlas.End();
        }
        if (!string.IsNullOrEmpty(b.label)) DrawLabel(b, rect);
        if (HasFocus(b)) DrawFocusRing(rect);
    }

    private void DrawLabel(UIButton b, Rectangle rect)
    {
        // the label takes the room the icon leaves, shrunk to fit rather than spilling over the edge
        float side = MathF.Min(rect.Width, rect.Height);
        float left = string.IsNullOrEmpty(b.icon) ? rect.X + side * 0.2f : rect.X + side * 0.95f;
        float right = rect.X + rect.Width - side * 0.2f;
        float room = MathF.Max(1, right - left);
        var colour = b.State == ButtonVisual.Disabled ? Palette.DisabledLabel : Palette.White;
        float cx = (left + right) / 2;
        if (b.label.Contains('\n'))
        {
            // a big first line (a level's number) over a small second one ("coming soon")
            var (first, second) = SplitLabel(b.label);
            float big = FitSize(first, rect.Height * 0.4f, room), small = FitSize(second, rect.Height * 0.4f * SecondLineShare, room);
            font.DrawOutlined(first, new Vector2(cx, rect.Y + rect.Height * 0.36f), big, colour);
            font.DrawOutlined(second, new Vector2(cx, rect.Y + rect.Height * 0.7f), small, colour);
            return;
        }
        float size = FitSize(b.label, rect.Height * 0.5f, room);
        font.DrawOutlined(b.label, new Vector2(cx, rect.Y + rect.Height * 0.46f), size, colour);
    }

    private float FitSize(string text, float size, float room)
    {
        float width = font.Measure(text, size).X;
        return width > room ? size * room / width : size;
    }

    private (string, string) SplitLabel(string label)
    {
        if (!_twoLineLabels.TryGetValue(label, out var lines))
        {
            int at = label.IndexOf('\n');
            lines = (label[..at], label[(at + 1)..].Replace('\n', ' '));
            _twoLineLabels[label] = lines;
        }
        return lines;
    }

    // a disabled button's icon (a locked level's lock) stays readable on the grey
    private static Color IconTint(UIButton b) => b.State switch
    {
        ButtonVisual.Disabled => Palette.DisabledIcon,
        ButtonVisual.Pressed => Palette.PressedIcon,
        _ => Palette.Untinted,
    };

    private (Rectangle, Color) ButtonLookNoGlow(UIButton b, Rectangle r, Color tint) => b.State switch
    {
        ButtonVisual.Hover or ButtonVisual.Selected => (Grow(r, 1.05f), tint),
        ButtonVisual.Pressed => (Grow(r, 0.94f), Shade(tint, -0.25f)),
        _ => (r, tint),
    };

    // ---- text ---------------------------------------------------------------------------------------------

    private void DrawText(UIText t)
    {
        var r = Px(t.Rect);
        float size = t.fontSize * _s * MathF.Abs(t.Owner.LossyScale.Y);
        if (size < 1) return;
        var colour = ToColor(t.color);
        int align = t.align switch { TextAlign.Left => -1, TextAlign.Right => 1, _ => 0 };
        float x = align switch { < 0 => r.X, > 0 => r.X + r.Width, _ => r.X + r.Width / 2 };
        var at = new Vector2(x, r.Y + r.Height / 2);
        // light text gets an outline so it reads over the world; dark text sits on panels
        float luminance = (colour.R * 0.3f + colour.G * 0.59f + colour.B * 0.11f) / 255f;
        if (luminance > 0.55f) font.DrawOutlined(t.text, at, size, colour, align);
        else font.Draw(t.text, at, size, colour, align);
    }
}
