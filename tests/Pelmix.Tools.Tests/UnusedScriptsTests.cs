using Pelmix.Engine;
using Pelmix.Game;

namespace Pelmix.Tools.Tests;

public class UnusedScriptsTests
{
    private static readonly string[] GadgetScripts =
    [
        "formovbleblock", "forwheel", "rotateit", "passvarible", "passvarible1", "open", "open1",
        "appearother", "destroyother", "lestineffect", "insprf", "l61", "l62", "NewBehaviourScript", "prefins", "particalsestem",
        "CutMouse", "ScrollingBackground", "ScrollingBackground1", "ratio", "BackgroundDrive",
    ];

    [Fact]
    public void The_report_lists_scripts_no_scene_uses_and_follows_what_levels_spawn()
    {
        var content = ContentLibrary.Open(ShippedContent.Root, GameScripts.CreateRegistry());
        var unused = UnusedCommand.UnusedScripts(content);
        Assert.DoesNotContain("CatControl", unused);   // placed in every level
        Assert.DoesNotContain("desit2", unused);       // only ever spawned: the fire a fire zone drops
        Assert.DoesNotContain("donot", unused);        // the music object a level's spawner makes
        Assert.DoesNotContain("menulevel", unused);    // used by its menu scene
        Assert.Equal(unused.OrderBy(n => n, StringComparer.Ordinal), unused);
        // every gadget and background script has its place in the gadget lab
        Assert.Empty(unused.Intersect(GadgetScripts));
        var output = new StringWriter();
        Assert.Equal(0, UnusedCommand.Run([], output, TextWriter.Null));
        Assert.EndsWith($"{unused.Count} scripts not used in any scene", output.ToString().TrimEnd());
    }
}
