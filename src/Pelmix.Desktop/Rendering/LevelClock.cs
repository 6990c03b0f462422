using Pelmix.Game;

namespace Pelmix.Desktop.Rendering;

/// <summary>
/// How long the player has been at the current level, for the level-complete card: game time (a pause stops
/// it), carried through the reloads a death causes and started over when the level is entered afresh (from the
/// level select, the level before, or the restart button). It stops at the goal.
/// </summary>
public sealed class LevelClock
{
    private string? _scene;
    private bool _endedInDeath;

    public double Seconds { get; private set; }

    /// <summary>A scene has loaded: a reload after a death keeps counting, anything else starts from zero.</summary>
    public void SceneLoaded(string scene)
    {
        if (scene != _scene || !_endedInDeath) Seconds = 0;
        _scene = scene;
        _endedInDeath = false;
    }

    /// <summary>One frame of <paramref name="gameSeconds"/> has run in a scene with this level manager (or none).</summary>
    public void Advance(GameManger? manager, double gameSeconds)
    {
        if (manager is not null) Advance(manager.IsDying, manager.IsComplete, gameSeconds);
    }

    /// <summary>One frame of a level whose attempt is dying or complete (or neither).</summary>
    public void Advance(bool dying, bool complete, double gameSeconds)
    {
        _endedInDeath = dying;
        if (!complete) Seconds += gameSeconds;
    }

    /// <summary>"m:ss", the way the card shows it.</summary>
    public static string Format(double seconds)
    {
        int whole = (int)Math.Max(0, Math.Floor(seconds));
        return $"{whole / 60}:{whole % 60:00}";
    }
}
