using System.Numerics;
using Pelmix.Desktop.Art;
using Raylib_cs;

namespace Pelmix.Desktop.Rendering;

/// <summary>Where a look's pop ring spreads: flat along the ground under the sprite, or around its middle.</summary>
public enum RingStyle { None, Foot, Around }

/// <summary>
/// How an animation state changes a sprite: squash, flash, sparkle, glow, fade, a pop ring or a burst into
/// pieces, or another sprite. Keyed by the controller and state names the scenes use. The ball's moments are
/// short: each settles back to the plain look, because its last state lasts until the next event.
/// </summary>
public readonly record struct StateLook(Vector2 Squash, float Scale, Color Flash, float FlashAmount, float Alpha,
    float Grey, int Sparkles, float SparkleAlpha, Color Aura, float AuraScale, Vector2 Shake,
    string? Sprite = null, RingStyle Ring = RingStyle.None, float RingProgress = 0, float Burst = 0, float Glow = 0)
{
    public static readonly StateLook Plain = new(Vector2.One, 1, Palette.White, 0, 1, 0, 0, 0, default, 1, Vector2.Zero);

    public const string BallController = "ball";
    public const string FlagController = "flag";
    /// <summary>The ball's stomp state entered together with a flag's reached state: a checkpoint, not a stomp.</summary>
    public const string Checkpoint = "checkpoint";
    public const string ReachedFlagSprite = "flag_reached";

    // the ball's moments, in seconds
    public const float StompSquashSeconds = 0.3f;
    public const float StompRingSeconds = 0.25f;
    public const float RewardSeconds = 0.6f;
    public const float CheckpointSeconds = 0.5f;
    /// <summary>The ball swells this long before it pops.</summary>
    public const float PopSwellSeconds = 0.1f;
    public const float PopBurstSeconds = 0.5f;
    public const float FlagPopSeconds = 0.35f;
    public const float FlagSparkleSeconds = 1.2f;
    public const float FlagRingSeconds = 0.4f;

    /// <param name="controller">the animation controller's look ("ball", "flag", "zombie"...)</param>
    /// <param name="state">the animation state</param>
    /// <param name="t">seconds since the state was entered</param>
    /// <param name="now">game time, for steady pulses</param>
    public static StateLook Of(string controller, string state, float t, float now)
    {
        if (PadLooks.TryOf(controller, state, t, out var pad)) return pad;
        if (BossLooks.TryOf(controller, state, t, now, out var boss)) return boss;
        if (controller == BallController)
        {
            switch (state)
            {
                case "stomp": return Stomp(t);
                case Checkpoint: return Cheer(t);
                case "rewarded": return Reward(t);
                case "dead": return Pop(t);
            }
        }
        else if (controller == FlagController && state == "rewarded") return ReachedFlag(t);
        return Of(state, t, now);
    }

    /// <summary>The looks shared by everything that can be hurt or die.</summary>
    public static StateLook Of(string state, float t, float now)
    {
        switch (state)
        {
            case "stomp": return Stomp(t);
            case "rewarded": return Reward(t);
            case "hurt":
            {
                bool on = ((int)(t * 12)) % 2 == 0;
                return Plain with
                {
                    Flash = Palette.HurtFlash, FlashAmount = on ? 0.75f : 0.2f,
                    Shake = new Vector2(MathF.Sin(t * 70) * 0.06f * MathF.Max(0, 1 - t * 2), 0),
                };
            }
            case "free":
            {
                float k = MathF.Max(0, 1 - t / 0.3f);
                return Plain with { Scale = 1 + 0.18f * k, Glow = 0.35f * k };
            }
            case "pressed":
            {
                // a plate pushed down: it sinks on its base, a little brighter
                float k = MathF.Min(1, t / 0.06f);
                return Plain with { Squash = new Vector2(1 + 0.04f * k, 1 - 0.4f * k), Flash = new Color(255, 255, 210, 255), FlashAmount = 0.3f * k };
            }
            case "zone4":
                return Plain with { Aura = Palette.ZoneBlue with { A = (byte)(110 + 60 * MathF.Sin(now * 8)) }, AuraScale = 1.1f, Flash = Palette.ZoneBlueLight, FlashAmount = 0.25f };
            case "zone5":
                return Plain with { Aura = Palette.ZoneOrange with { A = (byte)(110 + 60 * MathF.Sin(now * 8)) }, AuraScale = 1.15f, Flash = Palette.ZoneOrangeLight, FlashAmount = 0.25f };
            case "dead":
            {
                float k = Math.Clamp(t / 1.2f, 0, 1);
                return Plain with { Grey = 1, Alpha = 1 - 0.85f * k, Scale = 1 - 0.3f * k };
            }
            default:
                return Plain;
        }
    }

    // a hard squash that springs back to round, with a ring popping out under the ball
    private static StateLook Stomp(float t)
    {
        float k = MathF.Max(0, 1 - t / StompSquashSeconds);
        float wobble = MathF.Cos(t * 30) * k * 0.3f;
        return Plain with
        {
            Squash = new Vector2(1 + wobble, 1 - wobble),
            Ring = RingWhile(RingStyle.Foot, t, StompRingSeconds), RingProgress = Progress(t, StompRingSeconds),
        };
    }

    // a star earned: a golden glint that fades out
    private static StateLook Reward(float t)
    {
        float k = MathF.Max(0, 1 - t / RewardSeconds);
        if (k <= 0) return Plain;
        return Plain with
        {
            Flash = Palette.FocusGold, FlashAmount = 0.45f * k * k,
            Sparkles = 5, SparkleAlpha = k, Scale = 1 + 0.08f * MathF.Max(0, 1 - t * 3),
        };
    }

    // touching a flag: a happy hop of scale and a gold glow, no squash
    private static StateLook Cheer(float t)
    {
        float k = MathF.Max(0, 1 - t / CheckpointSeconds);
        if (k <= 0) return Plain;
        float hop = MathF.Sin(MathF.PI * MathF.Min(1, t / 0.3f));
        return Plain with
        {
            Scale = 1 + 0.16f * hop, Flash = Palette.FocusGold, FlashAmount = 0.5f * k,
            Sparkles = 6, SparkleAlpha = k,
        };
    }

    // the ball swells, flashes white and pops into pieces; nothing of it is left afterwards
    private static StateLook Pop(float t)
    {
        if (t < PopSwellSeconds)
        {
            float s = t / PopSwellSeconds;
            return Plain with { Scale = 1 + 0.35f * s * s, Glow = 0.7f * s };
        }
        float b = Progress(t - PopSwellSeconds, PopBurstSeconds);
        return Plain with { Alpha = 0, Ring = b > 0 ? RingStyle.Around : RingStyle.None, RingProgress = b, Burst = b };
    }

    // a reached flag shows its reached sprite, pops up once and sheds a few sparkles
    private static StateLook ReachedFlag(float t)
    {
        float k = MathF.Max(0, 1 - t / FlagPopSeconds);
        float sparkle = MathF.Max(0, 1 - t / FlagSparkleSeconds);
        return Plain with
        {
            Sprite = ReachedFlagSprite, Scale = 1 + 0.25f * k * MathF.Cos(t * 18),
            Sparkles = sparkle > 0 ? 6 : 0, SparkleAlpha = sparkle,
            Ring = RingWhile(RingStyle.Around, t, FlagRingSeconds), RingProgress = Progress(t, FlagRingSeconds),
        };
    }

    /// <summary>True when the look draws nothing of the sprite itself (a popped ball).</summary>
    public bool Hidden => Alpha <= 0;

    private static RingStyle RingWhile(RingStyle style, float t, float seconds) => t < seconds ? style : RingStyle.None;

    /// <summary>0..1 through a moment of <paramref name="seconds"/>, never exactly 0 while it runs; 0 once it is over.</summary>
    private static float Progress(float t, float seconds) => t < seconds ? MathF.Max(t / seconds, 0.001f) : 0;

    /// <summary>The sprite's tint after the flash, grey and fade of the look.</summary>
    public static Color Mix(Color tint, in StateLook look)
    {
        float r = tint.R, g = tint.G, b = tint.B;
        if (look.Grey > 0)
        {
            float y = (r * 0.3f + g * 0.59f + b * 0.11f) * 0.75f;
            r += (y - r) * look.Grey; g += (y - g) * look.Grey; b += (y - b) * look.Grey;
        }
        // raylib tints multiply, so a flash towards a colour scales the channels towards it
        float f = Math.Clamp(look.FlashAmount, 0, 1);
        r *= 1 - f + f * look.Flash.R / 255f;
        g *= 1 - f + f * look.Flash.G / 255f;
        b *= 1 - f + f * look.Flash.B / 255f;
        return new Color((byte)Math.Clamp(r, 0, 255), (byte)Math.Clamp(g, 0, 255), (byte)Math.Clamp(b, 0, 255), (byte)Math.Clamp(tint.A * look.Alpha, 0, 255));
    }
}
