/*
 * Builds the last bosses' templates from the shipped content library and checks that the
 * references their scripts depend on are filled and point at the right objects. Tree turns a
 * template name into a flat list of scene objects, One picks the script under test out of that
 * list, and the facts then read the script's public fields. No scene is loaded and no step is run
 * here, so the assertions see the state as built, such as which minions start inactive.
 */
using Pelmix.Engine;
using Pelmix.Game;

namespace Pelmix.Game.Tests.Bosses;

/// <summary>The shipped templates of the last bosses are wired the way their fights need.</summary>
public class LastBossTemplateTests
{
    private static List<SceneObject> Tree(string template)
    {
        // CollectTree fills this list, and the tag check on "boss3_minion" reads only entry 0, so
        // that check depends on the order in which objects are added.
        var tree = new List<SceneObject>();
        ShippedContent.Library.BuildTemplate(template).CollectTree(tree);
        return tree;
    }

    /// <summary>
    /// Single throws on no match and on two, so a template that lost the script or carries it twice
    /// fails here, before any field is read.
    /// </summary>
    private static T One<T>(List<SceneObject> tree) where T : class => tree.Select(o => o.GetComponent<T>()).Single(c => c is not null)!;

    [Fact]
    public void The_phase_boss_holds_six_limbs_pips_and_sleeping_minions_that_serve_it()
    {
        var tree = Tree("boss3");
        var boss = One<boss3>(tree);
        ZombieLimb?[] limbs = [boss.lag1, boss.lag2, boss.lag3, boss.lag4, boss.lag5, boss.lag6];
        // Compares exact types in slot order, so a limb script wired into the wrong slot fails
        // even though all six share the base ZombieLimb.
        Assert.Equal([typeof(forzomlag), typeof(forzomlag1), typeof(forzomlag2), typeof(forzomlag3), typeof(forzomlag4), typeof(forzomlag5)],
            limbs.Select(l => l!.GetType()));
        Assert.All(limbs, l => Assert.Same(l!.Owner, l.zlag));
        Assert.All(new[] { boss.f1, boss.f2, boss.f3, boss.f4, boss.f5, boss.f6 }, Assert.NotNull);
        var minions = new[] { boss.fz1, boss.fz2, boss.fz3, boss.fz4, boss.fz5, boss.fz6 };
        Assert.All(minions, m => Assert.Same(boss, m!.GetComponent<zombiscriptforboss3>()!.myboss3));
        Assert.All(minions, m => Assert.False(m!.ActiveSelf));
        Assert.Equal(BossTags.Boss, boss.Owner.Tag); // the ball's boss reaction listens for it
    }

    [Fact]
    public void The_minion_guarded_boss_holds_seven_pips_six_limbs_and_minions_that_open_it()
    {
        var tree = Tree("bossno1");
        var boss = One<bossno1>(tree);
        Assert.All(new[] { boss.f1, boss.f2, boss.f3, boss.f4, boss.f5, boss.f6, boss.f7 }, Assert.NotNull);
        Assert.All(new[] { boss.lag1, boss.lag2, boss.lag3, boss.lag4, boss.lag5, boss.lag6 }, Assert.NotNull);
        Assert.All(new[] { boss.z1, boss.z2, boss.z3, boss.z4, boss.z5, boss.z6 }, m => Assert.Same(boss, m!.GetComponent<zboss1>()!.myboss));
        Assert.NotNull(boss.Owner.GetComponent<GuardLook>());
    }

    [Fact]
    public void The_wave_fight_has_its_first_minion_out_and_the_rest_asleep_and_the_switch_guarded_boss_its_pips()
    {
        var fight = One<bosscontrollevel4>(Tree("boss_waves"));
        Assert.All(new[] { fight.z2, fight.z3, fight.z4, fight.z5, fight.z6 }, z => Assert.False(z!.ActiveSelf));
        // Counts direct children only. Six carry the minion script while z2 to z6 hold five, which
        // leaves one minion that none of those fields refers to.
        Assert.Equal(6, fight.Owner.Children.Count(c => c.GetComponent<zombiscriptforboss4>() is not null));
        Assert.NotNull(fight.myobject!.GetComponent<Collider>());
        var boss4 = One<boss4>(Tree("boss4"));
        Assert.All(new[] { boss4.f1, boss4.f2, boss4.f3, boss4.f4, boss4.f5, boss4.f6, boss4.f7 }, Assert.NotNull);
        Assert.NotNull(boss4.Owner.GetComponent<PolygonCollider>()); // switched off as it dies
        var head = One<zomhead>(Tree("zomhead"));
        Assert.Same(head.Owner, head.orgzom);
        // the balls take (or show) a hit on bumping a "zom": the harmless head and the key-driven minions are not one
        Assert.NotEqual(LevelCalls.ZombieTag, head.Owner.Tag);
        Assert.NotEqual(LevelCalls.ZombieTag, Tree("boss3_minion")[0].Tag);
    }
}
