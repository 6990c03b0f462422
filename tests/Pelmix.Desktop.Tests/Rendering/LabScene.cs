using System.Numerics;
using Pelmix.Desktop.Art;
using Pelmix.Desktop.Rendering;
using Pelmix.Desktop.Tests.Content;
using Pelmix.Engine;
using Pelmix.Game;

namespace Pelmix.Desktop.Tests.Rendering;

/// <summary>
/// A scene built in code from the shipped templates (zombies, hazards, kill zones) on ground made the way the
/// levels make it, run headless. The renderer's scene pass needs no window, so what it finds can be checked.
/// </summary>
internal sealed class LabScene : IDisposable
{
    private static readonly Lazy<ContentLibrary> Library = new(() =>
        ContentLibrary.Open(ContentListsTests.ContentRoot(), GameScripts.CreateRegistry()));

    public readonly HeadlessHost Host;

    public LabScene(Func<ContentLibrary, IEnumerable<SceneObject>> build)
    {
        var content = new CodeContent().Scene("lab", () => build(Library.Value));
        Host = new HeadlessHost(content);
        // the library caches its template plans as it goes: one builder at a time across the test classes
        lock (Library) Host.Load("lab");
    }

    public GameRuntime Game => Host.Game;

    public static SceneObject Template(ContentLibrary content, string name, float x, float y)
    {
        var o = content.BuildTemplate(name);
        o.Position = new Vector3(x, y, 0);
        return o;
    }

    /// <summary>A stretch of ground: a chain from (x0, down) up to the surface points and back down at the end.</summary>
    public static SceneObject Ground(string name, params Vector2[] surface)
    {
        var o = new SceneObject(name) { Layer = Layers.Ground };
        var points = new List<Vector2> { new(surface[0].X, -8) };
        points.AddRange(surface);
        points.Add(new Vector2(surface[^1].X, -8));
        o.AddComponent(new ChainCollider { points = points });
        o.AddComponent(new TerrainRenderer { style = "meadow", bottom = -12 });
        return o;
    }

    /// <summary>The players' first ball, which the zombies find by its tag.</summary>
    public static SceneObject Ball(ContentLibrary content, float x, float y) => Template(content, "ball1", x, y);

    public SceneRenderer PreparedRenderer()
    {
        var renderer = new SceneRenderer(new SpriteAtlas(null)) { OutlineOf = ContentSources.ColliderOutline };
        renderer.Prepare(Game, 0);
        return renderer;
    }

    public SceneObject Named(string name) => Game.Objects.All.First(o => o.Name == name && !o.IsDestroyed);

    public void Seconds(double s) => Host.Frames((int)Math.Round(s * 60));

    public void Dispose() => Host.Dispose();
}
