/*
 * Sets up a running game around an empty scene, with an audio output that records its calls and
 * three sprites of known size and pivot. Add puts a component into the scene on an object of its
 * own, and Seconds moves the game on. Disposing the fixture disposes the game.
 */
using Pelmix.Engine;

namespace Pelmix.Engine.Tests.Media;

/// <summary>An empty running scene with recorded audio and a few sprites, for putting media objects into.</summary>
internal sealed class MediaFixture : IDisposable
{
    private sealed class Content : IContentSource, ISpriteSource
    {
        public IReadOnlyList<string> SceneNames { get; } = ["empty"];
        public SpriteCatalog Sprites { get; } = new();
        public IReadOnlyList<SceneObject> BuildScene(string name) => [];
        public SceneObject? FindTemplate(string name) => null;
    }

    public MediaFixture()
    {
        var content = new Content();
        content.Sprites.Add("box", new SpriteInfo(new(2, 1), new(0.5f, 0.5f)));
        content.Sprites.Add("post", new SpriteInfo(new(1, 4), new(0.5f, 0f)));   // pivot at the foot
        content.Sprites.Add("flag", new SpriteInfo(new(2, 2), new(0.25f, 0.5f)));
        // Audio has its value already, since property initialisers run before the constructor
        // body.
        Game = new GameRuntime(content, services: new GameServices { Audio = Audio });
        Game.LoadSceneNow("empty");
    }

    public RecordingAudioOutput Audio { get; } = new();
    public GameRuntime Game { get; }

    public T Add<T>(T component, string tag = "Untagged", bool active = true) where T : Component
    {
        var o = new SceneObject(typeof(T).Name, tag);
        o.AddComponent(component);
        // Must come before Game.Add, so that the object enters the scene inactive and nothing
        // starts on entry.
        if (!active) o.SetActive(false);
        Game.Add(o);
        return component;
    }

    /// <summary>
    /// Converts to whole frames at 60 a second, rounding to the nearest: 0.25 s runs 15 frames.
    /// </summary>
    public void Seconds(double s) => Game.RunFrames((int)Math.Round(s * 60));

    public void Dispose() => Game.Dispose();
}
