/*
 * Builds a scroll list by hand with the ggg script on its view, and checks that selecting an item
 * brings it into view. The tests change the selection through Game.UI, run frames so the script
 * can react, and read the outcome from normalizedPosition and from the item rectangles.
 */
using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game.Tests.Menus;

public class SelectionScrollTests
{
    /// <summary>A list 300 high showing 3 of 12 items (100 each), top item first.</summary>
    private sealed class List
    {
        public readonly ScrollView Scroll;
        public readonly SceneObject[] Items = new SceneObject[12];
        public readonly SceneObject Outside = new("outside") { Position = new Vector3(1000, 600, 0) };
        public readonly List<SceneObject> Objects = [];

        /// <summary>
        /// Parents matter here: the items hang under content, which the ScrollView moves, while
        /// Outside hangs under the canvas and so is no part of the list.
        /// </summary>
        public List()
        {
            var canvas = new SceneObject("canvas");
            canvas.AddComponent(new Canvas());
            var view = new SceneObject("view") { Position = new Vector3(640, 360, 0) };
            var content = new SceneObject("content");
            content.SetParent(view);
            view.SetParent(canvas);
            Scroll = view.AddComponent(new ScrollView { viewSize = new Vector2(400, 300), contentSize = new Vector2(400, 1200), content = content });
            view.AddComponent(new ggg());
            Objects.AddRange([canvas, view, content]);
            for (int i = 0; i < 12; i++)
            {
                // Centres lie 100 apart from 550 down to -550, filling the 1200 high content. Item
                // 0 spans 505 to 595, just under the top edge at 600.
                var item = new SceneObject("item" + i) { LocalPosition = new Vector3(0, 550 - 100 * i, 0) };
                item.AddComponent(new UIButton { size = new Vector2(300, 90) });
                item.SetParent(content);
                Items[i] = item;
                Objects.Add(item);
            }
            Outside.AddComponent(new UIButton());
            Outside.SetParent(canvas);
            Objects.Add(Outside);
        }

        /// <summary>
        /// True only if the item is whole in height, with half a unit allowed for rounding. The
        /// sides are not compared.
        /// </summary>
        public bool InView(int i)
        {
            var v = Scroll.ViewRect;
            UIRect.TryGet(Items[i], out var r);
            return r.Top <= v.Top + 0.5f && r.Bottom >= v.Bottom - 0.5f;
        }
    }

    [Fact]
    public void A_selected_item_below_the_view_is_scrolled_into_view_and_then_left_alone()
    {
        using var f = new MenuFixture();
        var list = new List();
        f.Run("menu", () => list.Objects);
        Assert.True(list.InView(0));
        Assert.False(list.InView(6));

        f.Game.UI.Select(list.Items[6]);
        f.Host.Frame();
        float first = list.Scroll.normalizedPosition.Y;
        Assert.InRange(first, 0.01f, 0.99f); // it glides rather than jumps
        // Item 6 lies 605 to 695 below the top of the content, so a view 300 high holds it whole
        // once scrolled by 395 to 605 of the possible 900.
        f.Host.Frames(120);
        Assert.True(list.InView(6));
        var settled = list.Scroll.normalizedPosition;
        f.Host.Frames(10);
        // Compared exactly: once the item is in view the script must stop writing the position, or
        // a list the player scrolls would be pulled about.
        Assert.Equal(settled, list.Scroll.normalizedPosition);

        // Going back to the top item covers the other direction.
        f.Game.UI.Select(list.Items[0]);
        f.Host.Frames(120);
        Assert.True(list.InView(0));
        Assert.False(list.InView(6));
    }

    [Fact]
    public void A_selection_outside_the_list_or_none_moves_nothing()
    {
        using var f = new MenuFixture();
        var list = new List();
        f.Run("menu", () => list.Objects);
        // Halfway leaves room to move both ways, so a pull in either direction would show.
        list.Scroll.normalizedPosition = new Vector2(0, 0.5f);
        f.Game.UI.Select(list.Outside);
        f.Host.Frames(30);
        f.Game.UI.Select(null);
        f.Host.Frames(30);
        Assert.Equal(new Vector2(0, 0.5f), list.Scroll.normalizedPosition);
    }
}
