using System.Reflection;
using Pelmix.Desktop.Art;
using Pelmix.Desktop.Tests.Content;
using Pelmix.Engine;
using Pelmix.Game;
using Raylib_cs;

namespace Pelmix.Desktop.Tests.Rendering;

public class PaletteTests
{
    // One name per colour: a second name for a colour already there splits what should change together.
    [Fact]
    public void Every_colour_of_the_palette_has_one_name()
    {
        var named = typeof(Palette).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(Color) && f.Name != nameof(Palette.Untinted))
            .Select(f => (f.Name, Colour: (Color)f.GetValue(null)!))
            .ToList();

        Assert.True(named.Count > 100, $"{named.Count} colours");
        var shared = named.GroupBy(n => (n.Colour.R, n.Colour.G, n.Colour.B, n.Colour.A)).Where(g => g.Count() > 1)
            .Select(g => string.Join(" = ", g.Select(n => n.Name)));
        Assert.Empty(shared);
    }

    // A button's face is drawn in its own colour: one the scene leaves out would be drawn white, not green.
    [Fact]
    public void Every_labelled_button_of_the_scenes_names_its_colour()
    {
        var library = ContentLibrary.Open(ContentListsTests.ContentRoot(), GameScripts.CreateRegistry());
        var uncoloured = new List<string>();
        foreach (var scene in library.SceneNames)
        {
            var all = new List<SceneObject>();
            foreach (var root in library.BuildScene(scene)) root.CollectTree(all);
            foreach (var o in all)
                if (o.GetComponent<UIButton>() is { label.Length: > 0 } b && b.color == Rgba.White) uncoloured.Add($"{scene}/{o.Name}");
        }
        Assert.Empty(uncoloured);
    }
}
