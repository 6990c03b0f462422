using Pelmix.Engine;
using Pelmix.Tools;

namespace Pelmix.Game.Tests.Content;

/// <summary>The shipped gadget content: the templates the spawners load by name, and the lab's place in the scene list.</summary>
public class GadgetContentTests
{
    private static ContentLibrary Shipped() => ContentLibrary.Open(LevelWalkthroughTests.ContentRoot, GameScripts.CreateRegistry());

    [Fact]
    public void The_templates_the_spawners_load_by_name_are_shipped_and_load()
    {
        var content = Shipped();
        foreach (var name in new[] { SpawnTemplates.L6, SpawnTemplates.L62, SpawnTemplates.Level1 })
            Assert.NotNull(content.FindTemplate(name));
        Assert.Empty(content.CheckAll());
    }

    [Fact]
    public void Lab_scenes_follow_the_game_scenes_and_no_menu_names_them()
    {
        var content = Shipped();
        Assert.Contains("lab_gadgets", content.LabSceneNames);
        var verifier = new LevelVerifier(content);
        int firstLab = content.SceneNames.ToList().IndexOf(content.LabSceneNames[0]);
        Assert.All(content.SceneNames.Take(firstLab), name => Assert.DoesNotContain(name, content.LabSceneNames));
        Assert.True(verifier.IsVerifiable("lab_gadgets"));
        Assert.Equal(0, LevelVerifier.LevelNumber("lab_gadgets")); // the level select loads only hlevelN
        Assert.True(File.Exists(verifier.WalkthroughPath("lab_gadgets")));
        // no scene of the game leads to a lab scene
        foreach (var scene in content.SceneNames.Take(firstLab))
        {
            var text = File.ReadAllText(Path.Combine(content.Root, "scenes", scene + ".json"));
            Assert.All(content.LabSceneNames, lab => Assert.DoesNotContain(lab, text));
        }
    }
}
