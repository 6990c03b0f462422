using Pelmix.Engine;

namespace Pelmix.Tools.Tests.Demo;

/// <summary>Adds one to a store key every <see cref="interval"/> seconds: the heartbeat of the demo scene.</summary>
public sealed class DemoTicker : SceneScript
{
    public string key = "ticks";
    public float interval = 0.25f;

    public override void on_begin()
    {
        if (interval > 0 && key.Length > 0) StartRoutine(Tick());
    }

    private IEnumerator<Wait> Tick()
    {
        while (true)
        {
            yield return Wait.Seconds(interval);
            Store.Add(key, 1);
        }
    }
}
