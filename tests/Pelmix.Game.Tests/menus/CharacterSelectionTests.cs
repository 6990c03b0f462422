/*
 * Checks that the ball choice screen stores the chosen ball, shows the matching preview and leaves
 * by way of the loading screen. Screen wires a script to four preview objects, MenuFixture runs
 * them as a scene, and the tests then call the script's actions directly. The store, the recorded
 * loading screens and the opened links are what gets compared.
 */
using Pelmix.Engine;

namespace Pelmix.Game.Tests.Menus;

public class CharacterSelectionTests
{
    private sealed class Screen
    {
        public readonly characterselection Script = new();
        public readonly SceneObject[] Previews = [new("o1"), new("o2"), new("o3"), new("o4")];
        public IEnumerable<SceneObject> Objects
        {
            // The script gets its four previews here, when the scene asks for its objects, so
            // Script is not usable before Run has read this property.
            get
            {
                var root = new SceneObject("choice");
                root.AddComponent(Script);
                (Script.o1, Script.o2, Script.o3, Script.o4) = (Previews[0], Previews[1], Previews[2], Previews[3]);
                return [root, .. Previews];
            }
        }
        /// <summary>
        /// Previews counts from 0 and the result from 1: with o3 alone active this gives [3].
        /// </summary>
        public int[] Shown() => Enumerable.Range(1, 4).Where(i => Previews[i - 1].ActiveSelf).ToArray();
    }

    [Theory]
    [InlineData("my1", 1, 1)]
    [InlineData("my2", 3, 2)] // the second preview stands for ball 3
    [InlineData("my3", 2, 3)]
    [InlineData("my4", 4, 4)]
    public void Each_choice_stores_its_ball_and_shows_its_preview(string action, int ball, int preview)
    {
        using var f = new MenuFixture();
        // Entering must overwrite this 4 with ball 1, whatever was stored before.
        f.Store.Set("selection", 4); // chosen on an earlier visit
        var s = new Screen();
        f.Run(SceneNames.CharacterSelection, () => s.Objects);
        Assert.Equal(1, f.Store.Get("selection"));
        Assert.Equal([1], s.Shown());

        typeof(characterselection).GetMethod(action)!.Invoke(s.Script, null);
        Assert.Equal(ball, f.Store.Get("selection"));
        Assert.Equal([preview], s.Shown());
    }

    [Fact]
    public void Play_and_back_go_through_the_loading_screen()
    {
        using var f = new MenuFixture();
        var s = new Screen();
        f.Run(SceneNames.CharacterSelection, () => s.Objects);
        s.Script.playbutton();
        // The requested scene becomes active on the next frame, not inside playbutton.
        f.Host.Frame();
        Assert.Equal((SceneNames.LevelSelect, 1), (f.Game.Scenes.ActiveName, f.Store.Get("selection")));

        var again = new Screen();
        f.Run(SceneNames.CharacterSelection, () => again.Objects);
        again.Script.backlevel();
        again.Script.myreview();
        f.Host.Frame();
        Assert.Equal(SceneNames.Title, f.Game.Scenes.ActiveName);
        Assert.Equal(["menusence", "star"], f.Loading.Shown);
        Assert.Equal(["market://details?id=com.quorvanlab.pelmixfree"], f.Links.Opened);
    }
}
