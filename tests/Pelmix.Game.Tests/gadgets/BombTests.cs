/*
 * Follows the lit bomb through its fuse, its touches and its flight, and checks the zones and the
 * block that go with bombs. LitBomb and MakeZone build the parts, and Level sets them beside the
 * ball. Tests that don't hang on exact fuse times begin with Started, while the fuse test counts
 * its frames from the bomb's first one. Some touches are direct handler calls; in others objects
 * are moved or placed so that physics reports the contact.
 */
using System.Numerics;
using Pelmix.Engine;
using Pelmix.Game;
using Pelmix.Game.Tests.Core;

namespace Pelmix.Game.Tests.Gadgets;

public class BombTests
{
    private static LevelFixture Level(Func<IEnumerable<SceneObject>> extras) =>
        new LevelFixture(s => { s.Set("selection", 1); s.Set("totallives", 5); }, extras);

    /// <summary>
    /// `myint` picks the flight, as the tests below show: 1 glides right, 0 glides left, and 2
    /// falls.
    /// </summary>
    private static SceneObject LitBomb(int myint, float x = 20, float y = 3)
    {
        var bomb = new SceneObject("bomb", "bomb") { LocalPosition = new Vector3(x, y, 0) };
        bomb.AddComponent(new Body());
        bomb.AddComponent(new CircleCollider { radius = 0.4f });
        bomb.AddComponent(new Animator());
        bomb.AddComponent(new SoundSource());
        var sparks = new SceneObject("sparks");
        // Starts switched off, so that sparks seen later must have been lit by the script.
        sparks.AddComponent(new ParticleEmitter { emitting = false });
        sparks.SetParent(bomb, keepWorldPose: false);
        bomb.AddComponent(new bombscript { p = sparks, myint = myint, myclip = new SoundClip("explosion") });
        return bomb;
    }

    /// <summary>
    /// A touch brings removal 1.4 s later unless the fuse's own 2.8 s comes first: 1.0 gives 2.4,
    /// while 2.6 would give 4.0 and so stays at 2.8. A second touch at 1.2 adds a sound but doesn't
    /// move the end.
    /// </summary>
    public static TheoryData<double[], int, double> FuseCases => new()
    {
        // touch times (s after the bomb begins), blast sounds, removed at
        { [], 0, 2.8 },
        { [1.0], 1, 2.4 },
        { [1.0, 1.2], 2, 2.4 },
        { [2.6], 1, 2.8 },
    };

    [Theory]
    [MemberData(nameof(FuseCases))]
    public void A_lit_bomb_burns_out_or_goes_off_at_a_touch(double[] touches, int sounds, double removedAt)
    {
        using var f = Level(() => [LitBomb(myint: 2)]);
        f.Frame(); // the bomb begins here
        var bomb = f.Named("bomb");
        var script = bomb.GetComponent<bombscript>()!;
        var look = bomb.GetComponent<Animator>()!;
        Assert.True(bomb.Children[0].GetComponent<ParticleEmitter>()!.emitting);
        double now = 0, step = 1.0 / 60;
        int next = 0;
        double goneAt = -1;
        bool shownByFuse = false;
        // The 3.2 s limit ends the run if the bomb never goes; `goneAt` is then -1 and the
        // comparison after the loop fails.
        while (now < 3.2 && goneAt < 0)
        {
            // Sums of 1/60 can fall a hair short of 1.0, and without the small margin the touch
            // could come one frame late.
            if (next < touches.Length && now + 1e-9 >= touches[next])
            {
                if (next % 2 == 0) script.on_hit_begin(f.Ball!); else script.on_zone_enter(f.Ball!);
                Assert.Equal(1, look.GetInteger("bstate"));
                next++;
            }
            f.Frame();
            now += step;
            // Untouched, the first frame showing the blast look is the fuse's doing; it must be
            // within 0.02 s, little more than one frame, of 2.3 s.
            if (touches.Length == 0 && !shownByFuse && look.GetInteger("bstate") == 1)
            {
                shownByFuse = true;
                Assert.Equal(2.3, now, 0.02);
                Assert.False(bomb.Children[0].GetComponent<ParticleEmitter>()!.emitting);
            }
            if (bomb.IsDestroyed) goneAt = now;
        }
        Assert.Equal(removedAt, goneAt, 0.02);
        Assert.Equal(sounds, f.Audio.Calls.Count(c => c == "once explosion 1"));
        Assert.Equal(touches.Length == 0, shownByFuse);
    }

    [Fact]
    public void A_dblock_sets_the_bomb_off_and_so_does_a_real_touch_by_the_ball()
    {
        using var f = Level(() => [LitBomb(myint: 2)]).Started();
        var bomb = f.Named("bomb");
        bomb.GetComponent<bombscript>()!.on_hit_begin(new SceneObject("wall", "dblock"));
        Assert.Equal(1, bomb.GetComponent<Animator>()!.GetInteger("bstate"));
        Assert.Single(f.Audio.Calls, c => c == "once explosion 1");

        // Centres 0.85 apart are closer than 0.5 for the ball plus 0.4 for the bomb, so they
        // touch. The count of 2 is this blast and the first bomb's.
        var second = LitBomb(myint: 2, x: 0.85f, y: 0.5f);
        f.Game.Add(second);
        f.Seconds(0.1);
        Assert.Equal(2, f.Audio.Calls.Count(c => c == "once explosion 1"));
    }

    [Theory]
    [InlineData(1, 4f)]
    [InlineData(0, -4f)]
    public void A_gliding_bomb_keeps_its_speed_in_the_air(int myint, float vx)
    {
        using var f = Level(() => [LitBomb(myint, x: 20, y: 8)]).Started();
        var bomb = f.Named("bomb");
        // Taken after start-up, as the bomb is gliding already; one second at 4 units a second
        // then moves it 4 units either way.
        var from = bomb.Position;
        f.Seconds(1);
        Assert.Equal(from.X + vx, bomb.Position.X, 0.15f);
        Assert.True(bomb.Position.Y > from.Y - 0.5f); // it hardly sinks
    }

    [Fact]
    public void A_bomb_that_does_not_glide_falls()
    {
        using var f = Level(() => [LitBomb(myint: 2, x: 20, y: 8)]).Started();
        var bomb = f.Named("bomb");
        float x = bomb.Position.X;
        f.Seconds(0.5);
        Assert.True(bomb.Position.Y < 6);
        Assert.Equal(x, bomb.Position.X, 0.01f);
    }

    [Fact]
    public void A_drop_zone_drops_one_bomb_however_often_the_ball_passes()
    {
        var prototype = new SceneObject("dropped");
        using var f = Level(() =>
        [
            MakeZone("drop", 10, new bombintintite { bomb = prototype, t = new SceneObject("t") { LocalPosition = new Vector3(12, 6, 0) } }),
        ]).Started();
        for (int i = 0; i < 3; i++)
        {
            f.Ball!.Position = new Vector3(10, 0.5f, 0);
            f.Seconds(0.1);
            // Leaving the zone makes the next pass a new entry; without it the later rounds would
            // prove nothing.
            f.Ball!.Position = new Vector3(0, 0.5f, 0);
            f.Seconds(0.1);
        }
        var drops = f.Game.Objects.All.Where(o => o.Name == "dropped" && o.InScene).ToList();
        Assert.Single(drops);
        // The bomb appears at `t`, not at the zone, and having no body it is still exactly there.
        Assert.Equal(new Vector3(12, 6, 0), drops[0].Position);
    }

    private static SceneObject MakeZone(string name, float x, Component script, string tag = "Untagged")
    {
        var zone = new SceneObject(name, tag) { LocalPosition = new Vector3(x, 1, 0) };
        zone.AddComponent(new BoxCollider { size = new Vector2(1, 2), isTrigger = true });
        zone.AddComponent(script);
        return zone;
    }

    [Fact]
    public void A_breakable_block_ignores_bombs_until_armed_then_a_resting_bomb_breaks_it()
    {
        using var f = Level(() =>
        {
            var block = new SceneObject("block", "dblock") { LocalPosition = new Vector3(10, 0.5f, 0), Layer = Layers.Ground };
            block.AddComponent(new BoxCollider { size = Vector2.One });
            block.AddComponent(new Animator());
            block.AddComponent(new fordongdestroy());
            // The block's top is at y 1 and the bomb's radius is 0.4, so it drops 0.05 and rests
            // at 1.4. It has no script: the block must react by itself to what lies on it.
            var bomb = new SceneObject("zbomb", "bomb") { LocalPosition = new Vector3(10, 1.45f, 0) };
            bomb.AddComponent(new Body());
            bomb.AddComponent(new CircleCollider { radius = 0.4f });
            return [block, bomb];
        }).Started();
        var block = f.Named("block");
        f.Seconds(2); // the bomb settles on the block (and may fall asleep there)
        Assert.False(block.IsDestroyed);
        Assert.Equal(0, block.GetComponent<Animator>()!.GetInteger("cr"));

        // The test makes no new contact after this, so the block has to notice the bomb already on
        // it.
        block.GetComponent<fordongdestroy>()!.desvalue = 1;
        f.Frame(); f.Frame();
        Assert.Equal(1, block.GetComponent<Animator>()!.GetInteger("cr"));
        f.Seconds(0.25);
        Assert.False(block.IsDestroyed);
        f.Seconds(0.1);
        Assert.True(block.IsDestroyed);
    }

    [Fact]
    public void The_counter_zone_counts_every_entry_of_a_counted_object()
    {
        using var f = Level(() => [MakeZone("counter", 10, new bombcounter())]).Started();
        var counter = f.Named("counter").GetComponent<bombcounter>()!;
        Assert.True(counter.firstime);
        // ToList runs the additions once; left lazy, walking the sequence again would add new
        // objects to the level.
        var things = Enumerable.Range(0, 3).Select(i =>
        {
            var o = new SceneObject("counted" + i, "bcounter") { LocalPosition = new Vector3(20 + i, 4, 0) };
            o.AddComponent(new Body { gravityScale = 0 });
            o.AddComponent(new CircleCollider { radius = 0.2f });
            return f.Game.Add(o);
        }).ToList();
        var stranger = f.Game.Add(new SceneObject("stranger") { LocalPosition = new Vector3(30, 4, 0) });
        stranger.AddComponent(new Body { gravityScale = 0 });
        stranger.AddComponent(new CircleCollider { radius = 0.2f });
        foreach (var o in things.Append(stranger))
        {
            o.Position = new Vector3(10, 1, 0);
            f.Seconds(0.1);
            o.Position = new Vector3(40, 4, 0);
            f.Seconds(0.1);
        }
        Assert.Equal(3, f.Key("bombcounter1"));

        things[0].Position = new Vector3(10, 1, 0); // back in: counts again
        f.Seconds(0.1);
        Assert.Equal(4, f.Key("bombcounter1"));

        // `things[0]` is still inside, and staying there doesn't count as an entry, so the zone's
        // copy must read 0.
        f.Store.Set("bombcounter1", 0); // reset from outside: the zone follows
        f.Seconds(0.1);
        Assert.Equal(0, counter.bombcounter1);
    }
}
