using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>A short particle burst: the emitter runs for 0.8 s, then the object goes.</summary>
public sealed class spcontroller : SceneScript
{
    public override void on_begin() => StartRoutine(DelaySomething1());

    public IEnumerator<Wait> DelaySomething1()
    {
        yield return Wait.Seconds(0.8);
        var emitter = GetComponent<ParticleEmitter>();
        if (emitter is not null) emitter.emitting = false;
        Destroy(Owner);
    }
}
