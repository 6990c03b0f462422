/*
 * Checks how arrow, Tab, Submit and Back input moves the selection or presses buttons, by feeding
 * one frame of input at a time and reading the UI state afterwards. Most tests start from a 3×3
 * grid of buttons whose names give their place; the Back and pause-button tests build their own
 * canvases. A typical test sets the starting selection, runs a frame through the host, then
 * compares the current selection or the click counts. The fixture is handed over by the grid
 * builder, so the calling test has to dispose it.
 */
using System.Numerics;

namespace Pelmix.Engine.Tests.UI;

public class NavigationTests
{
    // A 3×3 grid, named by row (t, m, b) and column (l, c, r), 200 px apart.
    private static (UIFixture F, Dictionary<string, SceneObject> Grid) Grid()
    {
        // The fixture is left undisposed here because the caller goes on using it; each caller
        // takes it over with a using declaration.
        var f = new UIFixture();
        var grid = new Dictionary<string, SceneObject>();
        var canvas = f.Canvas();
        string[] rows = ["t", "m", "b"], cols = ["l", "c", "r"];
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 3; c++)
            {
                var name = rows[r] + cols[c];
                // y grows upwards, so row t gets the largest value. For example r = 1, c = 2 gives
                // "mr" at (800, 360), and "tl" sits at (400, 560).
                var o = f.Button(name, 400 + 200 * c, 560 - 200 * r);
                o.SetParent(canvas);
                grid[name] = o;
            }
        // The canvas goes in with its buttons already attached row by row, which gives the load
        // order tl, tc, tr, ml and so on that the Tab tests count on.
        f.Game.Add(canvas);
        return (f, grid);
    }

    [Theory]
    [InlineData("mc", 1, 0, "mr")]
    [InlineData("mc", -1, 0, "ml")]
    [InlineData("mc", 0, 1, "tc")]
    [InlineData("mc", 0, -1, "bc")]
    [InlineData("tl", 1, 0, "tc")]  // the one in line beats the diagonal
    [InlineData("mr", 1, 0, "mr")]  // nothing further: the selection stays
    [InlineData("bl", 0, -1, "bl")]
    public void Navigation_picks_the_neighbour_in_that_direction(string from, int x, int y, string expected)
    {
        var (f, grid) = Grid();
        // A deconstructed variable can't itself be declared with using, so this second name is
        // what disposes the fixture at the end of the test.
        using var _ = f;
        f.UI.Select(grid[from]);
        // A positive y means up: (0, 1) from "mc" at y = 360 has to land on "tc" at y = 560.
        f.Host.Frame(i => i.Navigate = new Vector2(x, y));
        Assert.Equal(grid[expected], f.UI.Current);
    }

    [Fact]
    public void Navigation_skips_buttons_that_cannot_be_pressed_or_are_off_screen()
    {
        var (f, grid) = Grid();
        using var _ = f;
        // The three buttons to the right of "mc" are ruled out in three different ways: not
        // interactable, inactive, and moved off screen. With no candidate left, the selection has
        // to stay on "mc".
        UIFixture.B(grid["mr"]).interactable = false;
        grid["tr"].SetActive(false);
        grid["br"].LocalPosition = new Vector3(2000, 160, 0); // slid off with its page
        f.UI.Select(grid["mc"]);

        f.Host.Frame(i => i.Navigate = new Vector2(1, 0));
        Assert.Equal(grid["mc"], f.UI.Current);
    }

    [Fact]
    public void First_navigation_without_a_selection_picks_the_first_button()
    {
        var (f, grid) = Grid();
        using var _ = f;
        // The direction does not count when nothing is selected: pressing down gives "tl" itself,
        // not "ml" below it.
        f.Host.Frame(i => i.Navigate = new Vector2(0, -1));
        Assert.Equal(grid["tl"], f.UI.Current);
    }

    [Fact]
    public void Keys_work_on_the_top_canvas()
    {
        var (f, grid) = Grid();
        using var _ = f;
        var dialog = f.Button("dialog", 640, 360);
        // Sort order 10 puts the dialog above the grid's canvas, which has 0. The selection is
        // then left on the lower canvas, so the key has to carry it up to the dialog.
        f.Game.Add(f.Canvas(10, dialog));
        f.UI.Select(grid["mc"]);
        f.Host.Frame(i => i.Navigate = new Vector2(1, 0));
        Assert.Equal(dialog, f.UI.Current);
    }

    [Theory]
    [InlineData(null, 1, "tl")]
    [InlineData(null, -1, "br")]
    [InlineData("tl", 1, "tc")]
    [InlineData("tr", 1, "ml")]  // load order runs on to the next row
    [InlineData("br", 1, "tl")]  // and wraps around
    [InlineData("tl", -1, "br")]
    [InlineData("mr", -1, "mc")]
    public void Tab_walks_the_buttons_in_load_order(string? from, int step, string expected)
    {
        var (f, grid) = Grid();
        using var _ = f;
        // With null nothing is selected, so a forward step enters at the first button and a
        // backward step at the last.
        if (from is not null) f.UI.Select(grid[from]);
        f.Host.Frame(i => i.TabStep = step);
        Assert.Equal(grid[expected], f.UI.Current);
    }

    [Fact]
    public void Tab_skips_a_button_that_cannot_be_pressed()
    {
        var (f, grid) = Grid();
        using var _ = f;
        // From "tl" the next button in load order would be "tc"; with that one ruled out, a single
        // step has to reach "tr".
        UIFixture.B(grid["tc"]).interactable = false;
        f.UI.Select(grid["tl"]);
        f.Host.Frame(i => i.TabStep = 1);
        Assert.Equal(grid["tr"], f.UI.Current);
    }

    [Fact]
    public void Submit_presses_the_selected_button_once_and_only_while_it_can_be_pressed()
    {
        var (f, grid) = Grid();
        using var _ = f;
        f.Host.Frame(i => i.SubmitPressed = true); // nothing selected: nothing happens
        f.UI.Select(grid["mc"]);
        f.Host.Frame(i => i.SubmitPressed = true);
        Assert.Equal(ButtonVisual.Pressed, UIFixture.B(grid["mc"]).State); // a key press shows for a moment
        // Runs one frame past the flash, so the visual falls back from Pressed to Selected, the
        // button still being the current one.
        f.Host.Frames(UISystem.PressFlashFrames + 1);
        Assert.Equal(ButtonVisual.Selected, UIFixture.B(grid["mc"]).State);

        UIFixture.B(grid["mc"]).interactable = false;
        f.Host.Frame(i => i.SubmitPressed = true);

        // The count of 1 comes from the second submit. The first had no selection and the third
        // met a button that was not interactable, so neither may add to it.
        Assert.Equal(1, UIFixture.Clicks(grid["mc"]));
        Assert.Equal(0, grid.Values.Where(g => g != grid["mc"]).Sum(UIFixture.Clicks));
    }

    [Fact]
    public void Back_presses_the_cancel_button_of_the_top_canvas_only()
    {
        using var f = new UIFixture();
        var back = f.Button("back", 100, 100);
        UIFixture.B(back).cancel = true;
        f.Game.Add(f.Canvas(0, back, f.Button("other", 300, 100)));
        var dialogButton = f.Button("ok", 640, 360);
        // Order 5 places this canvas over the one with the back button at order 0. The object is
        // kept so that the dialog can be switched off later.
        var dialog = f.Game.Add(f.Canvas(5, dialogButton));

        f.Host.Frame(i => i.BackPressed = true);
        Assert.Equal(0, UIFixture.Clicks(back)); // the dialog has no back button: the key stops there

        UIFixture.B(dialogButton).cancel = true;
        f.Host.Frame(i => i.BackPressed = true);
        Assert.Equal(1, UIFixture.Clicks(dialogButton));

        // An inactive canvas no longer counts as the top one, so the same key now reaches the
        // canvas below.
        dialog.SetActive(false);
        f.Host.Frame(i => i.BackPressed = true);
        // Exactly 1 also proves that the second Back press, taken by the dialog, did not reach
        // this button as well.
        Assert.Equal(1, UIFixture.Clicks(back));
    }

    [Fact]
    public void Keys_pass_by_a_button_that_is_not_navigable_but_back_and_the_pointer_still_press_it()
    {
        // the in-play pause button: arrows and the jump button steer the ball, so they must never reach it
        using var f = new UIFixture();
        var pause = f.Button("pause", 1200, 660);
        UIFixture.B(pause).cancel = true;
        UIFixture.B(pause).navigable = false;
        f.Game.Add(f.Canvas(0, pause));

        // The pause button is the sole candidate in the scene, so a null selection after both
        // frames shows that arrows and Tab each pass it by.
        f.Host.Frame(i => i.Navigate = new Vector2(1, 0));
        f.Host.Frame(i => i.TabStep = 1);
        Assert.Null(f.UI.Current);

        f.UI.Select(pause); // a click leaves it selected
        // Being selected is not enough for Submit: the button must be navigable too. Back goes by
        // the cancel flag instead, so it still presses it below.
        f.Host.Frame(i => i.SubmitPressed = true);
        Assert.Equal(0, UIFixture.Clicks(pause));

        f.Host.Frame(i => i.BackPressed = true);
        Assert.Equal(1, UIFixture.Clicks(pause));
    }
}
