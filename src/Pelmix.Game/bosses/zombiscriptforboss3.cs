using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// A minion of the phase boss (<see cref="boss3"/>): it rolls like the walking zombies and is judged by the same
/// keys. Stomped, it stops, shows its death look and plays its death sound; <see cref="mydealy"/> seconds later it
/// wakes its boss, counts one more in "mylagcounter" and is removed.
/// </summary>
public sealed class zombiscriptforboss3 : KeyDrivenZombie
{
    public static readonly Vector2 Bounce = new(0, 3550);

    [RuntimeState] public SoundSource? mysoure;
    public SoundClip? myclip;
    [RuntimeState] public int mylagcounter;
    public boss3? myboss3;
    /// <summary>Seconds from the stomp to the minion's removal.</summary>
    public float mydealy = 1;

    // the minion comes out mid-fight, when the ball is long known
    public override double StartupSeconds => 0;
    public override Vector2 StompForce => Bounce;
    public override string DyingParameter => BossTags.DyingParameter;

    public override void on_begin()
    {
        mysoure = GetComponent<SoundSource>();
        base.on_begin();
    }

    public override void on_step()
    {
        base.on_step();
        mylagcounter = Store.Get(StoreKeys.MyLagCounter);
    }

    private protected override void StopOnStomp()
    {
        mu = false;
        mn = false;
    }

    private protected override void StartDeath() => StartRoutine(DelaySomething1());

    private IEnumerator<Wait> DelaySomething1()
    {
        mysoure?.PlayOneShot(myclip);
        yield return Wait.Seconds(mydealy);
        if (myboss3 is not null) myboss3.stopit = 1;
        Store.Set(StoreKeys.MyLagCounter, mylagcounter + 1);
        if (orgzom is { IsDestroyed: false }) Destroy(orgzom);
    }
}
