/*
 * Builds scenes and templates from the game's content and checks the resulting object trees
 * without playing them. Tree flattens each root into a list, in which the tests find parts by tag
 * or component. The level test also reads the scene's JSON text, and the rig tests compare
 * references, so that two parts count as wired together only if they hold the very same object.
 * All the tests share one lazily opened library.
 */
using System.Text.RegularExpressions;
using Pelmix.Engine;
using Pelmix.Tools;

namespace Pelmix.Game.Tests.Content;

/// <summary>
/// The shipped pads, zones and ball rigs: every pad and zone has its place in a lab bench, the levels name their
/// rig once, and each rig wires its balls, cameras and HUD to one another.
/// </summary>
public partial class PadContentTests
{
    private static readonly Lazy<ContentLibrary> Content = new(() => ContentLibrary.Open(LevelWalkthroughTests.ContentRoot, GameScripts.CreateRegistry()));

    /// <summary>
    /// Matched as text against the script names UnusedCommand reports, so an entry has to be spelt
    /// exactly as the script is reported there.
    /// </summary>
    private static readonly string[] PadScripts =
    [
        "addforceonplayer", "addforceonplayer1", "addforceonbomb", "addforceonplayer2", "addforceonplayer3", "updownforce",
        "trans", "trans1", "jumping", "PlatformerCharacter2D", "Platformer2DUserControl", "PlatformerCharacter2D1",
        "PlatformerCameraTarget", "BallRig", "BenchLives",
    ];

    private static List<SceneObject> Tree(SceneObject root)
    {
        var all = new List<SceneObject>();
        root.CollectTree(all);
        return all;
    }

    [Fact]
    public void Every_pad_zone_and_ball_script_has_its_place_in_a_lab_bench_that_no_menu_names()
    {
        var content = Content.Value;
        // Only the scripts listed above matter here; another unused script does not fail this
        // test.
        Assert.Empty(UnusedCommand.UnusedScripts(content).Intersect(PadScripts));
        Assert.Contains("lab_pads", content.LabSceneNames);
        Assert.Contains("lab_platformer", content.LabSceneNames);
        var verifier = new LevelVerifier(content);
        Assert.True(File.Exists(verifier.WalkthroughPath("lab_pads")));
        Assert.True(File.Exists(verifier.WalkthroughPath("lab_platformer")));
    }

    [Fact]
    public void Each_lab_holds_one_kind_of_ball_and_each_pad_and_zone_template()
    {
        var content = Content.Value;
        // A scene has several roots, so their trees are joined into one sequence.
        IEnumerable<SceneObject> Scene(string name) => content.BuildScene(name).SelectMany(Tree);
        var pads = Scene("lab_pads").ToList();
        var self = Scene("lab_platformer").ToList();

        // the variant rides every stick ball of the pad lab; the ball lab's are all self-contained
        var padBalls = pads.Where(o => o.Tag == "p").ToList();
        // The count comes before the check on each ball because Assert.All passes on an empty
        // list.
        Assert.Equal(4, padBalls.Count);
        Assert.All(padBalls, b => Assert.NotNull(b.GetComponent<PlatformerCharacter2D1>()));
        var selfBalls = self.Where(o => o.Tag == "p").ToList();
        Assert.Equal(4, selfBalls.Count);
        Assert.All(selfBalls, b => Assert.Null(b.GetComponent<CatControl>()));

        // Pairs each lab with the scripts it has to hold; addforceonplayer is expected in both.
        // The comparison is on the exact type, so a component of a derived class would not stand
        // in for its base.
        foreach (var (lab, scripts) in new[] { (pads, new[] { typeof(addforceonplayer), typeof(addforceonplayer1), typeof(addforceonbomb), typeof(addforceonplayer2), typeof(addforceonplayer3), typeof(trans), typeof(trans1), typeof(jumping) }), (self, [typeof(updownforce), typeof(addforceonplayer)]) })
            foreach (var script in scripts)
                Assert.Contains(lab, o => o.Components.Any(c => c.GetType() == script));
    }

    [Theory]
    [InlineData("hlevel1")]
    [InlineData("hlevel2")]
    [InlineData("hlevel3")]
    [InlineData("hlevel4")]
    [InlineData("hlevel5")]
    [InlineData("hlevel6")]
    [InlineData("hlevel7")]
    [InlineData("hlevel8")]
    [InlineData("hlevel9")]
    [InlineData("hlevel10")]
    [InlineData("hlevel11")]
    [InlineData("hlevel17")]
    [InlineData("hlevel18")]
    [InlineData("hlevel19")]
    public void A_level_names_its_rig_once_and_places_no_ball_camera_manager_fade_or_tune_itself(string level)
    {
        // The file's text is read because a built scene no longer tells whether a part came with
        // the rig or was placed by the level itself.
        var text = File.ReadAllText(Path.Combine(Content.Value.Root, "scenes", level + ".json"));
        Assert.Single(RigUse().Matches(text));
        foreach (var part in new[] { "ball1", "ball2", "ball3", "ball4", "levelcam", "levelmanager", "fade", "levelmusic" })
            Assert.DoesNotMatch($"\"template\":\\s*\"{part}\"", text);
        // and it still holds exactly one of each part once built
        var built = Content.Value.BuildScene(level).SelectMany(Tree).ToList();
        // Balls that are switched off count too: the rig leaves only the first one active, yet all
        // four are in the tree.
        Assert.Equal(4, built.Count(o => o.Tag == "p"));
        Assert.Equal(4, built.Count(o => o.Tag == "MainCamera"));
        Assert.Single(built, o => o.Tag == "GameManger");
        // The manager holds the name without its first letter, so hlevel7 has to carry "level7".
        Assert.Equal(level.Replace("hlevel", "level", StringComparison.Ordinal), built.Single(o => o.Tag == "GameManger").GetComponent<GameManger>()!.levelnumber);
    }

    /// <summary>
    /// The quotes on both sides of the name make it match the whole value: "isground_rig" is not
    /// counted as a use of "rig".
    /// </summary>
    [GeneratedRegex("\"template\":\\s*\"rig\"")]
    private static partial Regex RigUse();

    [Theory]
    [InlineData("rig", typeof(BallCameraTarget))]
    [InlineData("isground_rig", typeof(BallCameraTarget))]
    [InlineData("platformer_rig", typeof(PlatformerCameraTarget))]
    public void A_rig_hands_the_manager_its_balls_and_cameras_and_each_camera_follows_its_own_ball(string rig, Type target)
    {
        var all = Tree(Content.Value.BuildTemplate(rig));
        var manager = all.Single(o => o.Tag == "GameManger").GetComponent<GameManger>()!;
        // Both arrays follow the manager's slots, so index i stands for the same player
        // throughout: balls[0] has to be "Ball 1" and be followed by cams[0].
        SceneObject?[] balls = [manager.p1, manager.p2, manager.p3, manager.p4];
        SceneObject?[] cams = [manager.cam1, manager.cam2, manager.cam3, manager.cam4];
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal($"Ball {i + 1}", balls[i]!.Name);
            var follow = cams[i]!.GetComponent<CameraFollow>()!;
            // The camera's target is a component, so its owner is what gets compared with the
            // ball. The type check after it is exact and tells the two kinds of rig apart.
            Assert.Same(balls[i], follow.target!.Owner);
            Assert.IsType(target, follow.target);
            // Only a ball with this variant keeps a reference back to its camera; for the others
            // there is nothing to check.
            if (balls[i]!.GetComponent<PlatformerCharacter2D1>() is { } variant) Assert.Same(cams[i], variant.cemra);
        }
        // the first ball plays when no ball was chosen; the chosen one is switched on by the manager
        Assert.True(balls[0]!.ActiveSelf);
        Assert.All(balls.Skip(1), b => Assert.False(b!.ActiveSelf));
        // Searched over the whole tree, since the manager's slots checked above do not include the
        // fade or the music.
        Assert.Single(all, o => o.GetComponent<fadecontrollerscript>() is not null);
        Assert.Single(all, o => o.GetComponent<newaudio>() is not null);
    }

    [Fact]
    public void The_self_contained_rig_shows_one_set_of_hearts_meter_and_lives_which_the_balls_and_the_manager_share()
    {
        var all = Tree(Content.Value.BuildTemplate("platformer_rig"));
        var manager = all.Single(o => o.Tag == "GameManger").GetComponent<GameManger>()!;
        var hud = all.Single(o => o.Tag == PlatformerTags.Controls);
        foreach (var ball in all.Where(o => o.Tag == "p").Select(o => o.GetComponent<PlatformerCharacter2D>()!))
        {
            // Compared heart by heart in order, so the same three hearts in swapped slots would
            // fail.
            Assert.Equal([manager.h1, manager.h2, manager.h3], new[] { ball.h1, ball.h2, ball.h3 });
            // Each part has to sit directly under the HUD object, not deeper. The lives text is a
            // component, so its owner's parent is the one looked at.
            Assert.All(new[] { ball.h1!, ball.h2!, ball.h3!, ball.myimage!, ball.tlifetext!.Owner }, o => Assert.Same(hud, o.Parent));
            // The manager holds the image component and the ball the object that carries it, hence
            // the lookup before comparing.
            Assert.Same(manager.starfill, ball.myimage!.GetComponent<UIImage>());
        }
        Assert.Null(manager.totallivestext); // the ball writes the lives itself
        // the manager's own hearts, meter and lives are there but switched off, under the shared ones
        var images = all.Where(o => o.Parent != hud && o.GetComponent<UIImage>() is { sprite: "heart" or "starbar_fill" }).ToList();
        // The filter above leaves out images directly under the shared HUD. Fixing the number at
        // four also keeps the next check from passing on an empty list.
        Assert.Equal(4, images.Count);
        // It is the image component that is off, not its object, so ActiveSelf would not show
        // this.
        Assert.All(images, o => Assert.False(o.GetComponent<UIImage>()!.enabled));
    }
}
