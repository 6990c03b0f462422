using System.Numerics;
using Pelmix.Desktop.Rendering;
using Raylib_cs;

namespace Pelmix.Desktop.Art;

/// <summary>
/// The catalogue baked into a few shared pages (premultiplied alpha, mipmapped), drawn turned, scaled and
/// flipped. A name the catalogue lacks draws as a magenta box with a cross.
/// </summary>
/// <remarks>
/// Pages, not a texture per sprite: the mipmaps of a page are built once per batch of bakes rather than once
/// per sprite (the costly part of a bake under a software rasteriser), and sprites that share a page draw
/// without switching textures. Cells are padded and aligned so the first mip levels never mix neighbours.
/// </remarks>
public sealed class SpriteAtlas : IDisposable
{
    private const float BakeDensity = 256f; // pixels per world unit; mipmaps smooth it down
    private const int MaxSide = 1024;
    private const int PageSide = 2048;
    // Art sits this far inside its cell, and cells start on this grid: clean through the third mip level.
    private const int Pad = 8;

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SpriteDef> _defs = new(StringComparer.Ordinal);
    private readonly List<SpriteDef> _wanted = new(32); // asked for while drawing, not baked yet
    private readonly List<Page> _pages = new(4);
    private readonly Font? _font;

    private sealed class Page(RenderTexture2D target)
    {
        public readonly RenderTexture2D Target = target;
        public int ShelfX, ShelfY, ShelfHeight;
        public bool NeedsMipmaps;
    }

    // Cell: where the art's own box (without padding) sits on its page, in drawing coordinates (y down).
    private readonly record struct Entry(Page Page, Rectangle Cell, SpriteDef Def);

    /// <summary>
    /// Baking is lazy: a sprite is baked the first time it is drawn (the host then draws the frame again);
    /// <see cref="BakeRemaining"/> bakes the rest in one batch, and <paramref name="bakeAllNow"/> does that at once.
    /// </summary>
    public SpriteAtlas(Font? font, bool bakeAllNow = false)
    {
        _font = font;
        foreach (var def in SpriteArt.All) _defs[def.Name] = def;
        if (bakeAllNow) BakeRemaining();
    }

    public bool Contains(string name) => _defs.ContainsKey(name);

    public bool TryGetDef(string name, out SpriteDef def) => _defs.TryGetValue(name, out def!);

    /// <summary>Every sprite of the catalogue is baked.</summary>
    public bool AllBaked => _entries.Count == _defs.Count;

    /// <summary>Pages holding the baked sprites.</summary>
    public int PageCount => _pages.Count;

    /// <summary>Bakes the sprites the last drawing asked for; true when there were any (draw the frame again).</summary>
    public bool BakeWanted()
    {
        if (_wanted.Count == 0) return false;
        for (int i = 0; i < _wanted.Count; i++)
            if (!_entries.ContainsKey(_wanted[i].Name)) _entries[_wanted[i].Name] = Bake(_wanted[i]);
        _wanted.Clear();
        FinishPages();
        return true;
    }

    /// <summary>Bakes every sprite not baked yet, in one batch (outside any texture mode).</summary>
    public void BakeRemaining()
    {
        if (AllBaked) return;
        // the big ones first pack the shelves tighter
        var rest = new List<SpriteDef>();
        foreach (var def in _defs.Values) if (!_entries.ContainsKey(def.Name)) rest.Add(def);
        rest.Sort(static (a, b) => MathF.Max(b.Size.X, b.Size.Y).CompareTo(MathF.Max(a.Size.X, a.Size.Y)));
        foreach (var def in rest) _entries[def.Name] = Bake(def);
        _wanted.Clear();
        FinishPages();
    }

    // Known but not baked: remember it and draw nothing this pass.
    private bool Want(string name)
    {
        if (!_defs.TryGetValue(name, out var def)) return false;
        for (int i = 0; i < _wanted.Count; i++) if (ReferenceEquals(_wanted[i], def)) return true;
        _wanted.Add(def);
        return true;
    }

    private Entry Bake(SpriteDef def)
    {
        float ppu = MathF.Min(BakeDensity, MaxSide / MathF.Max(def.Size.X, def.Size.Y));
        int w = (int)MathF.Ceiling(def.Size.X * ppu), h = (int)MathF.Ceiling(def.Size.Y * ppu);
        var (page, x, y) = Place(w + 2 * Pad, h + 2 * Pad);
        Raylib.BeginTextureMode(page.Target);
        Blend.BeginBakePremultiplied();
        def.Draw(new ArtPen(def.Size.X, def.Size.Y, ppu, new Vector2(x + Pad, y + Pad)) { Font = _font });
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        page.NeedsMipmaps = true;
        return new Entry(page, new Rectangle(x + Pad, y + Pad, w, h), def);
    }

    /// <summary>A free cell of the given size: on the current shelf, a new shelf, or a new page.</summary>
    private (Page Page, int X, int Y) Place(int w, int h)
    {
        w = Align(w);
        h = Align(h);
        var page = _pages.Count > 0 ? _pages[^1] : null;
        if (page is not null && page.ShelfX + w > PageSide)
        {
            page.ShelfY += page.ShelfHeight;
            page.ShelfX = 0;
            page.ShelfHeight = 0;
        }
        if (page is null || page.ShelfY + h > PageSide)
        {
            var target = Raylib.LoadRenderTexture(PageSide, PageSide);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Palette.Transparent);
            Raylib.EndTextureMode();
            page = new Page(target);
            _pages.Add(page);
        }
        int x = page.ShelfX, y = page.ShelfY;
        page.ShelfX += w;
        page.ShelfHeight = Math.Max(page.ShelfHeight, h);
        return (page, x, y);
    }

    private static int Align(int v) => (v + Pad - 1) / Pad * Pad;

    private void FinishPages()
    {
        foreach (var page in _pages)
        {
            if (!page.NeedsMipmaps) continue;
            var texture = page.Target.Texture;
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            page.NeedsMipmaps = false;
        }
    }

    // The art's box in texture coordinates: the page is stored upside down, so y counts from its bottom and the
    // height is negative (which flips it back).
    private static Rectangle Source(in Entry e) =>
        new(e.Cell.X, PageSide - (e.Cell.Y + e.Cell.Height), e.Cell.Width, -e.Cell.Height);

    /// <summary>
    /// Draws a sprite in screen pixels (y down): <paramref name="at"/> is where its pivot lands, <paramref name="size"/>
    /// its drawn size, <paramref name="rotation"/> clockwise degrees on screen. <paramref name="tint"/> is straight alpha.
    /// Call between <see cref="Begin"/> and <see cref="End"/>.
    /// </summary>
    public void Draw(string name, Vector2 at, Vector2 size, Vector2 pivot, float rotation, bool flipX, Color tint)
    {
        if (!_entries.TryGetValue(name, out var e))
        {
            if (!Want(name)) DrawPlaceholder(at, size, pivot, rotation);
            return;
        }
        var src = Source(e);
        // a negative width mirrors the same cell (the library reads x..x+width either way)
        if (flipX) src.Width = -src.Width;
        float px = flipX ? 1 - pivot.X : pivot.X;
        var origin = new Vector2(px * size.X, (1 - pivot.Y) * size.Y);
        Raylib.DrawTexturePro(e.Page.Target.Texture, src, new Rectangle(at, size), origin, rotation, Blend.Premultiply(tint));
    }

    /// <summary>
    /// Draws a sprite stretched over a screen rectangle (UI), showing only the left <paramref name="fillX"/> and
    /// bottom <paramref name="fillY"/> fraction of it.
    /// </summary>
    public void DrawIn(string name, Rectangle dest, float fillX, float fillY, Color tint)
    {
        if (!_entries.TryGetValue(name, out var e))
        {
            if (!Want(name)) DrawPlaceholder(new Vector2(dest.X + dest.Width / 2, dest.Y + dest.Height / 2), new Vector2(dest.Width, dest.Height), new Vector2(0.5f, 0.5f), 0);
            return;
        }
        fillX = Math.Clamp(fillX, 0, 1);
        fillY = Math.Clamp(fillY, 0, 1);
        // the bottom of the art comes first in the page
        var full = Source(e);
        var src = new Rectangle(full.X, full.Y, full.Width * fillX, full.Height * fillY);
        var part = new Rectangle(dest.X, dest.Y + dest.Height * (1 - fillY), dest.Width * fillX, dest.Height * fillY);
        Raylib.DrawTexturePro(e.Page.Target.Texture, src, part, Vector2.Zero, 0, Blend.Premultiply(tint));
    }

    /// <summary>Baked sprites are premultiplied: draw them with the matching blend.</summary>
    public static void Begin() => Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
    public static void End() => Raylib.EndBlendMode();

    private static void DrawPlaceholder(Vector2 at, Vector2 size, Vector2 pivot, float rotation)
    {
        float r = rotation * MathF.PI / 180, c = MathF.Cos(r), s = MathF.Sin(r);
        Vector2 Corner(float u, float v)
        {
            var local = new Vector2((u - pivot.X) * size.X, (v - (1 - pivot.Y)) * size.Y);
            return at + new Vector2(local.X * c - local.Y * s, local.X * s + local.Y * c);
        }
        var a = Corner(0, 0); var b = Corner(1, 0); var d = Corner(1, 1); var e = Corner(0, 1);
        var magenta = Palette.Magenta;
        Raylib.DrawTriangle(a, e, d, Blend.Premultiply(Palette.Magenta with { A = 110 }));
        Raylib.DrawTriangle(a, d, b, Blend.Premultiply(Palette.Magenta with { A = 110 }));
        float t = MathF.Max(2, MathF.Min(MathF.Abs(size.X), MathF.Abs(size.Y)) * 0.08f);
        Raylib.DrawLineEx(a, b, t, magenta); Raylib.DrawLineEx(b, d, t, magenta);
        Raylib.DrawLineEx(d, e, t, magenta); Raylib.DrawLineEx(e, a, t, magenta);
        Raylib.DrawLineEx(a, d, t, magenta); Raylib.DrawLineEx(b, e, t, magenta);
    }

    public void Dispose()
    {
        foreach (var page in _pages) Raylib.UnloadRenderTexture(page.Target);
        _pages.Clear();
        _entries.Clear();
    }
}
