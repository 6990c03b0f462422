using Pelmix.Engine;
using Pelmix.Engine.Walkthroughs;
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
    public void The_lab_walkthrough_works_every_gadget_on_its_way()
    {
        var content = Shipped();
        var store = new StateStore();
        store.Set(StoreKeys.Selection, 1);
        store.Set(StoreKeys.TotalLives, 5);
        using var host = new HeadlessHost(content, store).Load("lab_gadgets");
        var game = host.Game;
        host.Frames(3); // the sky is up
        T Script<T>() where T : class => game.Objects.All.Select(o => o.GetComponent<T>()).First(c => c is not null)!;
        var near = Script<ScrollingBackground1>();
        float rowStart = near.sprites[0].Owner.Position.X - near.cam!.Owner.Position.X;
        var slider = Script<formovbleblock>().Owner;
        var wheel = Script<forwheel>().Owner;
        float sliderMin = float.MaxValue, sliderMax = float.MinValue, wheelMin = float.MaxValue, wheelMax = float.MinValue;

        var walk = Walkthrough.Load(new LevelVerifier(content).WalkthroughPath("lab_gadgets"));
        // the failure check sees every frame: note how far the block and the wheel travel
        var result = WalkthroughSession.Play(game, walk, LevelWalkthrough.For("lab_gadgets", failed: _ =>
        {
            sliderMin = Math.Min(sliderMin, slider.Position.X); sliderMax = Math.Max(sliderMax, slider.Position.X);
            wheelMin = Math.Min(wheelMin, wheel.Position.X); wheelMax = Math.Max(wheelMax, wheel.Position.X);
            return null;
        }));
        Assert.True(result.Won, result.ToString());

        Assert.Equal(1, Script<open>().isopen);                         // the dropped block holds the green door open
        Assert.Equal(1, Script<open1>().isopen);                        // the blue plate opened its door
        // the block and the wheel shuttle from end to end of their lanes, and stay in them
        Assert.True(sliderMin < 23 && sliderMax > 27 && sliderMin > 20 && sliderMax < 30, $"the block went {sliderMin}..{sliderMax}");
        Assert.True(wheelMin < 43 && wheelMax > 47 && wheelMin > 40 && wheelMax < 50, $"the wheel went {wheelMin}..{wheelMax}");
        Assert.NotEqual(0, wheel.Rotation);                           // and the wheel and the spinner turn
        Assert.NotEqual(0, game.Objects.All.Single(o => o.Name == "Spinner").Rotation);
        Assert.DoesNotContain(game.Objects.All, o => o.Name == "Crate wall");
        Assert.True(game.Objects.All.Single(o => o.Name == "Bridge").ActiveSelf);
        Assert.True(game.Objects.All.Single(o => o.Name == "Bonus stars").ActiveSelf);
        Assert.Equal(4, game.Objects.All.Count(o => o.Name is "Dropped crate" or "Crate" && o.Position.Y < 0)); // the trench is full
        Assert.Single(game.Objects.All, o => o.Name == "Lab sign");
        Assert.Equal(3, game.Objects.All.Count(o => o.GetComponent<HingeJoint>() is { enabled: false }));      // three ropes cut
        Assert.NotEqual(rowStart, near.sprites[0].Owner.Position.X - near.cam!.Owner.Position.X, 3);           // the stars scrolled
        Assert.Equal(3, store.Get(StoreKeys.Life1)); // and nothing along the way hurt the ball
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
