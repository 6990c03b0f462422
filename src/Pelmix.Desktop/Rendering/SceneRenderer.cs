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

    private readonly SpriteAtlas _atlas;
    private readonly ParticleField _particles = new();
    private readonly List<SpriteItem> _sprites = new(512);
    private readonly List<Backdrop> _backdrops = new(8);
    private readonly List<TerrainRenderer> _terrain = new(32);
    private readonly List<LineRenderer> _lines = new(8);
    private readonly List<ParticleEmitter> _emitters = new(32);
    private readonly List<SceneObject> _tagged = new(4);
    private readonly LevelMoments _moments = new();
    private readonly LevelClock _clock = new();
    private int _loadsSeen;
    private GameRuntime? _shown;
    // when a flag last turned to its reached look: the ball's state of that same moment is a checkpoint, not a stomp
    private double _flagReachedAt = double.NaN;
    private readonly List<BoxCollider> _killZones = new(8);
    private readonly Pits _pits = new();
    private readonly RopeDrawer _ropes = new();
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

    /// <summary>The sky's clouds, baked per canvas size (the host prepares them before drawing).</summary>
    public CloudSheet Clouds { get; } = new();

    /// <summary>The level manager, the shake and the hurt flash of this frame.</summary>
    public LevelMoments Moments => _moments;

    /// <summary>How long the player has been at the current level.</summary>
    public LevelClock Clock => _clock;

    /// <summary>The rope links found by the last <see cref="Prepare"/>.</summary>
    public int RopeLinks => _ropes.Count;

    /// <summary>The pits found by the last <see cref="Prepare"/>.</summary>
    public IReadOnlyList<PitShaft> Pits => _pits.Shafts;

    /// <summary>Terrain with no outline of its own asks here for its collider's points (object space).</summary>
    public Func<SceneObject, IReadOnlyList<Vector2>?>? OutlineOf { get; set; }

    public WorldView ViewOf(GameRuntime game, float widthPx, float heightPx)
    {
        var cam = Camera.Main(game);
        float half = cam is null || cam.orthographicSize <= 0 ? 5f : cam.orthographicSize;
        var centre = cam?.Owner.Position2 ?? Vector2.Zero;
        float ppu = heightPx / (2 * half);
        // the shake moves the world only; the HUD stays put
        var shakePx = _moments.Shake * (widthPx / Letterbox.CanvasWidth);
        centre += new Vector2(-shakePx.X, shakePx.Y) / ppu;
        return new WorldView(centre, ppu, widthPx, heightPx);
    }

    /// <summary>Collects what is visible and advances the particles by the game time that passed.</summary>
    public void Prepare(GameRuntime game, float dt)
    {
        // a watched run and the game behind it take turns on screen: a change of game is a change of scene
        if (game.Scenes.LoadCount != _loadsSeen || game != _shown)
        {
            if (game != _shown) _particles.Clear();
            _shown = game;
            _loadsSeen = game.Scenes.LoadCount;
            _clock.SceneLoaded(game);
            _flagReachedAt = double.NaN;
        }
        _moments.Read(game);
        _clock.Update(_moments.Manager, game.Time.Now);
        _sprites.Clear(); _backdrops.Clear(); _terrain.Clear(); _lines.Clear(); _emitters.Clear(); _killZones.Clear(); _ropes.Clear();
        var all = game.Objects.All;
        int seq = 0;
        for (int i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (o.IsDestroyed || !o.InScene || !o.ActiveInHierarchy) continue;
            var comps = o.Components;
            bool tagDeadly = DangerLook.KillsByTag(o.Tag, _moments.TagDanger);
            bool deadly = tagDeadly || DangerLook.Kills(o);
            for (int c = 0; c < comps.Count; c++)
            {
                switch (comps[c])
                {
                    case Animator { IsLive: true, controller: StateLook.FlagController } a when a.State == "rewarded":
                        if (!(a.StateEnteredAt <= _flagReachedAt)) _flagReachedAt = a.StateEnteredAt;
                        break;
                    case SpriteRenderer { IsLive: true, visible: true } s when s.HasSprite: _sprites.Add(new SpriteItem(s, s.order, seq++, deadly)); break;
                    case DPE { IsLive: true } when o.GetComponent<BoxCollider>() is { IsLive: true } zone: _killZones.Add(zone); break;
                    // a zone whose tag kills the self-contained ball is its kill zone
                    case BoxCollider { IsLive: true, isTrigger: true } zone when tagDeadly && o.GetComponent<DPE>() is not { IsLive: true }: _killZones.Add(zone); break;
                    case Backdrop { IsLive: true } b: _backdrops.Add(b); break;
                    case TerrainRenderer { IsLive: true } t: _terrain.Add(t); break;
                    case LineRenderer { IsLive: true, visible: true } l: _lines.Add(l); break;
                    case RopeLink { IsLive: true } link: _ropes.Add(link); break;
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
        Raylib.ClearBackground(cam is null ? Palette.SkyPlain : new Color(cam.background.R, cam.background.G, cam.background.B, (byte)255));
        double now = game.Time.Now;
        for (int i = 0; i < _backdrops.Count; i++) Scenery.DrawBackdrop(_backdrops[i].style, _backdrops[i].parallax, view, now, Clouds);
        _pits.Draw(view, now);
        // scenery stands behind the ground's edge, so the grass hides its foot and it never reads as in the way
        SpriteAtlas.Begin();
        for (int i = 0; i < _sceneryCount; i++) DrawSprite(game, _sprites[i], view, now);
        SpriteAtlas.End();
        // ground colours are all solid
        if (_terrain.Count > 0) Blend.BeginSolid();
        for (int i = 0; i < _terrain.Count; i++) DrawTerrain(_terrain[i], view);
        if (_terrain.Count > 0) Blend.EndSolid();
        // ropes hang behind what they hold: the hook and the load cover the rope's ends
        _ropes.Draw(view);

        SpriteAtlas.Begin();
        for (int i = _sceneryCount; i < _sprites.Count; i++) DrawSprite(game, _sprites[i], view, now);
        SpriteAtlas.End();

        _particles.Draw(view, _atlas);
        for (int i = 0; i < _lines.Count; i++)
        {
            var l = _lines[i];
            // a line of no length is a trail at rest: nothing to show
            if (l.start.X == l.end.X && l.start.Y == l.end.Y) continue;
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
        Scenery.DrawGround(_outline.AsSpan(0, points.Count), MathF.Max(bottom, _outline[0].Y), view.PixelsPerUnit, Scenery.LookOf(t.style), view.WidthPx);
    }

    private void DrawSprite(GameRuntime game, in SpriteItem item, in WorldView view, double now)
    {
        var s = item.Renderer;
        var owner = s.Owner;
        bool known = _atlas.TryGetDef(s.sprite, out var def);
        var (size0, pivot0) = SizeOf(game, s.sprite);
        var scale = owner.LossyScale;
        bool flip = s.flipX ^ (scale.X < 0);
        var px0 = PixelSize(size0, scale, view);
        var at = view.ToScreen(owner.Position2);
        float rotation = -owner.Rotation; // counter-clockwise in the world is clockwise-negative on screen
        var tint = new Color(s.color.R, s.color.G, s.color.B, s.color.A);

        if (item.Deadly) DangerLook.Draw(_atlas, CentreOf(at, px0, pivot0, rotation, flip), px0, rotation, DangerLook.Pulse(owner, now), view.PixelsPerUnit);

        // a sprite may hang below the animated body it shows
        var anim = owner.GetComponent<Animator>() ?? owner.Parent?.GetComponent<Animator>();
        if (known && def.Faces is { } faces)
        {
            ZombieDrawer.Draw(_atlas, owner, anim, s.sprite, faces, at, px0, pivot0, rotation, flip, tint, view, now);
            return;
        }
        if (anim is null || !anim.enabled || anim.State.Length == 0)
        {
            _atlas.Draw(s.sprite, at, px0, pivot0, rotation, flip, tint);
            return;
        }
        var look = LookOf(anim, (float)now);
        string sprite = look.Sprite is { } other && _atlas.Contains(other) ? other : s.sprite;
        var (size, pivot) = SizeOf(game, sprite);
        var px = PixelSize(size, scale, view);
        if (look.Aura.A > 0)
        {
            SpriteAtlas.End();
            float r = MathF.Max(px.X, px.Y) * 0.62f * look.AuraScale;
            Raylib.DrawCircleV(at, r, look.Aura with { A = (byte)(look.Aura.A / 2) });
            Raylib.DrawRing(at, r * 0.86f, r, 0, 360, 48, look.Aura with { A = 230 });
            SpriteAtlas.Begin();
        }
        // the middle of the sprite's box, for rings and pieces (pivots may sit at the foot)
        var middle = at + new Vector2((0.5f - pivot.X) * px.X, -(0.5f - pivot.Y) * px.Y);
        tint = StateLook.Mix(tint, look);
        if (look.Hidden)
        {
            // popped: only its pieces are drawn
        }
        else if (look.Squash != Vector2.One)
        {
            // squash in screen space (about the sprite's bottom), whatever way the ball has turned
            float bottomOffset = px.Y * 0.5f;
            Rlgl.PushMatrix();
            Rlgl.Translatef(at.X, at.Y + bottomOffset, 0);
            Rlgl.Scalef(look.Squash.X, look.Squash.Y, 1);
            _atlas.Draw(sprite, new Vector2(0, -bottomOffset), px * look.Scale, pivot, rotation, flip, tint);
            Rlgl.PopMatrix();
        }
        else _atlas.Draw(sprite, at + look.Shake * view.PixelsPerUnit, px * look.Scale, pivot, rotation, flip, tint);

        if (look.Glow > 0 || (look.Ring != RingStyle.None && look.RingProgress > 0))
        {
            SpriteAtlas.End();
            float radius = MathF.Max(px.X, px.Y) * 0.5f;
            // a white disc over a round sprite: raylib tints only darken, so a flash to white is drawn on top
            if (look.Glow > 0) Raylib.DrawCircleV(middle, radius * look.Scale * 0.97f, Palette.White with { A = (byte)(255 * Math.Clamp(look.Glow, 0, 1)) });
            if (look.Ring != RingStyle.None && look.RingProgress > 0)
            {
                // the ball's stomp ring stays where the stomp happened while the ball bounces off
                var foot = owner == _moments.Ball ? view.ToScreen(_moments.BallStateAnchor) : at;
                DrawRing(look, middle, foot + new Vector2(0, px.Y * 0.5f), radius);
            }
            SpriteAtlas.Begin();
        }
        if (look.Burst > 0) DrawPieces(s.sprite, middle, px, look.Burst);

        if (look.Sparkles > 0)
        {
            float r = MathF.Max(px.X, px.Y) * 0.75f;
            for (int i = 0; i < look.Sparkles; i++)
            {
                float a = (float)now * 3 + i * MathF.Tau / look.Sparkles;
                var p = middle + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                float ss = MathF.Min(px.X, px.Y) * 0.32f * (0.7f + 0.3f * MathF.Sin((float)now * 9 + i));
                _atlas.Draw("star", p, new Vector2(ss, ss), new Vector2(0.5f, 0.5f), a * 40, false, Palette.White with { A = (byte)(255 * look.SparkleAlpha) });
            }
        }
    }

    private StateLook LookOf(Animator anim, float now)
    {
        string state = anim.State;
        float t = now - (float)anim.StateEnteredAt;
        if (anim.controller == StateLook.BallController)
        {
            // the ball stays popped for the whole death, whatever states the death routine sets after it
            if (!double.IsNaN(_moments.BallDiedAt)) return StateLook.Of(anim.controller, "dead", now - (float)_moments.BallDiedAt, now);
            if (state == "stomp" && Math.Abs(anim.StateEnteredAt - _flagReachedAt) < 1e-6) state = StateLook.Checkpoint;
        }
        return StateLook.Of(anim.controller, state, t, now);
    }

    private (Vector2 Size, Vector2 Pivot) SizeOf(GameRuntime game, string sprite)
    {
        if (game.Sprites.TryGet(sprite, out var info)) return (info.Size, info.Pivot);
        if (_atlas.TryGetDef(sprite, out var def)) return (def.Size, def.Pivot);
        return (Vector2.One, new Vector2(0.5f, 0.5f));
    }

    private static Vector2 PixelSize(Vector2 size, Vector2 scale, in WorldView view) =>
        size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * view.PixelsPerUnit;

    private static void DrawRing(in StateLook look, Vector2 middle, Vector2 foot, float radius)
    {
        float p = look.RingProgress;
        float ease = 1 - (1 - p) * (1 - p);
        var colour = Palette.White with { A = (byte)(230 * (1 - p)) };
        float thick = MathF.Max(2, radius * 0.22f * (1 - p));
        if (look.Ring == RingStyle.Foot)
        {
            // flat along the ground under the ball
            float r = radius * (0.6f + 1.4f * ease);
            Rlgl.PushMatrix();
            Rlgl.Translatef(foot.X, foot.Y, 0);
            Rlgl.Scalef(1, 0.3f, 1);
            Raylib.DrawRing(Vector2.Zero, r - thick, r, 0, 360, 40, colour);
            Rlgl.PopMatrix();
        }
        else
        {
            float r = radius * (0.8f + 1.2f * ease);
            Raylib.DrawRing(middle, r - thick, r, 0, 360, 40, colour);
        }
    }

    // the popped ball's pieces: small copies of it flung outwards, falling and fading
    private const int PieceCount = 8;
    private void DrawPieces(string sprite, Vector2 middle, Vector2 px, float progress)
    {
        float reach = MathF.Max(px.X, px.Y) * 1.8f;
        float ease = 1 - (1 - progress) * (1 - progress);
        var size = px * (0.4f * (1 - 0.5f * progress));
        var tint = Palette.White with { A = (byte)(255 * (1 - progress)) };
        for (int i = 0; i < PieceCount; i++)
        {
            float a = 0.35f + i * MathF.Tau / PieceCount;
            var p = middle + new Vector2(MathF.Cos(a), -MathF.Sin(a)) * (reach * ease) + new Vector2(0, reach * 0.6f * progress * progress);
            _atlas.Draw(sprite, p, size, new Vector2(0.5f, 0.5f), i * 45 + progress * 540, false, tint);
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
        game.Objects.FindAllWithTag(LevelCalls.FadeTag, _tagged);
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
