/*
 * Builds shipped templates and inspects the resulting object trees without running a scene or a
 * frame. One test walks a table of template and component names, looking for the component and for
 * listed sprites; the other checks that the zombie templates' links stay inside the tree just
 * built. Both flatten the tree with CollectTree first, because a script may sit on a child instead
 * of the root. Content also supplies the library that BallFeel builds its balls from.
 */
using Pelmix.Engine;
using Pelmix.Game;

namespace Pelmix.Game.Tests.Player;

/// <summary>The hazard, bomb and zombie templates load from the content and hold what their scripts need.</summary>
public class HazardTemplateTests
{
    /// <summary>
    /// Opens a library on every call and throws when no content folder is found, so a wrong working
    /// folder shows up here and not as a missing template.
    /// </summary>
    internal static ContentLibrary Content() =>
        ContentLibrary.Open(ContentLibrary.FindContentRoot() ?? throw new InvalidOperationException("no content folder"), GameScripts.CreateRegistry());

    /// <summary>
    /// Template name, then the type name of a component its tree must hold; "zombie_bomb" has two
    /// rows because it needs both scripts.
    /// </summary>
    public static TheoryData<string, string> Templates => new()
    {
        { "spikeball", "desit" }, { "saw", "desit3" }, { "boulder", "desit1" }, { "killzone", "DPE" },
        { "spikes", "desit2" }, { "firetrap", "tirgger" }, { "fallingfire", "desit2" }, { "firezone", "firecircle" },
        { "firezone1", "firecircle1" }, { "lookzone4", "w1" }, { "lookzone5", "w2" },
        { "litbomb", "bombscript" }, { "blastcharge", "expscript" }, { "smallcharge", "forsmallbomb" }, { "rubble", "TimedRemoval" },
        { "dropzone", "bombintintite" }, { "breakblock", "fordongdestroy" }, { "bombcounter", "bombcounter" },
        { "zombie", "zombiscript1" }, { "zombie2", "zombiscript12" }, { "zombie_fire", "Firezombie" },
        { "zombie_walker", "escript" }, { "zombie_bomb", "bombzombiescript" }, { "zombie_bomb", "zombiscript2" },
        { "marker_l", "BoxCollider" }, { "marker_r", "BoxCollider" }, { "timercircle", "CircleCollider" }, { "zvoice", "SoundSource" },
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void Each_template_loads_and_carries_its_script(string template, string component)
    {
        var content = Content();
        var prototype = content.FindTemplate(template);
        Assert.NotNull(prototype);
        var built = content.BuildTemplate(template);
        var all = new List<SceneObject>();
        built.CollectTree(all);
        // Compares the exact runtime type name, so a subclass of the named component would not
        // pass.
        Assert.Contains(all, o => o.Components.Any(c => c.GetType().Name == component));
        foreach (var o in all)
            if (o.GetComponent<SpriteRenderer>() is { } r)
                Assert.True(content.Sprites.TryGet(r.sprite, out _), $"{template}: sprite '{r.sprite}' is not listed");
    }

    [Fact]
    public void The_zombie_kinds_point_their_removal_and_links_inside_themselves()
    {
        var content = Content();
        foreach (var name in new[] { "zombie", "zombie2", "zombie_fire", "zombie_walker", "zombie_bomb" })
        {
            var root = content.BuildTemplate(name);
            var all = new List<SceneObject>();
            root.CollectTree(all);
            // Single makes the test fail when a tree holds no StompableZombie or more than one.
            var zombie = all.Select(o => o.GetComponent<StompableZombie>()).Single(z => z is not null)!;
            Assert.Equal(LevelCalls.ZombieTag, zombie.Owner.Tag);
            // The object to remove must belong to this built tree; a link left on the prototype
            // would fail here.
            Assert.Contains(zombie.orgzom, all);
            Assert.True(zombie.moveforce > 0);
            Assert.NotNull(zombie.mydes);
            if (zombie is bombzombiescript bomb)
            {
                Assert.Equal("bomb", bomb.mybomb!.Tag);
                Assert.Equal("dblock", bomb.dong!.Tag);
            }
        }
    }
}
