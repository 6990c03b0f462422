using System.Numerics;
using Pelmix.Engine;
using Pelmix.Game;

namespace Pelmix.Desktop.Rendering;

/// <summary>
/// The big moments of a level as the renderer sees them, read once per frame from the scene: the level manager,
/// the ball's animation state, how far the view shakes and how red the screen flashes. Reads only; the shake is
/// a function of game time, so the same moment always looks the same (screenshots, replays).
/// </summary>
public sealed class LevelMoments
{
    // how the view shakes, in canvas units (1280 × 720), and for how long
    public const float HurtShake = 5f;
    public const float HurtShakeSeconds = 0.25f;
    public const float DeathShake = 9f;
    public const float DeathShakeSeconds = 0.35f;
    public const float HurtFlashSeconds = 0.22f;

    /// <summary>The level manager of the running scene, or null outside levels.</summary>
    public GameManger? Manager { get; private set; }
    /// <summary>How far the world is pushed this frame, in canvas units.</summary>
    public Vector2 Shake { get; private set; }
    /// <summary>0..1: the red edge of a hurt.</summary>
    public float HurtFlash { get; private set; }
    /// <summary>The ball (first active object tagged <see cref="LevelCalls.BallTag"/>), or null.</summary>
    public SceneObject? Ball { get; private set; }
    /// <summary>Where the ball was when it entered its current animation state (a stomp's ring stays there).</summary>
    public Vector2 BallStateAnchor { get; private set; }
    private int _ballChanges = -1;
    /// <summary>Game time at which the ball's death began, by the level manager or by its own controller (NaN while alive).</summary>
    public double BallDiedAt { get; private set; } = double.NaN;
    /// <summary>Which tags kill the ball besides the hazards' scripts (the self-contained controllers die on tags).</summary>
    public TagDanger TagDanger { get; private set; }

    public void Read(GameRuntime game)
    {
        Manager = game.Objects.FindWithTag(GameManger.Tag)?.GetComponent<GameManger>();
        float now = (float)game.Time.Now;
        var ball = game.Objects.FindWithTag(LevelCalls.BallTag);
        var anim = ball?.GetComponent<Animator>();
        if (ball != Ball) { Ball = ball; _ballChanges = -1; }
        if (anim is not null && anim.StateChanges != _ballChanges)
        {
            _ballChanges = anim.StateChanges;
            BallStateAnchor = ball!.Position2;
        }
        TagDanger = DangerLook.TagDangerOf(ball);
        BallDiedAt = Manager is { IsDying: true } m ? m.DiedAt
            : ball?.GetComponent<PlatformerCharacter2D>() is { IsDying: true } self ? self.DiedAt
            : ball?.GetComponent<PlatformerCharacter2D1>() is { IsDying: true } variant ? variant.DiedAt
            : double.NaN;
        if (!double.IsNaN(BallDiedAt))
        {
            Shake = ShakeAfterDeath(now - (float)BallDiedAt);
            HurtFlash = 0;
            return;
        }
        if (anim is { IsLive: true } && anim.State == "hurt")
        {
            float t = now - (float)anim.StateEnteredAt;
            Shake = ShakeAfterHurt(t);
            HurtFlash = MathF.Max(0, 1 - t / HurtFlashSeconds);
            return;
        }
        Shake = Vector2.Zero;
        HurtFlash = 0;
    }

    /// <summary>A few pixels, fading fast, <paramref name="t"/> seconds into a hurt.</summary>
    public static Vector2 ShakeAfterHurt(float t) => Wobble(t, HurtShake, HurtShakeSeconds);

    /// <summary>The shake starts as the ball pops, just after the death begins, and is over before the fade.</summary>
    public static Vector2 ShakeAfterDeath(float t) => Wobble(t - StateLook.PopSwellSeconds, DeathShake, DeathShakeSeconds);

    private static Vector2 Wobble(float t, float amplitude, float seconds)
    {
        if (t < 0 || t >= seconds) return Vector2.Zero;
        float k = 1 - t / seconds;
        k *= k;
        // two unrelated frequencies so it rattles rather than sways
        return new Vector2(MathF.Sin(t * 97f), MathF.Cos(t * 71f) * 0.7f) * (amplitude * k);
    }
}
