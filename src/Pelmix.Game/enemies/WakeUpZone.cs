using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// A zone that wakes its follower every time the ball enters it. It keeps no state: once the follower has died
/// there is nothing left to wake, and an entry does nothing.
/// </summary>
public abstract class WakeUpZone<TFollower> : SceneScript where TFollower : ChasingFollower
{
    public TFollower? myfallow;

    public override void on_zone_enter(SceneObject other)
    {
        if (!LevelCalls.IsBall(other) || myfallow is not { IsAttached: true, Owner.IsDestroyed: false }) return;
        myfallow.isfallow = 1;
    }
}
