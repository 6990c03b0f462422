using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Tools;

/// <summary>
/// A thing in a level, or in a template its scripts spawn (<see cref="Prototype"/>), that has a script and a collider
/// or sprite of its own, with what a touch does to the ball as tried in the lab and how the renderer draws it: with
/// the danger glow, as a pit, or as an enemy.
/// </summary>
public sealed record LevelThing(string Key, string Kind, string Family, Touch Touch, Bounds2 Box, bool Glow, bool PitLook, bool EnemyLook,
    bool Prototype)
{
    public bool Dangerous => Touch != Touch.Harmless;
    public bool LooksDangerous => Glow || PitLook || EnemyLook;
}

/// <summary>Where a zombie patrols: the x it covers (its centre), its height and half its width.</summary>
public sealed record Patrol(string Key, string Kind, float From, float To, float Y, float HalfWidth);

/// <summary>A restart point: 0 the level's start, 1 and 2 the flags (where the ball is put back).</summary>
public sealed record RestartPoint(int Point, Vector2 At)
{
    public string Name => Point == 0 ? "the start" : $"flag {Point}";
}

/// <summary>A checkpoint flag: its number, where it stands and where it puts the ball back.</summary>
public sealed record FlagSpot(int Number, Vector2 At, Vector2? Restart);

/// <summary>A star pickup, and whether the walkthrough from the start takes it.</summary>
public sealed record StarSpot(string Key, Vector2 At, bool OnPath);

/// <summary>One danger along the way, for the checks on spacing: its family, a name for messages and the x it spans.</summary>
public sealed record Danger(string Family, string Name, float From, float To);

/// <summary>
/// Everything the level reports know about one level: read from its scene file and templates, tried in the lab and
/// played headlessly (the walkthrough from the start and from each flag, and the ball left standing at each restart
/// point). The level checks and the map are made from it.
/// </summary>
public sealed class LevelSurvey
{
    public const string BallTag = "p";

    public required string Scene { get; init; }
    public required int Number { get; init; }
    /// <summary>The comment the scene file opens with (its one idea), or null.</summary>
    public string? Header { get; init; }
    public required IReadOnlyList<string> TerrainStyles { get; init; }
    /// <summary>Backdrop styles, the farthest first; the first is the sky.</summary>
    public required IReadOnlyList<string> Backdrops { get; init; }
    public string Sky => Backdrops.Count > 0 ? Backdrops[0] : "";

    public required Vector2 Start { get; init; }
    public Bounds2? Goal { get; init; }
    /// <summary>+1 when the goal lies right of the start, −1 when left.</summary>
    public int Direction => Goal is { } g && g.Center.X < Start.X ? -1 : 1;
    /// <summary>Units from the start to the goal, along x.</summary>
    public float Length => Goal is { } g ? MathF.Abs(g.Center.X - Start.X) : 0;
    /// <summary>How far along the way (0 start, 1 goal) a point at <paramref name="x"/> is.</summary>
    public float Along(float x) => Length > 0 ? (x - Start.X) * Direction / Length : 0;

    public required IReadOnlyList<FlagSpot> Flags { get; init; }
    public required IReadOnlyList<RestartPoint> Restarts { get; init; }
    public required LevelTerrain Terrain { get; init; }
    public required IReadOnlyList<Gap> Gaps { get; init; }
    public required IReadOnlyList<Step> Steps { get; init; }
    public required IReadOnlyList<Bounds2> KillZones { get; init; }
    public required IReadOnlyList<LevelThing> Things { get; init; }
    public required IReadOnlyList<Patrol> Patrols { get; init; }
    public required IReadOnlyList<StarSpot> Stars { get; init; }
    /// <summary>Zombies a stomp turns into a star.</summary>
    public required int StompStars { get; init; }
    public required IReadOnlyList<string> Mechanics { get; init; }
    /// <summary>Keys of the objects that spawn something dangerous (a fire zone and its falling fire).</summary>
    public required IReadOnlySet<string> Spawners { get; init; }
    public required IReadOnlyList<Danger> Dangers { get; init; }
    /// <summary>Where the level throws or carries the ball itself: launch pads, launch zones and lifts.</summary>
    public IReadOnlyList<Vector2> Launchers { get; init; } = [];

    /// <summary>The walkthrough runs: from the start first, then from each flag.</summary>
    public required IReadOnlyList<SurveyRun> Runs { get; init; }
    /// <summary>The ball left standing at each restart point.</summary>
    public required IReadOnlyList<SurveyRun> IdleRuns { get; init; }
    /// <summary>Some fail rule of the walkthrough watches the hits ("key life1").</summary>
    public required bool WalkthroughWatchesHits { get; init; }
    /// <summary>Why the level could not be played (no walkthrough, a fault in it), or null.</summary>
    public string? Problem { get; init; }

    public SurveyRun? FromStart => Runs.Count > 0 && Runs[0].From == 0 ? Runs[0] : null;
    public int StarTotal => Stars.Count + StompStars;

    /// <summary>A name for an object that is the same in every run: the ids from its root down.</summary>
    public static string KeyOf(SceneObject o)
    {
        string own = o.Id ?? o.Name;
        return o.Parent is null ? own : KeyOf(o.Parent) + "/" + own;
    }
}
