using System.Numerics;
using Pelmix.Engine;
using Pelmix.Engine.Walkthroughs;
using Pelmix.Game;

namespace Pelmix.Tools;

/// <summary>Something deadly that moved during a run: where it was at each frame of the run.</summary>
public sealed record MoverTrack(string Name, string Kind, float HalfSize, List<(int Frame, Vector2 At)> Path);

/// <summary>
/// What one headless run of a level saw, frame by frame: where the ball was and where it jumped, the hits it took,
/// the stars it took and the zombies it stomped, where each zombie patrolled and where each deadly thing moved.
/// A run is a walkthrough played from the start or a flag, or the ball left standing at a restart point.
/// </summary>
public sealed class RunRecord
{
    public RunRecord(int from, bool idle)
    {
        From = from;
        Idle = idle;
    }

    /// <summary>The restart point the run began at: 0 the start, 1 and 2 the flags.</summary>
    public int From { get; }
    /// <summary>The ball was left standing where the run began.</summary>
    public bool Idle { get; }
    public WalkthroughResult? Result { get; set; }
    public List<Vector2> Path { get; } = [];
    public List<Vector2> Jumps { get; } = [];
    public int Hits { get; private set; }
    public List<Vector2> Stomps { get; } = [];
    /// <summary>Keys of the star pickups taken.</summary>
    public HashSet<string> StarsTaken { get; } = new(StringComparer.Ordinal);
    /// <summary>Where each zombie (by key) was while it patrolled.</summary>
    public Dictionary<string, List<Vector2>> Zombies { get; } = new(StringComparer.Ordinal);
    public List<MoverTrack> Movers { get; } = [];

    private int _frame;
    private GameManger? _manager;
    private int _life = -1;
    private readonly Dictionary<SceneObject, string> _pickups = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<StompableZombie, bool> _driving = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SceneObject, MoverTrack> _movers = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SceneObject, List<Vector2>> _zombieTracks = new(ReferenceEqualityComparer.Instance);

    /// <summary>Looks at the game after a frame.</summary>
    public void Observe(GameRuntime game)
    {
        if (_frame == 0) Begin(game);
        var ball = game.Objects.FindWithTag(LevelSurvey.BallTag);
        if (ball is not null)
        {
            Path.Add(ball.Position2);
            var control = ball.GetComponent<CatControl>();
            if (game.Input.JumpPressed && control is { istouchingground: true, m_JumpForce: > 0 } && _manager is not { IsDying: true })
                Jumps.Add(ball.Position2);
        }
        else if (Path.Count > 0) Path.Add(Path[^1]);

        int life = game.Store.Get(StoreKeys.Life1);
        if (_life > 0 && life < _life && _manager is not { IsDying: true }) Hits++;
        _life = life;

        foreach (var (pickup, key) in _pickups)
            if (pickup.IsDestroyed || pickup.GetComponent<Collider>() is { enabled: false }) StarsTaken.Add(key);

        var all = game.Objects.All;
        for (int i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (o.IsDestroyed || !o.InScene || !o.ActiveInHierarchy) continue;
            if (o.GetComponent<StompableZombie>() is { } z)
            {
                bool driving = z.mu || z.mn;
                if (driving)
                {
                    if (!_zombieTracks.TryGetValue(o, out var track))
                    {
                        string key = LevelSurvey.KeyOf(o);
                        if (!Zombies.TryGetValue(key, out track)) Zombies[key] = track = [];
                        _zombieTracks[o] = track;
                    }
                    track.Add(o.Position2);
                }
                else if (_driving.GetValueOrDefault(z)) Stomps.Add(o.Position2); // a stomp stops its drive; nothing else does
                _driving[z] = driving;
            }
            else if (o.GetComponent<Body>() is not null && DangerRule.Kills(o))
            {
                if (!_movers.TryGetValue(o, out var track))
                {
                    var box = TouchProbe.OwnBounds(o);
                    float half = box is { } b ? MathF.Max(b.Size.X, b.Size.Y) / 2 : BallReach.Radius;
                    _movers[o] = track = new MoverTrack(LevelSurvey.KeyOf(o), DangerKinds.Of(o).Kind, half, []);
                }
                track.Path.Add((_frame, o.Position2));
            }
        }
        _frame++;
    }

    /// <summary>Keeps only what moved; call once the run is over.</summary>
    public void End()
    {
        foreach (var track in _movers.Values)
        {
            var first = track.Path[0].At;
            if (track.Path.Any(p => Vector2.Distance(p.At, first) > 0.3f)) Movers.Add(track);
        }
        _movers.Clear();
    }

    private void Begin(GameRuntime game)
    {
        _manager = game.Objects.FindWithTag(GameManger.Tag)?.GetComponent<GameManger>();
        foreach (var o in game.Objects.All)
            if (o.GetComponent<StarPickup>() is not null || o.GetComponent<forstar>() is not null) _pickups[o] = LevelSurvey.KeyOf(o);
    }

    /// <summary>The ball's position at a frame of the run (the last one known past its end).</summary>
    public Vector2? BallAt(int frame) => Path.Count == 0 ? null : Path[Math.Clamp(frame, 0, Path.Count - 1)];
}
