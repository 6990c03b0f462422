/*
 * Checks how the pointer hovers, selects and clicks buttons, and which object takes it when
 * several overlap. Each test places buttons at fixed points, sends press, hold, move or release
 * frames through the fixture and reads the hovered button, the selection, the visual state or the
 * click counters. A click needs its press and its release to meet on the same live button. The
 * later tests vary what lies on top: canvases, a panel, or an icon inside a button.
 */
using System.Numerics;

namespace Pelmix.Engine.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// Buttons are 100×50 and centred on their position, so A covers x from 50 to 150 and B from
    /// 250 to 350. Nowhere lies clear of both.
    /// </summary>
    private static readonly Vector2 OnA = new(100, 100), OnB = new(300, 100), Nowhere = new(700, 600);

    [Theory]
    [InlineData("A", "A", 1, 0)] // press and release on the same button: a click
    [InlineData("A", "B", 0, 0)] // released over another button
    [InlineData("-", "A", 0, 0)] // pressed elsewhere, released over it
    [InlineData("A", "-", 0, 0)] // dragged off before release
    public void A_click_is_a_press_and_a_release_over_the_same_button(string pressOn, string releaseOn, int clicksA, int clicksB)
    {
        using var f = new UIFixture();
        var a = f.Button("A", OnA.X, OnA.Y);
        var b = f.Button("B", OnB.X, OnB.Y);
        f.Game.Add(f.Canvas(0, a, b));
        // Any name other than A or B, here "-", means a point with no button under it.
        Vector2 At(string s) => s == "A" ? OnA : s == "B" ? OnB : Nowhere;

        f.Press(At(pressOn));
        // The hold frame carries the pointer to the release point while it is still down, so the
        // release is not the first frame seen at the new place.
        f.Hold(At(releaseOn));
        f.Release(At(releaseOn));

        Assert.Equal((clicksA, clicksB), (UIFixture.Clicks(a), UIFixture.Clicks(b)));
    }

    [Fact]
    public void Hover_press_and_selection_follow_the_pointer()
    {
        using var f = new UIFixture();
        var a = f.Button("A", OnA.X, OnA.Y);
        var b = f.Button("B", OnB.X, OnB.Y);
        f.Game.Add(f.Canvas(0, a, b));

        f.Move(OnA);
        Assert.Equal(UIFixture.B(a), f.UI.Hovered);
        Assert.Equal(ButtonVisual.Hover, UIFixture.B(a).State);
        Assert.Null(f.UI.Current); // hovering alone selects nothing

        f.Press(OnB);
        // The press alone selects; no release has been sent yet.
        Assert.Equal(b, f.UI.Current);
        Assert.Equal(ButtonVisual.Pressed, UIFixture.B(b).State);

        // Dragging off while held ends the hover and the pressed look, but the button stays
        // selected and shows that instead.
        f.Hold(Nowhere);
        Assert.Null(f.UI.Hovered);
        Assert.Equal(ButtonVisual.Selected, UIFixture.B(b).State);
        Assert.False(f.UI.PointerOverUI);
    }

    [Fact]
    public void A_tap_within_one_frame_clicks()
    {
        using var f = new UIFixture();
        var a = f.Button("A", OnA.X, OnA.Y);
        f.Game.Add(f.Canvas(0, a));
        // Press and release arrive together and PointerHeld stays unset, so the click must not
        // depend on a held frame in between.
        f.Host.Frame(i => { i.PointerPosition = OnA; i.PointerPressed = true; i.PointerReleased = true; });
        Assert.Equal(1, UIFixture.Clicks(a));
    }

    [Fact]
    public void A_button_that_cannot_be_pressed_takes_no_hover_and_no_click()
    {
        using var f = new UIFixture();
        var a = f.Button("A", OnA.X, OnA.Y);
        f.Game.Add(f.Canvas(0, a));
        UIFixture.B(a).interactable = false;

        // The blocked button refuses the selection as well as the click, so the press leaves the
        // current selection empty.
        f.Click(OnA);
        Assert.Null(f.UI.Hovered);
        Assert.Null(f.UI.Current);
        Assert.Equal(0, UIFixture.Clicks(a));
        Assert.Equal(ButtonVisual.Disabled, UIFixture.B(a).State);
    }

    [Theory]
    [InlineData(5, 0, "top")]   // the higher sort order is on top
    [InlineData(0, 5, "below")]
    [InlineData(0, 0, "top")]   // equal order: the canvas added later is on top
    public void The_top_canvas_takes_the_pointer_first(int topOrder, int belowOrder, string winner)
    {
        using var f = new UIFixture();
        var below = f.Button("below", OnA.X, OnA.Y);
        // Both buttons cover the same spot, so the canvas order alone decides the winner. The name
        // "top" refers to being added last; with orders 0 and 5 "below" wins.
        var top = f.Button("top", OnA.X, OnA.Y);
        f.Game.Add(f.Canvas(belowOrder, below));
        f.Game.Add(f.Canvas(topOrder, top));

        f.Click(OnA);
        Assert.Equal(winner == "top" ? (1, 0) : (0, 1), (UIFixture.Clicks(top), UIFixture.Clicks(below)));
    }

    [Fact]
    public void A_panel_over_a_button_shields_it_and_an_icon_on_a_button_does_not()
    {
        using var f = new UIFixture();
        var shielded = f.Button("shielded", OnA.X, OnA.Y);
        var panel = new SceneObject("panel") { LocalPosition = new Vector3(OnA, 0) };
        // At 400×300 around (100, 100) the panel reaches up to y = 250, which hides the first
        // button but stays clear of the one with the icon at y = 400.
        panel.AddComponent(new UIImage { size = new Vector2(400, 300) });
        var withIcon = f.Button("icon", OnB.X, OnB.Y + 300);
        var icon = new SceneObject("icon");
        icon.AddComponent(new UIImage { size = new Vector2(40, 40) });
        // Without keeping the world pose the icon's zero position is read relative to the button,
        // which centres it there. The click below therefore lands on the icon and has to pass to
        // its parent.
        icon.SetParent(withIcon, keepWorldPose: false);
        var upper = f.Canvas(1, withIcon);
        // The panel comes after the button among the canvas's children, which is what puts it in
        // front.
        f.Game.Add(f.Canvas(0, shielded, panel));
        f.Game.Add(upper);

        f.Click(OnA);
        f.Click(new Vector2(OnB.X, OnB.Y + 300));
        Assert.Equal(0, UIFixture.Clicks(shielded));
        Assert.Equal(1, UIFixture.Clicks(withIcon));

        // A panel switched off no longer shields what lies below.
        panel.SetActive(false);
        f.Click(OnA);
        Assert.Equal(1, UIFixture.Clicks(shielded));
    }

    [Fact]
    public void A_button_destroyed_between_press_and_release_does_not_click()
    {
        using var f = new UIFixture();
        var a = f.Button("A", OnA.X, OnA.Y);
        f.Game.Add(f.Canvas(0, a));
        f.Press(OnA);
        // Removes the button while it is the pressed one, so the release finds the pointer over
        // its old place with nothing to click. The selection must let go of it too.
        f.Game.DestroyNow(a);
        f.Release(OnA);
        Assert.Equal(0, UIFixture.Clicks(a));
        Assert.Null(f.UI.Current);
    }
}
