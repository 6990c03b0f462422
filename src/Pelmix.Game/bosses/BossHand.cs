using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// A boss's hand: it watches the boss's hit count ("zhcounter") and drops when the count is exactly its number,
/// falling for a second before it is removed. A count that jumps past its number between two steps leaves it on.
/// While it falls it tumbles down out of the fight (drawn only: a hand has no collider).
/// </summary>
public abstract class BossHand : SceneScript
{
    public const double FallSeconds = 1;
    public const string FallParameter = "hand";

    public const float FallGravity = 30, FallSpin = 360;

    [RuntimeState] public int zhcounter;
    private Animator? amin;
    private bool _falling;

    /// <summary>True from the moment the hand lets go.</summary>
    public bool IsFalling => _falling;

    private protected abstract int DropsAt { get; }
    /// <summary>The hand object that is removed.</summary>
    private protected abstract SceneObject? HandObject { get; }

    public override void on_begin()
    {
        amin = GetComponent<Animator>();
        Store.Set(StoreKeys.ZhCounter, 0);
    }

    public override void on_step()
    {
        zhcounter = Store.Get(StoreKeys.ZhCounter);
        if (zhcounter != DropsAt) return;
        amin?.SetInteger(FallParameter, 1);
        if (!_falling)
        {
            _falling = true;
            StartRoutine(Tumble());
        }
        Drop();
    }

    private IEnumerator<Wait> Tumble()
    {
        float speed = 0, side = Owner.LocalScale.X < 0 || GetComponent<SpriteRenderer>() is { flipX: true } ? 1 : -1;
        while (true)
        {
            float dt = Time.FrameTime;
            speed += FallGravity * dt;
            var at = Owner.Position;
            Owner.Position = new System.Numerics.Vector3(at.X - side * 2 * dt, at.Y - speed * dt, at.Z);
            Owner.Rotate(side * FallSpin * dt);
            yield return Wait.NextFrame;
        }
    }

    private protected abstract void Drop();

    private protected IEnumerator<Wait> Fall()
    {
        yield return Wait.Seconds(FallSeconds);
        if (HandObject is { IsDestroyed: false } hand) Destroy(hand);
    }
}
