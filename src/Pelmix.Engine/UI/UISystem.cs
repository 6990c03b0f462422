using System.Numerics;

namespace Pelmix.Engine;

/// <summary>
/// The UI of one running game: the current selection, the pointer over buttons and scroll views, keyboard and
/// gamepad navigation, the panel tweens, and the loading screen. <see cref="Process"/> runs once per frame,
/// right after the input is sampled, so scripts see this frame's selection and clicks land before on_frame.
/// </summary>
public sealed class UISystem
{
    /// <summary>Pointer travel (reference pixels) after which a press on a scroll view becomes a drag.</summary>
    public const float DragThreshold = 12f;
    /// <summary>Frames a key press keeps a button looking pressed.</summary>
    public const int PressFlashFrames = 6;

    private readonly GameRuntime _game;
    private readonly List<Canvas> _canvases = new(8);
    private readonly List<Canvas> _topFirst = new(8);
    private readonly List<PanelTween> _tweens = new(16);
    private readonly List<ScrollView> _scrollViews = new(4);
    private readonly List<UIButton> _candidates = new(64);
    private long _canvasSequence;

    private UIButton? _hovered;
    private UIButton? _pressed;
    private ScrollView? _pressScroll;
    private bool _dragging;
    private Vector2 _pressAt, _lastPointer;
    private SceneObject? _selectedBeforePress;
    private UIButton? _toPress;

    // What the last hit test found.
    private UIButton? _hitButton;
    private ScrollView? _hitScroll;
    private Canvas? _hitCanvas;

    internal UISystem(GameRuntime game)
    {
        _game = game;
        Loader = new SceneLoader(game);
        game.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>The selected object (a button, or any object a script selected); null when nothing is.</summary>
    public SceneObject? Current { get; private set; }

    /// <summary>The button under the pointer that would take a click, if any.</summary>
    public UIButton? Hovered => _hovered;

    /// <summary>The pointer is over an element of a live canvas this frame.</summary>
    public bool PointerOverUI { get; private set; }

    /// <summary>The pointer is over a canvas that keeps it from the world (world input should ignore it).</summary>
    public bool PointerBlockedFromWorld { get; private set; }

    /// <summary>Seconds since the game started, at 1/60 s per frame whatever the game speed.</summary>
    public double UnscaledTime { get; private set; }

    public long FrameCount { get; private set; }

    public SceneLoader Loader { get; }
    public LoadingScreenState Loading { get; } = new();

    /// <summary>Live canvases in the order the desktop draws them: bottom first.</summary>
    public void GetCanvasesInDrawOrder(List<Canvas> into)
    {
        SortCanvases();
        for (int i = _topFirst.Count - 1; i >= 0; i--) into.Add(_topFirst[i]);
    }

    /// <summary>Selects an object (null clears the selection).</summary>
    public void Select(SceneObject? target) => Current = target is { IsDestroyed: true } ? null : target;

    // ---- registration -----------------------------------------------------------------------------------

    internal void AddCanvas(Canvas c)
    {
        c.Sequence = ++_canvasSequence;
        _canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);
    internal void AddTween(PanelTween t) => _tweens.Add(t);
    internal void RemoveTween(PanelTween t) => _tweens.Remove(t);
    internal void AddScrollView(ScrollView s) => _scrollViews.Add(s);
    internal void RemoveScrollView(ScrollView s) => _scrollViews.Remove(s);

    // ---- the frame --------------------------------------------------------------------------------------

    /// <summary>One frame of UI: pointer, navigation, submit, then tweens and the loading screen advance.</summary>
    public void Process()
    {
        FrameCount++;
        UnscaledTime += GameTime.FrameSeconds;
        if (Current is { IsDestroyed: true }) Current = null;
        if (_pressed is { IsLive: false }) _pressed = null;
        if (_pressScroll is { IsLive: false }) { _pressScroll = null; _dragging = false; }

        for (int i = 0; i < _scrollViews.Count; i++) _scrollViews[i].RefreshLayout();
        SortCanvases();

        var input = _game.Input;
        HandlePointer(input);
        HandleNavigation(input);
        if (input.SubmitPressed && Current?.GetComponent<UIButton>() is { IsSelectable: true, navigable: true } submit) _toPress ??= submit;
        if (input.BackPressed) _toPress ??= CancelButton();

        // Tweens move after the hit test, so the pointer meets the panels where the player saw them.
        for (int i = _tweens.Count - 1; i >= 0; i--)
        {
            if (i >= _tweens.Count) continue;
            var t = _tweens[i];
            if (t.IsRunning && t.enabled) t.Tick(GameTime.FrameSeconds);
        }
        Loading.Tick(UnscaledTime);

        // Button actions run last: they may spawn, destroy or load, and nothing above is iterating any more.
        var press = _toPress;
        _toPress = null;
        press?.Press();
    }

    private void HandlePointer(InputState input)
    {
        var p = input.PointerPosition;
        HitTest(p);
        _hovered = _hitButton is { IsSelectable: true } ? _hitButton : null;
        PointerOverUI = _hitCanvas is not null;
        PointerBlockedFromWorld = _hitCanvas is { blocksWorldInput: true };

        if (input.PointerPressed)
        {
            _pressed = _hovered;
            _pressScroll = _hitScroll;
            _dragging = false;
            _pressAt = p;
            _lastPointer = p;
            _selectedBeforePress = Current;
            if (_pressed is not null) Current = _pressed.Owner;
        }

        if (_pressScroll is not null && (input.PointerHeld || input.PointerReleased))
        {
            if (!_dragging && Vector2.Distance(p, _pressAt) > DragThreshold)
            {
                // A press that turns into a drag is not a click any more.
                _dragging = true;
                _pressed = null;
                _lastPointer = _pressAt;
                Current = _selectedBeforePress;
                LetGoOfSelectionIn(_pressScroll);
            }
            if (_dragging && p != _lastPointer) _pressScroll.DragBy(p - _lastPointer);
        }
        _lastPointer = p;

        if (input.PointerReleased)
        {
            // The usual rule: a click is a press and a release over the same button.
            if (_pressed is not null && _pressed == _hovered) _toPress = _pressed;
            _pressed = null;
            _pressScroll = null;
            _dragging = false;
        }

        if (input.ScrollWheel != 0 && _hitScroll is { IsLive: true } wheel)
        {
            wheel.Wheel(input.ScrollWheel);
            LetGoOfSelectionIn(wheel);
        }
    }

    /// <summary>True while the pointer drags a scroll view.</summary>
    public bool IsDragging => _dragging;

    // Scrolling by hand hands the list to the player: a selected item inside it would otherwise be pulled back
    // into view by whatever keeps the selection visible.
    private void LetGoOfSelectionIn(ScrollView scroll)
    {
        if (Current is null || scroll.content is null) return;
        for (var o = Current.Parent; o is not null; o = o.Parent)
            if (o == scroll.content) { Current = null; return; }
    }

    // ---- hit testing ------------------------------------------------------------------------------------

    private void HitTest(Vector2 p)
    {
        _hitButton = null;
        _hitScroll = null;
        _hitCanvas = null;
        for (int i = 0; i < _topFirst.Count; i++)
        {
            var canvas = _topFirst[i];
            if (HitInTree(canvas.Owner, canvas.Owner, p, null)) { _hitCanvas = canvas; return; }
        }
    }

    /// <summary>Front to back: children are drawn over their parent and later siblings over earlier ones.</summary>
    private bool HitInTree(SceneObject obj, SceneObject canvasRoot, Vector2 p, ScrollView? enclosing)
    {
        if (!obj.ActiveSelf) return false;
        var scroll = obj.GetComponent<ScrollView>();
        if (scroll is { IsLive: false }) scroll = null;
        bool insideView = scroll is not null && scroll.ViewRect.Contains(p);
        var children = obj.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (child.GetComponent<Canvas>() is not null) continue; // a nested canvas answers for itself
            // The content of a scroll view can be hit only through its viewport.
            if (scroll is not null && !insideView && HoldsContent(child, scroll)) continue;
            if (HitInTree(child, canvasRoot, p, insideView ? scroll : enclosing)) return true;
        }

        var button = obj.GetComponent<UIButton>();
        if (button is { IsShown: true } && button.Rect.Contains(p))
        {
            _hitButton = button;
            _hitScroll = enclosing;
            return true;
        }
        var image = obj.GetComponent<UIImage>();
        if (image is { IsShown: true, catchesPointer: true } && image.Rect.Contains(p))
        {
            _hitButton = ButtonAbove(obj, canvasRoot); // an icon or face drawn on a button
            _hitScroll = enclosing;
            return true;
        }
        if (insideView)
        {
            _hitScroll = scroll;
            return true;
        }
        return false;
    }

    private static bool HoldsContent(SceneObject child, ScrollView scroll)
    {
        for (var o = scroll.content; o is not null; o = o.Parent)
            if (o == child) return true;
        return false;
    }

    private static UIButton? ButtonAbove(SceneObject obj, SceneObject canvasRoot)
    {
        for (var o = obj.Parent; o is not null; o = o.Parent)
        {
            if (o.GetComponent<UIButton>() is { IsShown: true } b) return b;
            if (o == canvasRoot) break;
        }
        return null;
    }

    // ---- keys and gamepad -------------------------------------------------------------------------------

    private void HandleNavigation(InputState input)
    {
        var nav = input.Navigate;
        int tab = Math.Sign(input.TabStep);
        if (nav == Vector2.Zero && tab == 0) return;

        // Keys work on the top-most canvas that has something to select (a dialog over the HUD keeps them).
        Canvas? top = null;
        for (int i = 0; i < _topFirst.Count && top is null; i++)
        {
            CollectNavigable(_topFirst[i]);
            _candidates.RemoveAll(KeysPassBy);
            if (_candidates.Count > 0) top = _topFirst[i];
        }
        if (top is null) return;

        var current = Current?.GetComponent<UIButton>();
        int index = current is null ? -1 : _candidates.IndexOf(current);
        UIButton next;
        if (index < 0) next = tab < 0 ? _candidates[^1] : _candidates[0];
        else if (tab != 0) next = _candidates[(index + tab + _candidates.Count) % _candidates.Count];
        else next = Neighbour(current!, Vector2.Normalize(nav)) ?? current!;
        Current = next.Owner;
    }

    /// <summary>
    /// The back button of the top-most canvas that has anything to press. A dialog without one keeps the key
    /// from the screens below it, so Back never acts behind a dialog.
    /// </summary>
    private UIButton? CancelButton()
    {
        for (int i = 0; i < _topFirst.Count; i++)
        {
            CollectNavigable(_topFirst[i]);
            if (_candidates.Count == 0) continue;
            for (int j = 0; j < _candidates.Count; j++)
                if (_candidates[j].cancel) return _candidates[j];
            return null;
        }
        return null;
    }

    /// <summary>
    /// The closest button in the direction: it must lie ahead, and sideways distance counts double, so the
    /// button straight ahead wins over a nearer one off to the side.
    /// </summary>
    private UIButton? Neighbour(UIButton from, Vector2 direction)
    {
        var origin = from.Rect.Center;
        var side = new Vector2(-direction.Y, direction.X);
        UIButton? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var b = _candidates[i];
            if (b == from) continue;
            var d = b.Rect.Center - origin;
            float ahead = Vector2.Dot(d, direction);
            if (ahead <= 0.5f) continue;
            float sideways = MathF.Abs(Vector2.Dot(d, side));
            if (sideways > ahead * 3) continue; // far off to the side is not "that way"
            float score = ahead + 2 * sideways;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }

    /// <summary>The canvas's selectable buttons in load order, leaving out those off screen or scaled away.</summary>
    private static readonly Predicate<UIButton> KeysPassBy = static b => !b.navigable;

    private void CollectNavigable(Canvas canvas)
    {
        _candidates.Clear();
        if (canvas.IsLive) CollectNavigable(canvas.Owner, null);
    }

    private void CollectNavigable(SceneObject obj, ScrollView? enclosing)
    {
        if (!obj.ActiveSelf) return;
        var button = obj.GetComponent<UIButton>();
        if (button is { IsSelectable: true })
        {
            var r = button.Rect;
            // Items of a list may sit outside the viewport (the list scrolls them in), but the list must be on screen.
            var onScreen = enclosing is not null ? enclosing.ViewRect : r;
            if (!r.IsEmpty && onScreen.Overlaps(UIRect.Screen)) _candidates.Add(button);
        }
        var scroll = obj.GetComponent<ScrollView>();
        if (scroll is { IsLive: true }) enclosing = scroll;
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.GetComponent<Canvas>() is null) CollectNavigable(child, enclosing);
        }
    }

    // ---- looks ------------------------------------------------------------------------------------------

    internal ButtonVisual VisualOf(UIButton b)
    {
        if (!b.interactable) return ButtonVisual.Disabled;
        if ((_pressed == b && _hovered == b) || b.PressedFlashUntil >= FrameCount) return ButtonVisual.Pressed;
        if (_hovered == b) return ButtonVisual.Hover;
        if (Current is not null && Current == b.Owner) return ButtonVisual.Selected;
        return ButtonVisual.Normal;
    }

    internal void NotePressed(UIButton b) => b.PressedFlashUntil = FrameCount + PressFlashFrames;

    // ---- helpers ----------------------------------------------------------------------------------------

    /// <summary>Live canvases, top first: higher sort order, then the later one of equal order.</summary>
    private void SortCanvases()
    {
        _topFirst.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsLive) continue;
            int at = _topFirst.Count;
            while (at > 0 && IsAbove(c, _topFirst[at - 1])) at--;
            _topFirst.Insert(at, c);
        }
    }

    private static bool IsAbove(Canvas a, Canvas b) => a.sortOrder != b.sortOrder ? a.sortOrder > b.sortOrder : a.Sequence > b.Sequence;

    private void OnSceneLoaded(string scene)
    {
        _hovered = null;
        _pressed = null;
        _pressScroll = null;
        _dragging = false;
        _toPress = null;
        if (Current is { IsDestroyed: true }) Current = null;
        Loading.MarkLoaded(UnscaledTime);
    }
}
