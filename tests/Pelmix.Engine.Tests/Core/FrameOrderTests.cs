/*
 * Pins down when a running game calls script hooks and when changes to objects and scenes take
 * effect. The tests build small scenes, let Probe scripts write into a shared list, advance a
 * headless host by frames and compare the list. At speed 1 a frame adds 1/60 s while steps fall
 * every 0.02 s, so several checks filter step entries out to stay independent of where a step
 * lands. Loading already logs on_create, so the list is usually cleared before the part being
 * measured.
 */
using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Engine.Tests.Core;

public class FrameOrderTests
{
    /// <summary>
    /// Loads "s" before returning, so its create entries are already in the log. The empty scene
    /// "t" is only a second entry in the content. The caller must dispose the host.
    /// </summary>
    private static HeadlessHost Host(Func<IEnumerable<SceneObject>> scene) =>
        new HeadlessHost(new CodeContent().Scene("s", scene).Scene("t", () => [])).Load("s");

    /// <summary>
    /// Hooks run phase by phase: both scripts finish one hook before either receives the next.
    /// </summary>
    [Fact]
    public void Hooks_follow_the_frame_order_in_load_order()
    {
        var log = new List<string>();
        using var host = Host(() => [Probe.Make("a", log), Probe.Make("b", log)]);
        Assert.Equal(["a.create", "b.create"], log);
        log.Clear();

        host.Frame(); // t = 1/60: no step due yet
        Assert.Equal(["a.begin", "b.begin", "a.frame", "b.frame", "a.after", "b.after"], log);
        log.Clear();

        host.Frame(); // t = 2/60 crosses 0.02: one step, before the frame hooks
        Assert.Equal(["a.step", "b.step", "a.frame", "b.frame", "a.after", "b.after"], log);
    }

    private class Stepper : SceneScript
    {
        public Action<string>? log;
        public string label = "";
        public override void on_step() => log?.Invoke($"{label}.step");
    }

    // Overrides nothing itself: its base's on_step is its own.
    private sealed class InheritedStepper : Stepper;

    private sealed class Framer : SceneScript
    {
        public Action<string>? log;
        public override void on_frame() => log?.Invoke("framer.frame");
        public override void on_after_frame() => log?.Invoke("framer.after");
    }

    /// <summary>
    /// InheritedStepper declares no hook itself, so looking for overrides on the concrete type
    /// alone would lose the b.step entries.
    /// </summary>
    [Fact]
    public void Each_script_gets_the_hooks_it_or_a_base_overrides_in_load_order_also_when_added_in_play()
    {
        var log = new List<string>();
        SceneObject Holding(Component c) { var o = new SceneObject(); o.AddComponent(c); return o; }
        using var host = Host(() =>
        [
            Holding(new Stepper { log = log.Add, label = "a" }),
            Probe.Make("p", log),
            Holding(new InheritedStepper { log = log.Add, label = "b" }),
        ]);
        // Two frames reach 0.033 s with one step done. Six more reach 8/60 = 0.133 s, where six
        // steps are due in total, leaving five for the measured window.
        host.Frames(2);
        log.Clear();
        host.Frames(6); // five steps in six frames
        Assert.Equal(Enumerable.Repeat(new[] { "a.step", "p.step", "b.step" }, 5).SelectMany(static x => x), log.Where(static l => l.EndsWith(".step")));
        Assert.Equal(Enumerable.Repeat(new[] { "p.frame", "p.after" }, 6).SelectMany(static x => x), log.Where(static l => !l.EndsWith(".step")));

        var late = host.Game.Add(new SceneObject("late"));
        late.AddComponent(new Framer { log = log.Add });
        // Lets the new object begin and settle in before measuring. Its script then follows p
        // within each phase, because it joined later.
        host.Frames(2);
        log.Clear();
        host.Frames(1);
        Assert.Equal(["p.frame", "framer.frame", "p.after", "framer.after"], log.Where(static l => !l.EndsWith(".step")));
    }

    /// <summary>
    /// Sixty frames make one second, and 1 / 0.02 = 50 steps. The count must be exact even though
    /// 1/60 has no exact binary form.
    /// </summary>
    [Fact]
    public void Fifty_steps_run_per_second_of_game_time_and_none_at_speed_zero()
    {
        var log = new List<string>();
        using var host = Host(() => [Probe.Make("a", log)]);
        host.Frames(60);
        Assert.Equal(50, log.Count(l => l == "a.step"));
        Assert.Equal(60, log.Count(l => l == "a.frame"));

        log.Clear();
        // Speed zero stops game time but not frames: on_frame still runs 30 times, with a frame
        // time of 0.
        host.Game.Time.Speed = 0;
        host.Frames(30);
        Assert.DoesNotContain("a.step", log);
        Assert.Equal(30, log.Count(l => l == "a.frame"));
        Assert.Equal(0f, host.Game.Time.FrameTime);
    }

    [Fact]
    public void Spawned_and_activated_objects_are_created_at_once_and_begin_next_frame()
    {
        var log = new List<string>();
        SceneObject? sleeper = null;
        using var host = Host(() => [Probe.Make("a", log), sleeper = Probe.Make("z", log, active: false)]);
        Assert.Equal(["a.create"], log); // an inactive object is created when first activated
        host.Frame();
        log.Clear();

        var spawned = host.Game.Spawn(Probe.Make("s", log), Vector3.Zero, 0);
        sleeper!.SetActive(true);
        Assert.Equal(["s.create", "z.create"], log);
        log.Clear();

        host.Frame();
        // z begins before s although s was created first: these hooks follow load order, and z
        // came in with the scene while s was spawned later.
        Assert.Equal(["z.begin", "s.begin", "a.frame", "z.frame", "s.frame"], log.Where(l => !l.EndsWith(".after") && !l.EndsWith(".step")));

        // deactivating and activating again neither creates nor begins again
        log.Clear();
        sleeper.SetActive(false);
        sleeper.SetActive(true);
        host.Frame();
        Assert.DoesNotContain("z.create", log);
        Assert.DoesNotContain("z.begin", log);
    }

    [Fact]
    public void Inactive_objects_and_disabled_scripts_get_no_frame_hooks()
    {
        var log = new List<string>();
        SceneObject? parent = null;
        using var host = Host(() =>
        {
            parent = Probe.Make("p", log);
            var child = Probe.Make("c", log);
            child.SetParent(parent);
            // Only the parent is returned; its child enters the scene with it.
            return [parent];
        });
        host.Frame();
        log.Clear();
        parent!.SetActive(false);
        host.Frame();
        Assert.Empty(log);
        // Both probes carry the default tag, so null shows that the search also skips an object
        // that is inactive only through its parent.
        Assert.Null(host.Game.Objects.FindWithTag("Untagged"));

        parent.SetActive(true);
        // Disabling a script silences that script alone, while deactivating its object silenced
        // the child as well.
        parent.GetComponent<Probe>()!.enabled = false;
        host.Frame();
        Assert.Contains("c.frame", log);
        Assert.DoesNotContain("p.frame", log);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_removes_children()
    {
        var log = new List<string>();
        SceneObject? a = null, child = null;
        using var host = Host(() =>
        {
            a = Probe.Make("a", log, tag: "t");
            child = Probe.Make("c", log);
            child.SetParent(a);
            return [a, Probe.Make("b", log)];
        });
        host.Frame();
        log.Clear();

        // The probe logs its frame entry before invoking this, so the request arrives in the
        // middle of the frame pass, with c and b still to run.
        a!.GetComponent<Probe>()!.onFrame = self => self.Destroy(self.Owner);
        host.Frame();
        // still there during the frame: its child and b still ran, then the removal happened at the end
        Assert.Equal(["a.frame", "c.frame", "b.frame", "a.after", "c.after", "b.after", "a.removed", "c.removed"], log.Where(l => !l.EndsWith(".step")));
        Assert.True(a.IsDestroyed);
        Assert.True(child!.IsDestroyed);
        Assert.Null(host.Game.Objects.FindWithTag("t"));
    }

    /// <summary>
    /// Half a second is 30 frames at speed 1. The 29 frames before the stop and the single one
    /// after it add up to 30; the ten at speed zero count for nothing.
    /// </summary>
    [Fact]
    public void Delayed_destroy_uses_scaled_game_time()
    {
        var log = new List<string>();
        SceneObject? a = null;
        using var host = Host(() => [a = Probe.Make("a", log)]);
        host.Game.Destroy(a!, 0.5f);
        host.Frames(29);
        Assert.False(a!.IsDestroyed);
        host.Game.Time.Speed = 0;
        host.Frames(10);
        Assert.False(a.IsDestroyed);
        host.Game.Time.Speed = 1;
        host.Frame();
        Assert.True(a.IsDestroyed);
    }

    /// <summary>
    /// The request only records the target, so the active name changes after the next frame. The
    /// kept object must survive as the same instance, still found by its tag, and must not receive
    /// on_removed.
    /// </summary>
    [Fact]
    public void A_requested_load_happens_at_the_end_of_the_frame_and_keeps_only_kept_objects()
    {
        var log = new List<string>();
        SceneObject? keeper = null, other = null;
        var content = new CodeContent()
            .Scene("one", () => [keeper = Probe.Make("k", log, tag: "music"), other = Probe.Make("o", log)])
            .Scene("two", () => [Probe.Make("n", log)]);
        using var host = new HeadlessHost(content).Load("one");
        host.Frame();
        host.Game.KeepAcrossLoads(keeper!);
        log.Clear();

        host.Game.Scenes.RequestLoad("two");
        Assert.Equal("one", host.Game.Scenes.ActiveName);
        host.Frame();
        Assert.Equal("two", host.Game.Scenes.ActiveName);
        Assert.Contains("o.removed", log);
        Assert.DoesNotContain("k.removed", log);
        Assert.False(keeper!.IsDestroyed);
        Assert.True(other!.IsDestroyed);
        Assert.Same(keeper, host.Game.Objects.FindWithTag("music"));

        // reload by position
        Assert.Equal(1, host.Game.Scenes.ActiveIndex);
        host.Game.Scenes.RequestLoad(0);
        host.Frame();
        Assert.Equal("one", host.Game.Scenes.ActiveName);
        // An unknown name or a position past the last scene is refused through the return value,
        // without an exception.
        Assert.False(host.Game.Scenes.RequestLoad("../two"));
        Assert.False(host.Game.Scenes.RequestLoad(7));
    }

    [Fact]
    public void Find_by_tag_is_exact_and_returns_the_first_active_in_load_order()
    {
        var log = new List<string>();
        SceneObject? first = null, second = null;
        // The first match starts inactive and the third differs only in letter case, so the second
        // is the sole hit until the first is activated.
        using var host = Host(() => [first = Probe.Make("1", log, "p", active: false), second = Probe.Make("2", log, "p"), Probe.Make("3", log, "P")]);
        Assert.Same(second, host.Game.Objects.FindWithTag("p"));
        first!.SetActive(true);
        Assert.Same(first, host.Game.Objects.FindWithTag("p"));
        var all = new List<SceneObject>();
        host.Game.Objects.FindAllWithTag("p", all);
        Assert.Equal([first, second!], all);
        Assert.Null(host.Game.Objects.FindWithTag("missing"));
    }
}
