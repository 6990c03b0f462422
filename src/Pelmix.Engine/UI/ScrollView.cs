using System.Numerics;

namespace Pelmix.Engine;

/// <summary>
/// A viewport of <see cref="viewSize"/> centred on its object, showing part of the <see cref="content"/>
/// object (of <see cref="contentSize"/>) whose children are the list items. The normalised position is 0..1 on
/// each axis: x 0 shows the content's left edge, y 1 shows its top edge. The scroll view keeps the content
/// placed to match; the player drags it with the pointer or turns the wheel over it.
/// </summary>
public sealed class ScrollView : Component
{
    private Vector2 _normalized = new(0, 1);
    private Vector2 _laidOutAt = new(float.NaN);
    private Vector2 _laidOutView, _laidOutContent;

    /// <summary>Local size of the viewport, in the object's own units (before its scale).</summary>
    public Vector2 viewSize = new(400, 300);
    /// <summary>Local size of the whole content.</summary>
    public Vector2 contentSize = new(400, 300);
    /// <summary>The object the scroll view moves; its children are the items.</summary>
    public SceneObject? content;
    /// <summary>Reference pixels moved per notch of the wheel.</summary>
    public float wheelStep = 80f;

    public Vector2 normalizedPosition
    {
        get => _normalized;
        set
        {
            _normalized = new Vector2(Clamp01(value.X), Clamp01(value.Y));
            if (IsAttached && Owner.InScene) LayOutContent();
        }
    }

    /// <summary>The viewport on the reference canvas.</summary>
    public UIRect ViewRect => UIRect.Of(Owner, viewSize);

    /// <summary>The content on the reference canvas, where it is now.</summary>
    public UIRect ContentRect
    {
        get
        {
            var s = Owner.LossyScale;
            var size = new Vector2(contentSize.X * MathF.Abs(s.X), contentSize.Y * MathF.Abs(s.Y));
            var local = ContentCentreLocal();
            var world = Owner.TransformPoint(new Vector3(local, 0));
            return new UIRect(new Vector2(world.X, world.Y), size);
        }
    }

    /// <summary>How far the content can move beyond the viewport on each axis (0 when it fits).</summary>
    public Vector2 ScrollRange => Vector2.Max(Vector2.Zero, contentSize - viewSize);

    /// <summary>
    /// The normalised position that brings <paramref name="item"/> fully into view with the least movement;
    /// the current position when it is already in view, has no size, or the content fits the viewport.
    /// An item taller (wider) than the viewport lines up with its top (left) edge.
    /// </summary>
    public Vector2 ScrollTargetFor(SceneObject item)
    {
        if (!UIRect.TryGet(item, out var r)) return _normalized;
        var view = ViewRect;
        var s = Owner.LossyScale;
        float extraX = ScrollRange.X * MathF.Abs(s.X), extraY = ScrollRange.Y * MathF.Abs(s.Y);
        var n = _normalized;
        if (extraY > 0)
        {
            // Lower y shows lower content, so an item below the view needs a smaller y.
            if (r.Height >= view.Height || r.Top > view.Top) n.Y += (r.Top - view.Top) / extraY;
            else if (r.Bottom < view.Bottom) n.Y -= (view.Bottom - r.Bottom) / extraY;
        }
        if (extraX > 0)
        {
            if (r.Width >= view.Width || r.Left < view.Left) n.X += (r.Left - view.Left) / extraX;
            else if (r.Right > view.Right) n.X += (r.Right - view.Right) / extraX;
        }
        return new Vector2(Clamp01(n.X), Clamp01(n.Y));
    }

    /// <summary>Jumps so that <paramref name="item"/> is in view.</summary>
    public void ScrollIntoView(SceneObject item) => normalizedPosition = ScrollTargetFor(item);

    /// <summary>Moves the content with the pointer by <paramref name="pointerDelta"/> reference pixels.</summary>
    public void DragBy(Vector2 pointerDelta)
    {
        var s = Owner.LossyScale;
        var range = ScrollRange * new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        var n = _normalized;
        // Content follows the finger: dragging up reveals what lies below.
        if (range.X > 0) n.X -= pointerDelta.X / range.X;
        if (range.Y > 0) n.Y -= pointerDelta.Y / range.Y;
        normalizedPosition = n;
    }

    /// <summary>Scrolls by wheel notches; positive notches move towards the top.</summary>
    public void Wheel(float notches)
    {
        var range = ScrollRange.Y * MathF.Abs(Owner.LossyScale.Y);
        if (range <= 0 || notches == 0 || !float.IsFinite(notches)) return;
        normalizedPosition = _normalized + new Vector2(0, notches * wheelStep / range);
    }

    protected internal override void OnEnterScene()
    {
        Game?.UI.AddScrollView(this);
        LayOutContent();
    }

    protected internal override void OnExitScene() => Game?.UI.RemoveScrollView(this);

    /// <summary>Places the content again if a size changed since the last layout (scripts may resize the list).</summary>
    internal void RefreshLayout()
    {
        if (_laidOutAt != _normalized || _laidOutView != viewSize || _laidOutContent != contentSize) LayOutContent();
    }

    private void LayOutContent()
    {
        _laidOutAt = _normalized;
        _laidOutView = viewSize;
        _laidOutContent = contentSize;
        if (content is null || content.IsDestroyed) return;
        var local = ContentCentreLocal();
        var world = Owner.TransformPoint(new Vector3(local, 0));
        content.Position = new Vector3(world.X, world.Y, content.Position.Z);
    }

    // The content's top-left corner sits on the viewport's top-left at (0, 1) and moves by the scroll range.
    private Vector2 ContentCentreLocal()
    {
        var range = ScrollRange;
        return new Vector2(
            -viewSize.X / 2 + contentSize.X / 2 - _normalized.X * range.X,
            viewSize.Y / 2 - contentSize.Y / 2 + (1 - _normalized.Y) * range.Y);
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
