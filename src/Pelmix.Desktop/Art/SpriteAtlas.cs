using System.Numerics;
using Pelmix.Desktop.Rendering;
using Raylib_cs;

namespace Pelmix.Desktop.Art;

/// <summary>
/// The catalogue baked once into textures (premultiplied alpha, mipmapped), drawn turned, scaled and flipped.
/// A name the catalogue lacks draws as a magenta box with a cross.
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    private const float BakeDensity = 256f; // pixels per world unit; mipmaps smooth it down
    private const int MaxSide = 1024;

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SpriteDef> _defs = new(StringComparer.Ordinal);
    private readonly List<SpriteDef> _wanted = new(32); // asked for while drawing, not baked yet
    private readonly Queue<SpriteDef> _later = new();     // the rest, baked a few per frame
    private readonly Font? _font;

    private readonly record struct Entry(RenderTexture2D Target, SpriteDef Def);

    /// <summary>
    /// Baking is lazy: a sprite is baked the first time it is drawn (the host then draws the frame again), and
    /// the rest trickle in a few per frame, so the window opens without waiting for the whole catalogue.
    /// </summary>
    public SpriteAtlas(Font? font, bool bakeAllNow = false)
    {
        _font = font;
        foreach (var def in SpriteArt.All)
        {
            _defs[def.Name] = def;
            if (bakeAllNow) _entries[def.Name] = Bake(def, font);
            else _later.Enqueue(def);
        }
    }

    public bool Contains(string name) => _defs.ContainsKey(name);

    public bool TryGetDef(string name, out SpriteDef def) => _defs.TryGetValue(name, out def!);

    /// <summary>Bakes the sprites the last drawing asked for; true when there were any (draw the frame again).</summary>
    public bool BakeWanted()
    {
        if (_wanted.Count == 0) return false;
        for (int i = 0; i < _wanted.Count; i++)
            if (!_entries.ContainsKey(_wanted[i].Name)) _entries[_wanted[i].Name] = Bake(_wanted[i], _font);
        _wanted.Clear();
        return true;
    }

    /// <summary>Bakes up to <paramref name="count"/> sprites nobody has drawn yet (outside any texture mode).</summary>
    public void BakeAhead(int count)
    {
        while (count > 0 && _later.Count > 0)
        {
            var def = _later.Dequeue();
            if (_entries.ContainsKey(def.Name)) continue;
            _entries[def.Name] = Bake(def, _font);
            count--;
        }
    }

    // Known but not baked: remember it and draw nothing this pass.
    private bool Want(string name)
    {
        if (!_defs.TryGetValue(name, out var def)) return false;
        for (int i = 0; i < _wanted.Count; i++) if (ReferenceEquals(_wanted[i], def)) return true;
        _wanted.Add(def);
        return true;
    }

    private static Entry Bake(SpriteDef def, Font? font)
    {
        float ppu = MathF.Min(BakeDensity, MaxSide / MathF.Max(def.Size.X, def.Size.Y));
        // a little margin so outlines that touch the cell edge are not cut
        int pad = 4;
        int w = (int)MathF.Ceiling(def.Size.X * ppu) + 2 * pad, h = (int)MathF.Ceiling(def.Size.Y * ppu) + 2 * pad;
        var target = Raylib.LoadRenderTexture(w, h);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Palette.Transparent);
        Blend.BeginBakePremultiplied();
        def.Draw(new ArtPen(def.Size.X, def.Size.Y, ppu, new Vector2(pad, pad)) { Font = font });
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Raylib.GenTextureMipmaps(ref target.Texture);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Trilinear);
        return new Entry(target, def);
    }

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
        var tex = e.Target.Texture;
        float pad = 4;
        // the art's own cell inside the texture (the texture is stored upside down)
        var src = new Rectangle(pad, pad, tex.Width - 2 * pad, -(tex.Height - 2 * pad));
        if (flipX) { src.X = tex.Width - pad; src.Width = -src.Width; }
        float px = flipX ? 1 - pivot.X : pivot.X;
        var origin = new Vector2(px * size.X, (1 - pivot.Y) * size.Y);
        Raylib.DrawTexturePro(tex, src, new Rectangle(at, size), origin, rotation, Blend.Premultiply(tint));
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
        var tex = e.Target.Texture;
        float pad = 4, w = tex.Width - 2 * pad, h = tex.Height - 2 * pad;
        fillX = Math.Clamp(fillX, 0, 1);
        fillY = Math.Clamp(fillY, 0, 1);
        // stored upside down: the bottom of the art is the start of the texture
        var src = new Rectangle(pad, pad, w * fillX, -h * fillY);
        var part = new Rectangle(dest.X, dest.Y + dest.Height * (1 - fillY), dest.Width * fillX, dest.Height * fillY);
        Raylib.DrawTexturePro(tex, src, part, Vector2.Zero, 0, Blend.Premultiply(tint));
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
        foreach (var e in _entries.Values) Raylib.UnloadRenderTexture(e.Target);
        _entries.Clear();
    }
}
