namespace Pelmix.Engine;

/// <summary>
/// A particle effect at its object. The particles themselves are the desktop's, purely visual: the model holds
/// only whether the effect emits and the bursts asked for since the desktop last looked.
/// </summary>
public sealed class ParticleEmitter : Component
{
    /// <summary>The named look the desktop knows: "sparks", "stars", "smoke", "fire", "confetti".</summary>
    public string effect = "sparks";
    public bool emitting = true;
    /// <summary>Particles per second while emitting.</summary>
    public float rate = 20f;
    /// <summary>Seconds a particle lives.</summary>
    public float lifetime = 0.8f;
    public Rgba color = Rgba.White;

    /// <summary>Particles asked for by <see cref="Burst"/> and not yet taken by the desktop.</summary>
    public int PendingBurst { get; private set; }
    /// <summary>Game time of the latest burst request; negative when there was none.</summary>
    public double LastBurstAt { get; private set; } = -1;

    public bool IsEmitting => emitting && IsLive;

    public void Play() => emitting = true;
    public void Stop() => emitting = false;

    /// <summary>Asks for <paramref name="count"/> particles at once, whether or not the effect emits.</summary>
    public void Burst(int count)
    {
        if (count <= 0 || !IsLive) return;
        PendingBurst = (int)Math.Min((long)PendingBurst + count, int.MaxValue);
        LastBurstAt = Game!.Time.Now;
    }

    /// <summary>The desktop takes the pending burst to spawn it.</summary>
    public int TakeBurst()
    {
        int n = PendingBurst;
        PendingBurst = 0;
        return n;
    }

    protected internal override void OnLiveChanged(bool live)
    {
        if (!live) PendingBurst = 0; // a burst asked for while hidden would pop up later out of place
    }
}
