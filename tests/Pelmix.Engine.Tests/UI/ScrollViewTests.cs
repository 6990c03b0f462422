/*
 * Checks how a scroll view places its content, brings rows into view and shares the pointer with
 * the buttons inside it. The list is 1000 px high in a 300 px viewport, so 700 px of travel map
 * onto a normalised position from 1 at the top to 0 at the bottom. Tests set that position or send
 * drags, clicks and wheel steps, then compare rectangles, positions and click counts. In these
 * rectangles y grows upwards, so Top is larger than Bottom.
 */
using System.Numerics;

namespace Pelmix.Engine.Tests.UI;

public class ScrollViewTests
{
    // A 200×300 viewport at (640, 360) over a 200×1000 list of ten 100 px rows, top row first.
    private static (UIFixture F, ScrollView View, SceneObject[] Rows) List()
    {
        var f = new UIFixture();
        var viewObj = new SceneObject("list") { LocalPosition = new Vector3(640, 360, 0) };
        var content = new SceneObject("content");
        content.SetParent(viewObj, keepWorldPose: false);
        var rows = new SceneObject[10];
        for (int i = 0; i < rows.Length; i++)
        {
            // Positions are centres relative to the content: row 0 at 450 has its top edge at 500,
            // half the content height, and row 9 at -450 ends at -500.
            rows[i] = f.Button("row" + i, 0, 450 - 100 * i, 200, 100);
            rows[i].SetParent(content, keepWorldPose: false);
        }
        var view = viewObj.AddComponent(new ScrollView { viewSize = new Vector2(200, 300), contentSize = new Vector2(200, 1000), content = content });
        f.Game.Add(f.Canvas(0, viewObj));
        return (f, view, rows);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(-1f, 2f, 0f, 1f)]
    [InlineData(float.NaN, float.PositiveInfinity, 0f, 1f)]
    public void Normalised_position_is_clamped(float x, float y, float ex, float ey)
    {
        // The view needs no scene or content here, because the clamping shows as soon as the
        // property is read back. NaN becomes 0 and infinity becomes 1.
        var view = new ScrollView { normalizedPosition = new Vector2(x, y) };
        Assert.Equal(new Vector2(ex, ey), view.normalizedPosition);
    }

    [Theory]
    [InlineData(1f, 0)]   // the top shows the first rows
    [InlineData(0f, 9)]   // the bottom shows the last
    public void Content_is_placed_to_match_the_position(float y, int rowAtEdge)
    {
        var (f, view, rows) = List();
        using var _ = f;
        view.normalizedPosition = new Vector2(0, y);
        var r = UIFixture.B(rows[rowAtEdge]).Rect;
        var v = view.ViewRect;
        Assert.Equal(y == 1 ? v.Top : v.Bottom, y == 1 ? r.Top : r.Bottom, 3);
        // At y = 0 the content's top edge lies 700 px above the viewport's; at y = 1 the two edges
        // meet.
        Assert.Equal(v.Top + (1 - y) * 700, view.ContentRect.Top, 3);
    }

    [Theory]
    [InlineData(1f, 1, 1f)]          // already in view: no movement
    [InlineData(1f, 4, 1f - 200f / 700)] // below: scroll down just enough to show its bottom edge
    [InlineData(0f, 0, 1f)]          // above: scroll up to its top edge
    [InlineData(0f, 5, 1f - 500f / 700)]
    public void Scroll_target_brings_an_item_just_into_view(float start, int row, float expected)
    {
        var (f, view, rows) = List();
        using var _ = f;
        view.normalizedPosition = new Vector2(0, start);
        // Row 4 ends 400 + 100 = 500 px down the list. From the top, 300 px are showing, so 200
        // more must scroll by: 1 - 200/700. Coming from the bottom, row 5 starts at 500 px, giving
        // 1 - 500/700.
        Assert.Equal(expected, view.ScrollTargetFor(rows[row]).Y, 4);

        // No frame runs before the rectangles are read, so the call must move the content at once.
        view.ScrollIntoView(rows[row]);
        var r = UIFixture.B(rows[row]).Rect;
        Assert.True(r.Top <= view.ViewRect.Top + 0.01f && r.Bottom >= view.ViewRect.Bottom - 0.01f);
    }

    [Fact]
    public void Dragging_scrolls_and_does_not_click_the_row_it_started_on()
    {
        var (f, view, rows) = List();
        using var _ = f;
        var start = UIFixture.B(rows[1]).Rect.Center;
        f.Press(start);
        // Dragging up by 70 px pulls the content along with the pointer, which is 70 of the 700 px
        // of travel.
        f.Hold(start + new Vector2(0, 70));
        f.Release(start + new Vector2(0, 70));

        Assert.Equal(1f - 70f / 700, view.normalizedPosition.Y, 4);
        Assert.Equal(0, UIFixture.Clicks(rows[1]));
        Assert.Null(f.UI.Current); // scrolling by hand lets go of the row, so nothing pulls the list back

        // A small wobble is still a tap.
        var at = UIFixture.B(rows[3]).Rect.Center;
        f.Press(at);
        // The offset (3, 4) is 5 px long, short enough not to count as a drag.
        f.Release(at + new Vector2(3, 4));
        Assert.Equal(1, UIFixture.Clicks(rows[3]));
    }

    [Fact]
    public void Rows_outside_the_viewport_cannot_be_clicked()
    {
        var (f, view, rows) = List();
        using var _ = f;
        // The list starts at the top, so row 3 begins exactly where the viewport ends, at y = 210.
        // Its centre at 160 is on screen but outside the view.
        var belowView = UIFixture.B(rows[3]).Rect; // on screen, just under the viewport
        Assert.True(belowView.Top <= view.ViewRect.Bottom && belowView.Bottom > 0);
        f.Click(belowView.Center);
        Assert.Equal(0, UIFixture.Clicks(rows[3]));
    }

    [Fact]
    public void The_wheel_scrolls_the_list_under_the_pointer()
    {
        var (f, view, rows) = List();
        using var _ = f;
        f.Host.Frame(i => { i.PointerPosition = new Vector2(640, 360); i.ScrollWheel = -1; });
        Assert.Equal(1f - view.wheelStep / 700, view.normalizedPosition.Y, 4);
        // (100, 100) lies outside the viewport, so this second wheel step must leave the position
        // where the first one put it.
        f.Host.Frame(i => { i.PointerPosition = new Vector2(100, 100); i.ScrollWheel = -1; });
        Assert.Equal(1f - view.wheelStep / 700, view.normalizedPosition.Y, 4);
    }
}
