/*
 * Runs a headless game for the UI tests, builds canvases and buttons, and turns pointer gestures
 * into frames of input. The builders return objects that are not yet in the game: a test parents
 * buttons to a canvas and then adds that canvas. Every button carries a counter that its action
 * calls, so a test can read how often it was really pressed. Disposing the fixture disposes the
 * host and ends the game.
 */
using System.Numerics;

namespace Pelmix.Engine.Tests.UI;

/// <summary>A running game with an empty scene, and small builders for canvases and buttons.</summary>
internal sealed class UIFixture : IDisposable
{
    public UIFixture()
    {
        // "empty" keeps stray objects out of the tests, while "other" gives the loader tests a
        // second scene to switch to.
        var content = new CodeContent()
            .Scene("empty", () => [])
            .Scene("other", () => [new SceneObject("marker", "marker")]);
        Host = new HeadlessHost(content).Load("empty");
    }

    public HeadlessHost Host { get; }
    public GameRuntime Game => Host.Game;
    public UISystem UI => Game.UI;

    public SceneObject Canvas(int sortOrder = 0, params SceneObject[] children)
    {
        var root = new SceneObject("canvas");
        root.AddComponent(new Canvas { sortOrder = sortOrder });
        // Children are attached in argument order, which matters where they overlap: a later one
        // lies in front.
        foreach (var c in children) c.SetParent(root);
        return root;
    }

    public SceneObject Button(string name, float x, float y, float w = 100, float h = 50)
    {
        var o = new SceneObject(name) { LocalPosition = new Vector3(x, y, 0) };
        // The counter is added first because the button's action needs it as its target.
        var counter = o.AddComponent<ClickCounter>();
        o.AddComponent(new UIButton { size = new Vector2(w, h), onClick = new ButtonAction(counter, nameof(ClickCounter.Clicked)) });
        return o;
    }

    /// <summary>
    /// The object must carry a UIButton; the null check is suppressed, so another object fails in
    /// the calling test.
    /// </summary>
    public static UIButton B(SceneObject o) => o.GetComponent<UIButton>()!;
    public static int Clicks(SceneObject o) => o.GetComponent<ClickCounter>()!.Count;

    /// <summary>
    /// Sets pressed and held together, as a real press does in its first frame. Like the other
    /// single gestures it runs exactly one frame.
    /// </summary>
    public void Press(Vector2 at) => Host.Frame(i => { i.PointerPosition = at; i.PointerPressed = true; i.PointerHeld = true; });
    public void Hold(Vector2 at) => Host.Frame(i => { i.PointerPosition = at; i.PointerHeld = true; });
    public void Release(Vector2 at) => Host.Frame(i => { i.PointerPosition = at; i.PointerReleased = true; i.PointerHeld = false; });
    public void Move(Vector2 at) => Host.Frame(i => { i.PointerPosition = at; i.PointerHeld = false; });
    /// <summary>
    /// Takes two frames, so anything that counts frames moves on by two.
    /// </summary>
    public void Click(Vector2 at) { Press(at); Release(at); }

    public void Dispose() => Host.Dispose();
}

/// <summary>Sits on each test button and counts how often its action ran.</summary>
public sealed class ClickCounter : SceneScript
{
    public int Count;
    public void Clicked() => Count++;
}
