using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// The shared behaviour of the two burst pickups: count a star, leave a burst behind, switch the collider off so
/// it cannot count twice, and disappear half a second later.
/// </summary>
public abstract class StarPickup : SceneScript
{
    /// <summary>The burst template; replaced by the spawned copy after the pickup.</summary>
    public SceneObject? mytrans;

    protected abstract void OnPickedUp();
    protected abstract void RefreshMeter();
    protected virtual CircleCollider? OwnCollider => GetComponent<CircleCollider>();
    protected virtual Vector3 BurstPosition => Owner.Position;

    public override void on_zone_enter(SceneObject other)
    {
        if (!LevelCalls.IsBall(other)) return;
        OnPickedUp();
        Store.Add(StoreKeys.Star, 1);
        if (mytrans is not null) mytrans = Spawn(mytrans, BurstPosition, mytrans.Rotation);
        StartRoutine(DelaySomething1());
    }

    private IEnumerator<Wait> DelaySomething1()
    {
        RefreshMeter();
        if (OwnCollider is { } c) c.enabled = !c.enabled;
        yield return Wait.Seconds(0.5);
        Destroy(Owner);
    }
}
