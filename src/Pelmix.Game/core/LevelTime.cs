using System.Globalization;

namespace Pelmix.Game;

/// <summary>
/// How a level time reads wherever the player sees one (the timer in a level, the level-complete card, the best
/// times of the level select): minutes, seconds and hundredths, cut rather than rounded, so a time never shows
/// as better than it was.
/// </summary>
public static class LevelTime
{
    public static string Format(double seconds)
    {
        long hundredths = (long)Math.Floor(Math.Max(0, Math.Min(seconds, 359_999)) * 100 + 1e-6);
        return string.Create(CultureInfo.InvariantCulture, $"{hundredths / 6000}:{hundredths / 100 % 60:00}.{hundredths % 100:00}");
    }
}
