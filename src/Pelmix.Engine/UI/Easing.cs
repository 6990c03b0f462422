namespace Pelmix.Engine;

/// <summary>Easing curves of the panel tweens.</summary>
public enum Easing
{
    Linear,
    EaseInQuad,
    EaseOutQuad,
    EaseInOutQuad,
    EaseInCubic,
    EaseOutCubic,
    EaseInOutCubic,
    EaseInBack,
    EaseOutBack,
    EaseOutElastic,
    EaseOutBounce,
}

public static class Ease
{
    /// <summary>
    /// The eased share of the way at time share <paramref name="t"/> (clamped to 0..1). Every curve starts
    /// exactly at 0 and ends exactly at 1; the back and elastic curves overshoot in between.
    /// </summary>
    public static float Apply(Easing easing, float t)
    {
        if (!(t > 0)) return 0f;
        if (t >= 1) return 1f;
        const float back = 1.70158f;
        switch (easing)
        {
            case Easing.EaseInQuad: return t * t;
            case Easing.EaseOutQuad: return 1 - (1 - t) * (1 - t);
            case Easing.EaseInOutQuad: return t < 0.5f ? 2 * t * t : 1 - 2 * (1 - t) * (1 - t);
            case Easing.EaseInCubic: return t * t * t;
            case Easing.EaseOutCubic: { float u = 1 - t; return 1 - u * u * u; }
            case Easing.EaseInOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - 4 * (1 - t) * (1 - t) * (1 - t);
            case Easing.EaseInBack: return (back + 1) * t * t * t - back * t * t;
            case Easing.EaseOutBack: { float u = t - 1; return 1 + (back + 1) * u * u * u + back * u * u; }
            case Easing.EaseOutElastic:
                return MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * (2 * MathF.PI / 3)) + 1;
            case Easing.EaseOutBounce: return Bounce(t);
            default: return t;
        }
    }

    private static float Bounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
