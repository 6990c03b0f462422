using Pelmix.Engine;

namespace Pelmix.Engine.Tests.Core;

/// <summary>A script that writes every hook it receives into a shared log, tagged with its name.</summary>
internal sealed class Probe : SceneScript
{
    public string label = "";
    // a delegate, not the list itself: spawning copies lists, and copies must log to the same place
    public Action<string>? log;
    public Action<Probe>? onFrame;

    private void Say(string what) => log?.Invoke($"{label}.{what}");

    public override void on_create() => Say("create");
    public override void on_begin() => Say("begin");
    public override void on_frame() { Say("frame"); onFrame?.Invoke(this); }
    public override void on_after_frame() => Say("after");
    public override void on_step() => Say("step");
    public override void on_removed() => Say("removed");

    public static SceneObject Make(string label, List<string> log, string tag = "Untagged", bool active = true)
    {
        var o = new SceneObject(label, tag);
        o.AddComponent(new Probe { label = label, log = log.Add });
        if (!active) o.SetActive(false);
        return o;
    }
}
