using Pelmix.Desktop.Art;

namespace Pelmix.Desktop.Rendering;

/// <summary>
/// How the bosses and their lamps show what they are about to do. A boss winding up to charge flashes red and
/// shakes; the lamp-guarded boss burns with a hot tint while a lamp is on and shines once it is open. A guard lamp
/// switched off is drawn in its off drawing (dark bulb, open padlock).
/// </summary>
public static class BossLooks
{
    public const string BossController = "boss";
    public const string Windup = "windup";
    public const string Guarded = "guarded";
    public const string Open = "open";
    public const string LampOff = "off";

    private static readonly Dictionary<string, string> OffDrawing = new(StringComparer.Ordinal)
    {
        ["lamp_red"] = "lamp_red_off",
        ["lamp_green"] = "lamp_green_off",
    };

    /// <summary>The look of a boss or lamp in <paramref name="state"/>; false for anything else.</summary>
    public static bool TryOf(string controller, string state, float t, float now, out StateLook look)
    {
        look = StateLook.Plain;
        if (state == LampOff && OffDrawing.TryGetValue(controller, out var off))
        {
            look = StateLook.Plain with { Sprite = off };
            return true;
        }
        if (controller != BossController) return false;
        switch (state)
        {
            case Windup:
            {
                float pulse = 0.5f + 0.5f * MathF.Sin(now * 18);
                look = StateLook.Plain with
                {
                    Flash = Palette.WindupFlash, FlashAmount = 0.25f + 0.35f * pulse,
                    Shake = new System.Numerics.Vector2(MathF.Sin(now * 60) * 0.05f, 0), Scale = 1 + 0.03f * pulse,
                };
                return true;
            }
            case Guarded:
            {
                // a hot, pulsing tint: touching it now throws the ball
                float pulse = 0.5f + 0.5f * MathF.Sin(now * 5);
                look = StateLook.Plain with { Flash = Palette.GuardGlow, FlashAmount = 0.4f + 0.3f * pulse };
                return true;
            }
            case Open:
            {
                float k = MathF.Max(0, 1 - t / 0.4f);
                float pulse = 0.5f + 0.5f * MathF.Sin(now * 10);
                look = StateLook.Plain with
                {
                    Flash = Palette.FocusGold, FlashAmount = 0.15f + 0.25f * pulse + 0.3f * k, Scale = 1 + 0.08f * k,
                };
                return true;
            }
        }
        return false;
    }
}
