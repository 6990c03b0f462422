/*
 * Measures one pass of UI processing over a menu built in code. Setup loads an empty scene, then
 * builds a canvas of buttons and pages and adds it to the game. Each measured call turns a running
 * frame number into pointer and key input, writes that to the game's input and processes the UI.
 * The number carries on between calls, so clicks and slides continue where the last call left
 * them.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pelmix.Engine;

namespace Pelmix.Benchmarks;

/// <summary>
/// One frame of UI on a screen like the level select: 48 buttons in a scrolling list, five sliding pages, the
/// pointer moving and clicking, and the keys walking the buttons. Should not allocate.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class UIBenchmarks
{
    private GameRuntime _game = null!;
    private PanelTween[] _pages = null!;
    private int _frame;

    public sealed class Noop : SceneScript
    {
        /// <summary>
        /// Empty, so a click adds no work of its own to the measured frame.
        /// </summary>
        public void Pressed() { }
    }

    [GlobalSetup]
    public void Setup()
    {
        var content = new CodeContent().Scene("menu", () => []);
        _game = new GameRuntime(content);
        _game.LoadSceneNow("menu");

        var canvas = new SceneObject("canvas");
        canvas.AddComponent(new Canvas());
        var target = canvas.AddComponent<Noop>();
        var list = new SceneObject("list") { LocalPosition = new Vector3(640, 360, 0) };
        list.SetParent(canvas);
        var items = new SceneObject("content");
        items.SetParent(list, keepWorldPose: false);
        // Four columns and twelve rows, 100 units apart: button 5 sits at (-50, 1050) and button
        // 47 at (150, 50), filling the content height of 1200.
        for (int i = 0; i < 48; i++)
        {
            var b = new SceneObject("b" + i) { LocalPosition = new Vector3(-150 + 100 * (i % 4), 1150 - 100 * (i / 4), 0) };
            b.AddComponent(new UIButton { size = new Vector2(90, 90), onClick = new ButtonAction(target, nameof(Noop.Pressed)) });
            b.AddComponent(new UIText { text = (i + 1).ToString() });
            b.SetParent(items, keepWorldPose: false);
        }
        list.AddComponent(new ScrollView { viewSize = new Vector2(400, 500), contentSize = new Vector2(400, 1200), content = items });
        _pages = new PanelTween[5];
        for (int p = 0; p < 5; p++)
        {
            var page = new SceneObject("page" + p);
            page.AddComponent(new UIImage { size = new Vector2(300, 200) });
            _pages[p] = page.AddComponent(new PanelTween { shownPosition = new Vector3(200, 600, 0), hiddenPosition = new Vector3(-400, 600, 0) });
            page.SetParent(canvas);
        }
        _game.Add(canvas);
    }

    [Benchmark]
    public void Frame()
    {
        int f = ++_frame;
        var input = _game.Input;
        input.PointerPosition = new Vector2(490 + (f * 7) % 400, 120 + (f * 13) % 480);
        // Pressed on frame 20, held through 24, released on 25. Assigning the flags on every call
        // keeps a press from lasting into the next frame.
        input.PointerPressed = f % 20 == 0;
        input.PointerHeld = f % 20 < 5;
        input.PointerReleased = f % 20 == 5;
        input.ScrollWheel = f % 30 == 0 ? -1 : 0;
        // Frame 10 gives (0, -1), frame 20 gives (1, 0), and frames between give zero.
        input.Navigate = f % 10 == 0 ? new Vector2(f % 20 == 0 ? 1 : 0, f % 20 == 0 ? 0 : -1) : Vector2.Zero;
        input.TabStep = f % 15 == 0 ? 1 : 0;
        input.SubmitPressed = f % 40 == 0;
        // At frame 60 pages 1 and 3 slide in while 0, 2 and 4 slide out; at 120 they swap.
        if (f % 60 == 0)
            for (int p = 0; p < _pages.Length; p++) { if ((f / 60 + p) % 2 == 0) _pages[p].SlideIn(); else _pages[p].SlideOut(); _pages[p].ScaleIn(); }
        _game.UI.Process();
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();
}
