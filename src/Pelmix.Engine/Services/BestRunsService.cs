namespace Pelmix.Engine;

/// <summary>
/// The player's best runs as the menus see them: the best time of a scene with a ball, the ghost switch, and a
/// way to watch a best run again. Scripts only read it and ask; nothing they do through it changes the game's
/// own state, so a level plays the same with or without records behind it (replays rely on that).
/// </summary>
public interface IBestRuns
{
    /// <summary>The best time in game seconds, or null when the scene has none with that ball.</summary>
    double? BestSeconds(string scene, int ball);

    /// <summary>The ghost of the best run shows in levels.</summary>
    bool GhostShown { get; set; }

    /// <summary>Asks for the best run to be played back in the game; false when there is none to watch.</summary>
    bool Watch(string scene, int ball);
}

/// <summary>Best runs held in code: tests set the times and read the requests; by default there are none.</summary>
public sealed class RecordingBestRuns : IBestRuns
{
    public Dictionary<(string Scene, int Ball), double> Times { get; } = new();
    public List<(string Scene, int Ball)> WatchRequests { get; } = [];
    public bool GhostShown { get; set; } = true;

    public double? BestSeconds(string scene, int ball) => Times.TryGetValue((scene, ball), out var s) ? s : null;

    public bool Watch(string scene, int ball)
    {
        if (!Times.ContainsKey((scene, ball))) return false;
        WatchRequests.Add((scene, ball));
        return true;
    }
}
