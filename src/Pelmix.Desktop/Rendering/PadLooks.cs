namespace Pelmix.Desktop.Rendering;

/// <summary>
/// How the pads and launch zones show their moment: a pressed pad is drawn in its pressed drawing (the spring
/// squeezed), a lit zone in its lit one, swelling a little as it throws. Their animation controllers are named after
/// the drawing they show at rest.
/// </summary>
public static class PadLooks
{
    public const string Pressed = "pressed";
    public const string Lit = "lit";
    public const float LitSwellSeconds = 0.2f;

    // controller (the resting drawing) -> the drawing of its moment; built once, looked up every frame
    private static readonly Dictionary<string, string> Moment = new(StringComparer.Ordinal)
    {
        ["pad_launch"] = "pad_launch_pressed",
        ["pad_throw"] = "pad_throw_pressed",
        ["pad_bomb"] = "pad_bomb_pressed",
        ["launch_red"] = "launch_red_lit",
        ["launch_blue"] = "launch_blue_lit",
    };

    /// <summary>The look of a pad or zone in <paramref name="state"/>, <paramref name="t"/> seconds in; false for anything else.</summary>
    public static bool TryOf(string controller, string state, float t, out StateLook look)
    {
        look = StateLook.Plain;
        if (state is not (Pressed or Lit) || !Moment.TryGetValue(controller, out var drawing)) return false;
        float k = MathF.Max(0, 1 - t / LitSwellSeconds);
        look = state == Lit ? StateLook.Plain with { Sprite = drawing, Scale = 1 + 0.06f * k } : StateLook.Plain with { Sprite = drawing };
        return true;
    }
}
