using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// The minion-guarded boss: each of its first six hits knocks a limb off, stands it still and calls out a minion
/// (a <see cref="zboss1"/>); while that minion lives the boss is guarded, and only the minion's death sets it walking
/// and open again (<see cref="stopit"/> 1). The seventh hit kills it and removes <see cref="wayblock"/>.
/// </summary>
public sealed class bossno1 : CastleBoss
{
    public const string DyingParameter = "boss1";

    public SceneObject? wayblock;
    public ZombieLimb? lag1, lag2, lag3, lag4, lag5, lag6;
    public SceneObject? z1, z2, z3, z4, z5, z6;
    /// <summary>1 = open (walking, can be hit), 0 = guarded and standing.</summary>
    public int stopit = 1;

    private protected override double StartupSeconds => 0.3;
    private protected override string CounterKey => StoreKeys.LagCounterNew;
    private protected override int Gait => stopit;
    public override bool IsOpen => stopit == 1;
    private protected override bool PushesWhileGuarded => false;

    private protected override void Begin() => stopit = 1;

    private protected override void Hit(int n)
    {
        mysoure?.PlayOneShot(mydes);
        if (n == Health)
        {
            stopit = 0;
            Kill();
        }
        if (n is < 1 or >= Health) return;
        var limb = n switch { 1 => lag1, 2 => lag2, 3 => lag3, 4 => lag4, 5 => lag5, _ => lag6 };
        if (limb is not null) limb.destroyit = 1;
        stopit = 0;
        (n switch { 1 => z1, 2 => z2, 3 => z3, 4 => z4, 5 => z5, _ => z6 })?.SetActive(true);
    }

    public override void Kill()
    {
        Dying = true;
        amin?.SetInteger(DyingParameter, 1);
        mysoure?.PlayOneShot(mydes);
        StartRoutine(DelaySomething1());
    }

    private IEnumerator<Wait> DelaySomething1() => DyingSteps(null, wayblock);
}
