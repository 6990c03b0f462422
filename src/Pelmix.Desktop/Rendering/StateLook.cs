using System.Numerics;
using Raylib_cs;

namespace Pelmix.Desktop.Rendering;

/// <summary>
/// How an animation state changes a sprite: squash, flash, sparkle, glow, fade. Keyed by the state names the
/// scenes use for the ball and for anything else that can be hurt or die.
/// </summary>
public readonly record struct StateLook(Vector2 Squash, float Scale, Color Flash, float FlashAmount, float Alpha,
    float Grey, int Sparkles, float SparkleAlpha, Color Aura, float AuraScale, Vector2 Shake)
{
    public static readonly StateLook Plain = new(Vector2.One, 1, new Color(255, 255, 255, 255), 0, 1, 0, 0, 0, default, 1, Vector2.Zero);

    /// <param name="state">the animation state</param>
    /// <param name="t">seconds since the state was entered</param>
    /// <param name="now">game time, for steady pulses</param>
    public static StateLook Of(string state, float t, float now)
    {
        switch (state)
        {
            case "stomp":
            {
                // a hard squash that springs back, staying a little flattened while the state lasts
                float k = MathF.Max(0, 1 - t / 0.35f);
                float wobble = MathF.Cos(t * 30) * k * 0.35f + 0.08f * (1 - k);
                return Plain with { Squash = new Vector2(1 + wobble, 1 - wobble) };
            }
            case "rewarded":
                return Plain with
                {
                    Flash = new Color(255, 226, 90, 255), FlashAmount = 0.35f + 0.25f * MathF.Sin(now * 12),
                    Sparkles = 5, SparkleAlpha = MathF.Max(0.3f, 1 - t / 2f), Scale = 1 + 0.08f * MathF.Max(0, 1 - t * 3),
                };
            case "hurt":
            {
                bool on = ((int)(t * 12)) % 2 == 0;
                return Plain with
                {
                    Flash = new Color(255, 40, 40, 255), FlashAmount = on ? 0.75f : 0.2f,
                    Shake = new Vector2(MathF.Sin(t * 70) * 0.06f * MathF.Max(0, 1 - t * 2), 0),
                };
            }
            case "free":
            {
                float k = MathF.Max(0, 1 - t / 0.3f);
                return Plain with { Scale = 1 + 0.18f * k, Flash = new Color(255, 255, 255, 255), FlashAmount = 0.6f * k };
            }
            case "zone4":
                return Plain with { Aura = new Color(80, 170, 255, (int)(110 + 60 * MathF.Sin(now * 8))), AuraScale = 1.1f, Flash = new Color(140, 200, 255, 255), FlashAmount = 0.25f };
            case "zone5":
                return Plain with { Aura = new Color(255, 140, 40, (int)(110 + 60 * MathF.Sin(now * 8))), AuraScale = 1.15f, Flash = new Color(255, 190, 120, 255), FlashAmount = 0.25f };
            case "dead":
            {
                float k = Math.Clamp(t / 1.2f, 0, 1);
                return Plain with { Grey = 1, Alpha = 1 - 0.85f * k, Scale = 1 - 0.3f * k };
            }
            default:
                return Plain;
        }
    }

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
