using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// One of a big zombie's six limbs. Its boss knocks it off by setting <see cref="destroyit"/> to 1: from the next frame
/// it plays its falling look, tumbles away from the body and is removed 0.7 s later. Nothing ever sets it back.
/// The numbered limbs also clear the fight's counter "mylagcounter" as the level starts; the first limb does not.
/// </summary>
public abstract class ZombieLimb : SceneScript
{
    public const double FallSeconds = 0.7;
    public const string FallParameter = "zlag";
    public const float FallGravity = 30, FallSpin = 420, FallDrift = 3;

    /// <summary>1 = knock this limb off now.</summary>
    public int destroyit;
    [RuntimeState] public Animator? amin;
    /// <summary>The limb object that is removed.</summary>
    public SceneObject? zlag;
    /// <summary>Played as it tears off.</summary>
    public SoundClip? falloff;
    private bool _falling;

    /// <summary>True from the frame the limb lets go.</summary>
    public bool IsFalling => _falling;

    /// <summary>Whether this limb clears "mylagcounter" as it begins.</summary>
    private protected virtual bool ClearsCounter => true;

    public override void on_begin()
    {
        amin = GetComponent<Animator>();
        if (ClearsCounter) Store.Set(StoreKeys.MyLagCounter, 0);
    }

    public override void on_frame()
    {
        // every routine started while destroyit stays 1 would only remove the same limb again: start one
        if (destroyit != 1 || _falling) return;
        _falling = true;
        DelaySomething1();
    }

    /// <summary>Starts the fall: the falling look, 0.7 s of tumbling, then the limb is removed.</summary>
    public void DelaySomething1()
    {
        StartRoutine(Fall());
        StartRoutine(Tumble());
    }

    private IEnumerator<Wait> Fall()
    {
        amin?.SetInteger(FallParameter, 1);
        GetComponent<SoundSource>()?.PlayOneShot(falloff);
        yield return Wait.Seconds(FallSeconds);
        if (zlag is { IsDestroyed: false }) Destroy(zlag);
    }

    // drawn only: it drops and spins outwards, away from the side of the body it hung on
    private IEnumerator<Wait> Tumble()
    {
        float speed = 0, side = Owner.LocalPosition.X < 0 ? -1 : 1;
        while (true)
        {
            float dt = Time.FrameTime;
            speed += FallGravity * dt;
            var at = Owner.Position;
            Owner.Position = new Vector3(at.X + side * FallDrift * dt, at.Y - speed * dt, at.Z);
            Owner.Rotate(-side * FallSpin * dt);
            yield return Wait.NextFrame;
        }
    }
}
