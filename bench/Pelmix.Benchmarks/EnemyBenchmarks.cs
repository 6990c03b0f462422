using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Pelmix.Engine;
using Pelmix.Game;

namespace Pelmix.Benchmarks;

/// <summary>
/// 600 frames of the enemy labs with twenty of their enemies awake, the ball steered to and fro near the start. In
/// the chaser lab: its walking zombie, three bomb-carrying chasers and the rolling chaser, with more walking zombies
/// patrolling, and followers creeping after the ball from far off (woken, so every one of them moves every step).
/// In the hopper lab: twenty hopping zombies, each at its own centre, hopping and putting out a spore and a ring of
/// dust every cycle. The walkers, chasers and the rolling chaser allocate nothing; a woken follower is put where it
/// glides to at every physics step (its kinematic body moved by its position), which the physics bridge answers with a
/// few bytes a frame (none while the followers sleep); a hopper's cycle copies its spore and dust from the copies
/// before (a fresh object each, every two and a half seconds). <see cref="Sweeps"/> as in the pad benchmarks.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RuntimeMoniker.Net10_0, warmupCount: 2, iterationCount: 8)]
public class EnemyBenchmarks
{
    private const int Awake = 20;
    private GameRuntime _game = null!;

    [Params("lab_enemies", "lab_hopper")]
    public string Scene { get; set; } = "";

    /// <summary>Off: the bodies' continuous collision (the engine's sweeps, which allocate for a ball in contact in
    /// every level alike) is switched off, so what is left is the enemies' own.</summary>
    [Params(true, false)]
    public bool Sweeps { get; set; }

    /// <summary>The stick held one way for half a second, then the other.</summary>
    private sealed class ToAndFro : IInputSource
    {
        private int _frame;

        public void Sample(InputState state, GameRuntime game) => state.Horizontal = (_frame++ / 30) % 2 == 0 ? 1 : -1;
    }

    [GlobalSetup]
    public void Setup()
    {
        var root = ContentLibrary.FindContentRoot() ?? throw new InvalidOperationException("no content folder found");
        var content = ContentLibrary.Open(root, GameScripts.CreateRegistry());
        var store = new StateStore();
        store.Set(StoreKeys.Selection, 1);
        store.Set(StoreKeys.TotalLives, 5);
        _game = new GameRuntime(new WithExtras(content, Scene == "lab_enemies" ? Chasers : Hoppers), store) { InputSource = new ToAndFro() };
        _game.LoadSceneNow(Scene);
        _game.RunFrames(1); // the chosen ball is kept
        foreach (var o in _game.Objects.All)
            if (o.GetComponent<ChasingFollower>() is { } f)
            {
                f.step = CreepStep;
                f.isfallow = 1;
            }
        if (!Sweeps)
            foreach (var o in _game.Objects.All)
                if (o.GetComponent<Body>() is { bullet: true } body) body.bullet = false;
        _game.RunFrames(239); // everything has found the ball, the hoppers are at their centres and cycling
        if (Count<KeyDrivenZombie>() + Count<ChasingFollower>() + Count<aimovetowardplayer>() + Count<zombie6>() < Awake)
            throw new InvalidOperationException("fewer enemies than the benchmark says");
    }

    /// <summary>
    /// The lab has a walking zombie, three chasers, three followers and the rolling chaser: more walkers patrol between
    /// their markers and more followers come from far behind. Every follower creeps, so however long the benchmark runs none
    /// reaches the ball (the level would start again) or a ward of its colour.
    /// </summary>
    private static IEnumerable<SceneObject> Chasers(ContentLibrary content)
    {
        foreach (float x in (float[])[44, 48, 72, 76, 96, 100])
        {
            yield return At(content, "marker_l", x - 1.5f, 2);
            yield return At(content, "marker_r", x + 1.5f, 2);
            yield return At(content, "zombie_patrol", x, 0.7f);
        }
        string[] kinds = ["follower_orange", "follower_red", "follower_blue"];
        for (int i = 0; i < 6; i++) yield return At(content, kinds[i % 3], -60 - i * 10, 7);
    }

    /// <summary>Units a physics step: a follower 50 units off needs over half an hour of game to arrive.</summary>
    private const float CreepStep = 0.0005f;

    /// <summary>Nineteen more hoppers on a long meadow of their own, out of the ball's way, one centre each.</summary>
    private static IEnumerable<SceneObject> Hoppers(ContentLibrary content)
    {
        const float floor = -40;
        var ground = new SceneObject("hoppers' meadow", PlatformerTags.Ground) { Layer = Layers.Ground };
        ground.AddComponent(new ChainCollider { points = [new(-20, floor + 5), new(-20, floor), new(-20 - Awake * 8, floor), new(-20 - Awake * 8, floor + 5)] });
        yield return ground;
        for (int i = 0; i < Awake - 1; i++)
        {
            float x = -26 - i * 8;
            yield return At(content, "zombie_hopper", x, floor + 0.7f);
            yield return At(content, "center_zone", x + 2, floor);
        }
    }

    private static SceneObject At(ContentLibrary content, string template, float x, float y)
    {
        var o = content.BuildTemplate(template);
        o.LocalPosition = new Vector3(x, y, 0);
        return o;
    }

    /// <summary>The shipped content, with a few more objects in the scene as it loads.</summary>
    private sealed class WithExtras(ContentLibrary content, Func<ContentLibrary, IEnumerable<SceneObject>> extras) : IContentSource, ISpriteSource
    {
        public IReadOnlyList<string> SceneNames => content.SceneNames;
        public LayerTable Layers => content.Layers;
        public SpriteCatalog Sprites => content.Sprites;
        public SceneObject? FindTemplate(string name) => content.FindTemplate(name);
        public IReadOnlyList<SceneObject> BuildScene(string name) => [.. content.BuildScene(name), .. extras(content)];
    }

    private int Count<T>() where T : class => _game.Objects.All.Count(o => !o.IsDestroyed && o.GetComponent<T>() is not null);

    [Benchmark(Description = "600 frames of an enemy lab with twenty enemies awake, the ball steered to and fro")]
    public void SixHundredFrames() => _game.RunFrames(600);
}
