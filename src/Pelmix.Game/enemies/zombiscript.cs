using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// The walking zombie: a stomp stops its drive (it keeps turning in place) and its death takes the object joined
/// to it (<see cref="bjoin"/>) 0.3 s in and itself 0.5 s later.
/// </summary>
public sealed class zombiscript : KeyDrivenZombie
{
    public static readonly Vector2 Bounce = new(0, 3500);
    public const double BjoinSeconds = 0.3, RemoveSeconds = 0.5;

    public SceneObject? bjoin;

    public override double StartupSeconds => 1;
    public override Vector2 StompForce => Bounce;
    public override string DyingParameter => "state";

    private protected override void StopOnStomp() => moveforce = 0;

    private protected override void StartDeath() => StartRoutine(DelaySomething2());

    private IEnumerator<Wait> DelaySomething2()
    {
        Groan();
        yield return Wait.Seconds(BjoinSeconds);
        StartRoutine(DelaySomething1());
    }

    private IEnumerator<Wait> DelaySomething1()
    {
        if (bjoin is not null) Destroy(bjoin);
        yield return Wait.Seconds(RemoveSeconds);
        Remove();
    }
}
