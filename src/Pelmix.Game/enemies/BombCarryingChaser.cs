using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// A bomb-carrying chaser: it patrols like the walking zombie, a stomp stops it dead, and 0.7 s into its death it
/// wakes the follower linked to it (<see cref="myfallow"/>), which then chases the ball.
/// </summary>
public abstract class BombCarryingChaser<TFollower> : KeyDrivenZombie where TFollower : ChasingFollower
{
    public static readonly Vector2 Bounce = new(0, 3550);
    public const double WakeSeconds = 0.7;

    public TFollower? myfallow;

    public override double StartupSeconds => 2;
    public override Vector2 StompForce => Bounce;
    public override string DyingParameter => "nstate";

    private protected override void StopOnStomp()
    {
        mu = false;
        mn = false;
    }

    private protected override void StartDeath() => StartRoutine(DelaySomething1());

    private IEnumerator<Wait> DelaySomething1()
    {
        Groan();
        yield return Wait.Seconds(WakeSeconds);
        if (myfallow is not null) myfallow.isfallow = 1;
        Remove();
    }
}
