/*
 * Simulates and draws short-lived effect particles. Advance first spawns what each emitter owes,
 * then ages, moves and retires the pool; Draw only reads the result, so it belongs after Advance
 * in a frame. Spawn turns an emitter's effect name into a Look, which from then on selects the
 * particle's speed, size, gravity and drawing. Live particles fill the front of the pool up to
 * _count, and _carry holds each emitter's unspent fraction of a particle.
 */
using System.Numerics;
using Pelmix.Engine;
using Raylib_cs;

namespace Pelmix.Desktop.Rendering;

/// <summary>
/// The particles of every emitter, in world units, in one fixed pool (no allocation while playing).
/// Purely visual: the model only says where, what look and how many.
/// </summary>
public sealed class ParticleField
{
    /// <summary>
    /// When the pool is full, Spawn drops new particles and leaves the running ones alone.
    /// </summary>
    public const int Capacity = 4096;

    private enum Look : byte { Sparks, Stars, Smoke, Fire, Confetti }

    private struct Particle
    {
        /// <summary>
        /// World units and world units per second; Size below is in world units too, while Spin and
        /// Angle are in degrees.
        /// </summary>
        public Vector2 Position, Velocity;
        public float Age, Life, Size, Spin, Angle;
        public Color Colour;
        public Look Look;
    }

    private readonly Particle[] _pool = new Particle[Capacity];
    private int _count;
    /// <summary>
    /// The fraction of a particle each emitter is still owed, so that low rates work at short time
    /// steps.
    /// </summary>
    private readonly Dictionary<ParticleEmitter, float> _carry = new(64);
    private readonly List<ParticleEmitter> _stale = new(16);
    /// <summary>
    /// A fixed start makes the same sequence of calls yield the same particles. Clear does not
    /// rewind it.
    /// </summary>
    private uint _seed = 12345;
    private static readonly Color[] ConfettiColours = [Art.Palette.HeartRed, Art.Palette.Sunny, Art.Palette.Azure, Art.Palette.ButtonGreen, Art.Palette.Violet];

    public int Count => _count;

    public void Clear()
    {
        // Resetting the count is enough: slots past it are not read until Spawn overwrites them.
        _count = 0;
        _carry.Clear();
    }

    /// <summary>Spawns from the live emitters and ages the pool by <paramref name="dt"/> seconds of game time.</summary>
    public void Advance(IReadOnlyList<ParticleEmitter> emitters, float dt)
    {
        for (int i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            var at = e.Owner.Position2;
            // Bursts are taken whatever dt is, so one requested while time stands still appears at
            // once and waits, unaged.
            int burst = e.TakeBurst();
            for (int b = 0; b < burst; b++) Spawn(e, at);
            if (e.IsEmitting && dt > 0 && e.rate > 0)
            {
                // With a rate of 10 and dt of 0.25 the emitter is owed 2.5: two spawn and 0.5 is
                // kept, so the next call reaches 3 and spawns three.
                float carry = _carry.GetValueOrDefault(e) + e.rate * dt;
                while (carry >= 1) { Spawn(e, at); carry -= 1; }
                _carry[e] = carry;
            }
        }
        // forget emitters that left the scene
        if (_carry.Count > emitters.Count)
        {
            // Keys are collected first and removed afterwards, so the dictionary is not changed
            // while it is being walked.
            _stale.Clear();
            foreach (var key in _carry.Keys) if (!key.IsLive) _stale.Add(key);
            for (int i = 0; i < _stale.Count; i++) _carry.Remove(_stale[i]);
        }
        if (dt <= 0) return;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            // The last live particle fills the gap, and i steps back so that it is aged in this
            // pass too. Pool order, and with it drawing order, is therefore not stable.
            if (p.Age >= p.Life) { _pool[i] = _pool[--_count]; i--; continue; }
            // Negative values pull down; smoke and fire have positive ones and rise.
            float gravity = p.Look switch { Look.Sparks => -9f, Look.Confetti => -2.5f, Look.Smoke => 0.6f, Look.Fire => 1.5f, _ => -1f };
            p.Velocity.Y += gravity * dt;
            if (p.Look == Look.Confetti) p.Velocity.X *= 0.98f;
            p.Position += p.Velocity * dt;
            p.Angle += p.Spin * dt;
        }
    }

    private float Rand()
    {
        _seed = _seed * 1664525u + 1013904223u;
        // The top 24 bits over 2^24 fit a float exactly, so the result runs from 0 up to but never
        // reaching 1.
        return (_seed >> 8) / 16777216f;
    }

    private void Spawn(ParticleEmitter e, Vector2 at)
    {
        if (_count >= Capacity) return;
        // An unknown effect name falls back to sparks.
        var look = e.effect switch { "stars" => Look.Stars, "smoke" => Look.Smoke, "fire" => Look.Fire, "confetti" => Look.Confetti, _ => Look.Sparks };
        float angle = Rand() * MathF.Tau, speed = look switch { Look.Sparks => 3 + Rand() * 4, Look.Stars => 1.5f + Rand() * 2.5f, Look.Smoke => 0.3f + Rand() * 0.6f, Look.Fire => 0.4f + Rand() * 0.8f, _ => 2 + Rand() * 3 };
        var v = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
        // Folds the downward half of the directions upwards and adds 2, so confetti always starts
        // by rising.
        if (look is Look.Confetti) v.Y = MathF.Abs(v.Y) + 2;
        var colour = new Color(e.color.R, e.color.G, e.color.B, e.color.A);
        if (look == Look.Confetti)
        {
            // Confetti ignores the emitter's colour; the remainder keeps the index inside the
            // array.
            colour = ConfettiColours[(int)(Rand() * ConfettiColours.Length) % ConfettiColours.Length];
        }
        // Life varies from 0.7 to 1.3 times the emitter's lifetime, with a floor of 0.05 that
        // keeps Draw from dividing by zero.
        _pool[_count++] = new Particle
        {
            Position = at + new Vector2(Rand() - 0.5f, Rand() - 0.5f) * 0.2f,
            Velocity = v,
            Life = MathF.Max(0.05f, e.lifetime * (0.7f + Rand() * 0.6f)),
            Size = look switch { Look.Sparks => 0.06f + Rand() * 0.05f, Look.Stars => 0.2f + Rand() * 0.12f, Look.Smoke => 0.25f + Rand() * 0.2f, Look.Fire => 0.18f + Rand() * 0.12f, _ => 0.1f + Rand() * 0.06f },
            Spin = (Rand() - 0.5f) * 720,
            Colour = colour,
            Look = look,
        };
    }

    /// <summary>Draws the pool through the view (world to screen pixels).</summary>
    public void Draw(in WorldView view, Art.SpriteAtlas atlas)
    {
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _pool[i];
            // Advance retires a particle once Age reaches Life, so t stays below 1 and fade above
            // 0.
            float t = p.Age / p.Life, fade = 1 - t;
            var at = view.ToScreen(p.Position);
            float r = p.Size * view.PixelsPerUnit;
            switch (p.Look)
            {
                case Look.Smoke:
                    Raylib.DrawCircleV(at, r * (1 + t * 1.5f), WithAlpha(p.Colour, fade * 0.5f));
                    break;
                case Look.Fire:
                    // Fire takes its colour from its age alone, not from the emitter.
                    var hot = Lerp(Art.Palette.SparkHot, Art.Palette.SparkCool, t);
                    Raylib.DrawCircleV(at, r * (1 - t * 0.6f), WithAlpha(hot, fade));
                    break;
                case Look.Stars:
                    Art.SpriteAtlas.Begin();
                    atlas.Draw("star", at, new Vector2(r * 2, r * 2), new Vector2(0.5f, 0.5f), p.Angle, false, WithAlpha(p.Colour, fade));
                    Art.SpriteAtlas.End();
                    break;
                case Look.Confetti:
                    // The origin is half the size, so the piece turns about its centre. Doubling
                    // the fade keeps it at full strength until half its life.
                    Raylib.DrawRectanglePro(new Rectangle(at, r * 1.4f, r * 0.8f), new Vector2(r * 0.7f, r * 0.4f), p.Angle, WithAlpha(p.Colour, MathF.Min(1, fade * 2)));
                    break;
                default:
                    Raylib.DrawCircleV(at, r, WithAlpha(p.Colour, fade));
                    break;
            }
        }
    }

    /// <summary>
    /// Scales the colour's own alpha, so a translucent emitter colour stays translucent.
    /// </summary>
    private static Color WithAlpha(Color c, float a) => new(c.R, c.G, c.B, (byte)(c.A * Math.Clamp(a, 0, 1)));

    /// <summary>
    /// Expects t within 0 to 1, which keeps each channel in byte range: 200 towards 100 at 0.25
    /// gives 175.
    /// </summary>
    private static Color Lerp(Color a, Color b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
}
