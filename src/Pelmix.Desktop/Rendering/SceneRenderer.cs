using System.Numerics;
using Pelmix.Desktop.Art;
using Pelmix.Engine;
using Pelmix.Game;
using Raylib_cs;

namespace Pelmix.Desktop.Rendering;

/// <summary>
/// Draws the world of the running scene through its main camera: backdrops, pits, scenery (sprites with a
/// negative order, behind the ground's edge), terrain, the playfield's sprites in order (with the look of their
/// animation state, zombies with upright faces, deadly things with their glow), particles and lines, then the
/// screen fade. Reads the scene only; the lists are reused every frame.
/// </summary>
public sealed class SceneRenderer
{
    public const float FadeSeconds = 0.5f;
    public const string FadeTag = "fadecontroller";

    private readonly SpriteAtlas _atlas;
    private readonly ParticleField _particles = new();
    private readonly List<SpriteItem> _sprites = new(512);
    private readonly List<Backdrop> _backdrops = new(8);
    private readonly List<TerrainRenderer> _terrain = new(32);
    private readonly List<LineRenderer> _lines = new(8);
    private readonly List<ParticleEmitter> _emitters = new(32);
    private readonly List<SceneObject> _tagged = new(4);
    private readonly List<BoxCollider> _killZones = new(8);
    private readonly Pits _pits = new();
    private readonly Func<TerrainRenderer, IReadOnlyList<Vector2>?> _pointsOf;
    private int _sceneryCount; // the sorted sprites before this index are scenery
    private Vector2[] _outline = new Vector2[256];
    // a cached delegate: sorting through an IComparer makes a new delegate every call
    private static readonly Comparison<SpriteItem> Order = static (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence);

    private readonly record struct SpriteItem(SpriteRenderer Renderer, int Order, int Sequence, bool Deadly);

    public SceneRenderer(SpriteAtlas atlas)
    {
        _atlas = atlas;
        _pointsOf = PointsOf;
    }

    public ParticleField Particles => _particles;

    /// <summary>The pits found by the last <see cref="Prepare"/>.</summary>
    public IReadOnlyList<PitShaft> Pits => _pits.Shafts;

    /// <summary>Terrain with no outline of its own asks here for its collider's points (object space).</summary>
    public Func<SceneObject, IReadOnlyList<Vector2>?>? OutlineOf { get; set; }

    public WorldView ViewOf(GameRuntime game, float widthPx, float heightPx)
    {
        var cam = Camera.Main(game);
        float half = cam is null || cam.orthographicSize <= 0 ? 5f : cam.orthographicSize;
        var centre = cam?.Owner.Position2 ?? Vector2.Zero;
        return new WorldView(centre, heightPx / (2 * half), widthPx, heightPx);
    }

    /// <summary>Collects what is visible and advances the particles by the game time that passed.</summary>
    public void Prepare(GameRuntime game, float dt)
    {
        _sprites.Clear(); _backdrops.Clear(); _terrain.Clear(); _lines.Clear(); _emitters.Clear(); _killZones.Clear();
        var all = game.Objects.All;
        int seq = 0;
        for (int i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (o.IsDestroyed || !o.InScene || !o.ActiveInHierarchy) continue;
            var comps = o.Components;
            bool deadly = DangerLook.Kills(o);
            for (int c = 0; c < comps.Count; c++)
            {
                switch (comps[c])
                {
                    case SpriteRenderer { IsLive: true, visible: true } s when s.HasSprite: _sprites.Add(new SpriteItem(s, s.order, seq++, deadly)); break;
                    case DPE { IsLive: true } when o.GetComponent<BoxCollider>() is { IsLive: true } zone: _killZones.Add(zone); break;
                    case Backdrop { IsLive: true } b: _backdrops.Add(b); break;
                    case TerrainRenderer { IsLive: true } t: _terrain.Add(t); break;
                    case LineRenderer { IsLive: true, visible: true } l: _lines.Add(l); break;
                    case ParticleEmitter { IsLive: true } e: _emitters.Add(e); break;
                }
            }
        }
        _sprites.Sort(Order);
        _sceneryCount = 0;
        while (_sceneryCount < _sprites.Count && _sprites[_sceneryCount].Order < 0) _sceneryCount++;
        _pits.Clear();
        for (int i = 0; i < _killZones.Count; i++) _pits.Add(_killZones[i], _terrain, _pointsOf);
        for (int i = 1; i < _backdrops.Count; i++)
        {
            // insertion sort: a handful of layers, and stable
            var b = _backdrops[i];
            int j = i - 1;
            while (j >= 0 && _backdrops[j].order > b.order) { _backdrops[j + 1] = _backdrops[j]; j--; }
            _backdrops[j + 1] = b;
        }
        _particles.Advance(_emitters, dt);
    }

    public void DrawWorld(GameRuntime game, in WorldView view)
    {
        var cam = Camera.Main(game);
        var bg = cam?.background ?? new Rgba(120, 190, 235);
        Raylib.ClearBackground(new Color(bg.R, bg.G, bg.B, (byte)255));
        double now = game.Time.Now;
        for (int i = 0; i < _backdrops.Count; i++) Scenery.DrawBackdrop(_backdrops[i].style, _backdrops[i].parallax, view, now);
        _pits.Draw(view, now);
        // scenery stands behind the ground's edge, so the grass hides its foot and it never reads as in the way
        SpriteAtlas.Begin();
        for (int i = 0; i < _sceneryCount; i++) DrawSprite(game, _sprites[i], view, now);
        SpriteAtlas.End();
        // ground colours are all solid
        if (_terrain.Count > 0) Blend.BeginSolid();
        for (int i = 0; i < _terrain.Count; i++) DrawTerrain(_terrain[i], view);
        if (_terrain.Count > 0) Blend.EndSolid();

        SpriteAtlas.Begin();
        for (int i = _sceneryCount; i < _sprites.Count; i++) DrawSprite(game, _sprites[i], view, now);
        SpriteAtlas.End();

        _particles.Draw(view, _atlas);
        for (int i = 0; i < _lines.Count; i++)
        {
            var l = _lines[i];
            var a = view.ToScreen(new Vector2(l.start.X, l.start.Y));
            var b = view.ToScreen(new Vector2(l.end.X, l.end.Y));
            float width = MathF.Max(1, l.width * view.PixelsPerUnit);
            var c = new Color(l.color.R, l.color.G, l.color.B, l.color.A);
            Raylib.DrawLineEx(a, b, width, c);
            Raylib.DrawCircleV(a, width / 2, c);
            Raylib.DrawCircleV(b, width / 2, c);
        }
    }

    private IReadOnlyList<Vector2>? PointsOf(TerrainRenderer t) => t.points.Count >= 2 ? t.points : OutlineOf?.Invoke(t.Owner);

    private void DrawTerrain(TerrainRenderer t, in WorldView view)
    {
        var points = PointsOf(t);
        if (points is null || points.Count < 2) return;
        if (_outline.Length < points.Count) _outline = new Vector2[points.Count * 2];
        var owner = t.Owner;
        for (int i = 0; i < points.Count; i++)
        {
            var w = owner.TransformPoint(new Vector3(points[i], 0));
            _outline[i] = view.ToScreen(new Vector2(w.X, w.Y));
        }
        float bottom = view.ToScreen(new Vector2(0, t.bottom)).Y;
        Scenery.DrawGround(_outline.AsSpan(0, points.Count), MathF.Max(bottom, _outline[0].Y), view.PixelsPerUnit, Scenery.LookOf(t.style));
    }

    private void DrawSprite(GameRuntime game, in SpriteItem item, in WorldView view, double now)
    {
        var s = item.Renderer;
        var owner = s.Owner;
        Vector2 size, pivot;
        bool known = _atlas.TryGetDef(s.sprite, out var def);
        if (game.Sprites.TryGet(s.sprite, out var info)) { size = info.Size; pivot = info.Pivot; }
        else if (known) { size = def.Size; pivot = def.Pivot; }
        else { size = Vector2.One; pivot = new Vector2(0.5f, 0.5f); }
        var scale = owner.LossyScale;
        bool flip = s.flipX ^ (scale.X < 0);
        var px = size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * view.PixelsPerUnit;
        var at = view.ToScreen(owner.Position2);
        float rotation = -owner.Rotation; // counter-clockwise in the world is clockwise-negative on screen
        var tint = new Color(s.color.R, s.color.G, s.color.B, s.color.A);

        if (item.Deadly) DangerLook.Draw(_atlas, CentreOf(at, px, pivot, rotation, flip), px, rotation, DangerLook.Pulse(owner, now), view.PixelsPerUnit);

        // a sprite may hang below the animated body it shows
        var anim = owner.GetComponent<Animator>() ?? owner.Parent?.GetComponent<Animator>();
        if (known && def.Faces is { } faces)
        {
            ZombieDrawer.Draw(_atlas, owner, anim, s.sprite, faces, at, px, pivot, rotation, flip, tint, view, now);
            return;
        }
        if (anim is null || !anim.enabled || anim.State.Length == 0)
        {
            _atlas.Draw(s.sprite, at, px, pivot, rotation, flip, tint);
            return;
        }
        var look = StateLook.Of(anim.State, (float)(now - anim.StateEnteredAt), (float)now);
        if (look.Aura.A > 0)
        {
            SpriteAtlas.End();
            float r = MathF.Max(px.X, px.Y) * 0.62f * look.AuraScale;
            Raylib.DrawCircleV(at, r, look.Aura with { A = (byte)(look.Aura.A / 2) });
            Raylib.DrawRing(at, r * 0.86f, r, 0, 360, 48, look.Aura with { A = 230 });
            SpriteAtlas.Begin();
        }
        tint = StateLook.Mix(tint, look);
        if (look.Squash != Vector2.One)
        {
            // squash in screen space (about the sprite's bottom), whatever way the ball has turned
            float bottomOffset = px.Y * 0.5f;
            Rlgl.PushMatrix();
            Rlgl.Translatef(at.X, at.Y + bottomOffset, 0);
            Rlgl.Scalef(look.Squash.X, look.Squash.Y, 1);
            _atlas.Draw(s.sprite, new Vector2(0, -bottomOffset), px * look.Scale, pivot, rotation, flip, tint);
            Rlgl.PopMatrix();
        }
        else _atlas.Draw(s.sprite, at + look.Shake * view.PixelsPerUnit, px * look.Scale, pivot, rotation, flip, tint);

        if (look.Sparkles > 0)
        {
            float r = MathF.Max(px.X, px.Y) * 0.75f;
            for (int i = 0; i < look.Sparkles; i++)
            {
                float a = (float)now * 3 + i * MathF.Tau / look.Sparkles;
                var p = at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                float ss = px.X * 0.32f * (0.7f + 0.3f * MathF.Sin((float)now * 9 + i));
                _atlas.Draw("star", p, new Vector2(ss, ss), new Vector2(0.5f, 0.5f), a * 40, false, new Color(255, 255, 255, (int)(255 * look.SparkleAlpha)));
            }
        }
    }

    /// <summary>The screen point of a sprite's middle, from where its pivot lands and how it is turned.</summary>
    private static Vector2 CentreOf(Vector2 at, Vector2 px, Vector2 pivot, float rotation, bool flip)
    {
        float pxX = flip ? 1 - pivot.X : pivot.X;
        var local = new Vector2((0.5f - pxX) * px.X, (pivot.Y - 0.5f) * px.Y);
        if (local == Vector2.Zero) return at;
        float r = rotation * MathF.PI / 180, c = MathF.Cos(r), sn = MathF.Sin(r);
        return at + new Vector2(local.X * c - local.Y * sn, local.X * sn + local.Y * c);
    }

    /// <summary>The fade to dark: 0 clear .. 1 dark, from the fade controller's animation state.</summary>
    public float FadeAmount(GameRuntime game)
    {
        _tagged.Clear();
        game.Objects.FindAllWithTag(FadeTag, _tagged);
        float amount = 0;
        for (int i = 0; i < _tagged.Count; i++)
        {
            var o = _tagged[i];
            if (!o.ActiveInHierarchy) continue;
            var anim = o.GetComponent<Animator>();
            if (anim is null || !anim.IsLive) continue;
            float t = (float)(game.Time.Now - anim.StateEnteredAt) / FadeSeconds;
            amount = anim.State switch
            {
                "fadeout" => Math.Clamp(t, 0, 1),
                "fadein" => 1 - Math.Clamp(t, 0, 1),
                "dark" => 1,
                _ => amount,
            };
        }
        _tagged.Clear();
        return amount;
    }
}
