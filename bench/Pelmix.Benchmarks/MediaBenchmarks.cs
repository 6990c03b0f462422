/*
 * Measures animator changes, sprite bounds and camera lookups on a scene assembled by hand. Setup
 * loads an empty level, then adds 600 sprites, a camera and an animated ball straight to the
 * runtime. No frame is ever run, so the benchmarks call the components directly.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pelmix.Engine;

namespace Pelmix.Benchmarks;

/// <summary>The media calls scripts and the desktop make every frame, in a scene the size of a busy level.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class MediaBenchmarks
{
    /// <summary>
    /// Any scene name builds an empty list, so everything in the scene comes from Setup; the
    /// catalog starts empty and is filled there too.
    /// </summary>
    private sealed class Content : IContentSource, ISpriteSource
    {
        public IReadOnlyList<string> SceneNames { get; } = ["level"];
        public SpriteCatalog Sprites { get; } = new();
        public IReadOnlyList<SceneObject> BuildScene(string name) => [];
        public SceneObject? FindTemplate(string name) => null;
    }

    private GameRuntime _game = null!;
    private Animator _ball = null!;
    private SpriteRenderer[] _sprites = null!;

    [GlobalSetup]
    public void Setup()
    {
        var content = new Content();
        content.Sprites.Add("hill", new SpriteInfo(new Vector2(8, 3), new Vector2(0.5f, 0)));
        _game = new GameRuntime(content);
        _game.LoadSceneNow("level");
        _sprites = new SpriteRenderer[600];
        for (int i = 0; i < _sprites.Length; i++)
        {
            // Rotations run from 0 to 89 and repeat, so only 7 of the 600 pieces are unturned when
            // their bounds are read.
            var o = new SceneObject("piece") { LocalPosition = new Vector3(i, 0, 0), LocalRotation = i % 90 };
            _sprites[i] = o.AddComponent(new SpriteRenderer { sprite = "hill" });
            _game.Add(o);
        }
        // The camera sits late in load order, as after a character's pair is switched on.
        var cam = new SceneObject("cam", "MainCamera");
        cam.AddComponent(new Camera());
        _game.Add(cam);

        var ball = new SceneObject("ball", "p");
        _ball = ball.AddComponent(new Animator { defaultState = "roll" });
        // States s0 to s6 match the values 0 to 6 that AnimatorSetAndRead cycles through; change
        // both ranges together.
        for (int v = 0; v <= 6; v++) _ball.states.Add(AnimState.OnParameter("s" + v, "pstate", v));
        _ball.states.Add(AnimState.OnTrigger("flash", "flash", 0.3f));
        _game.Add(ball);
    }

    [Benchmark]
    public int AnimatorSetAndRead()
    {
        int n = 0;
        for (int v = 0; v < 7; v++)
        {
            // Each value differs from the one before, also across calls, where 6 is followed by 0.
            _ball.SetInteger("pstate", v);
            _ball.SetTrigger("flash");
            n += _ball.State.Length;
        }
        // Returning the sum keeps the state reads from being optimised away.
        return n;
    }

    [Benchmark]
    public float SpriteBoundsOfRow()
    {
        float w = 0;
        for (int i = 0; i < _sprites.Length; i++) w += _sprites[i].Bounds.Size.X;
        return w;
    }

    [Benchmark]
    public Camera? MainCamera() => Camera.Main(_game);

    /// <summary>
    /// Includes the camera lookup, so compare it with MainCamera to see the conversion's own cost.
    /// </summary>
    [Benchmark]
    public Vector2 ScreenToWorld() => Camera.Main(_game)!.ScreenToWorld(new Vector2(300, 200));
}
