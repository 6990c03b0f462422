using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// Keeps the keyboard or gamepad selection in view: when the selected item sits in this scroll list and is
/// partly out of the viewport, the list glides until it is in.
/// </summary>
public sealed class ggg : SceneScript
{
    /// <summary>Blend rate of the scrolling, per second.</summary>
    public float scrollSpeed = 10f;

    [RuntimeState] public ScrollView? m_ScrollRect;
    /// <summary>The scroll view's own object (its rectangle is the viewport).</summary>
    [RuntimeState] public SceneObject? m_RectTransform;
    /// <summary>The content object the scroll view moves.</summary>
    [RuntimeState] public SceneObject? m_ContentRectTransform;
    /// <summary>The selected item, looked at each frame.</summary>
    [RuntimeState] public SceneObject? m_SelectedRectTransform;

    public override void on_create()
    {
        m_ScrollRect = GetComponent<ScrollView>();
        m_RectTransform = m_ScrollRect is null ? null : Owner;
        m_ContentRectTransform = m_ScrollRect?.content;
    }

    public override void on_frame()
    {
        var scroll = m_ScrollRect;
        if (scroll is null) return;
        var selected = Game!.UI.Current;
        if (selected is null || m_ContentRectTransform is null || selected.Parent != m_ContentRectTransform) return;
        if (!UIRect.TryGet(selected, out var item)) return;
        m_SelectedRectTransform = selected;

        var view = scroll.ViewRect;
        var content = scroll.ContentRect;
        float contentHeight = content.Height, viewHeight = view.Height;
        float range = contentHeight - viewHeight;
        if (range <= 0) return;

        var current = scroll.normalizedPosition;
        // Heights measured up from the content's bottom edge: the view covers offset .. offset + viewHeight.
        float offset = range * current.Y;
        float p = item.Center.Y - content.Bottom;
        float shift;
        float upper = offset - 0.5f * item.Height + viewHeight;
        if (p > upper) shift = p - upper;
        else
        {
            float lower = offset + 0.5f * item.Height;
            if (p < lower) shift = p - lower;
            else return;
        }

        var target = new Vector2(0, (offset + shift) / range);
        float t = Math.Clamp(scrollSpeed * Time.FrameTime, 0f, 1f);
        if (float.IsNaN(t)) t = 0f;
        scroll.normalizedPosition = Vector2.Lerp(current, target, t);
    }
}
