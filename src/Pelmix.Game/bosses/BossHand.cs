using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// A boss's hand: it watches the boss's hit count ("zhcounter") and drops when the count is exactly its number,
/// falling for a second before it is removed. A count that jumps past its number between two steps leaves it on.
/// </summary>
public abstract class BossHand : SceneScript
{
    public const double FallSeconds = 1;
    public const string FallParameter = "hand";

    [RuntimeState] public int zhcounter;
    private Animator? amin;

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
        Drop();
    }

    private protected abstract void Drop();

    private protected IEnumerator<Wait> Fall()
    {
        yield return Wait.Seconds(FallSeconds);
        if (HandObject is { IsDestroyed: false } hand) Destroy(hand);
    }
}
