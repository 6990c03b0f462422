using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// The switch-guarded boss: it rolls on whatever happens, and can be hit only while both its red and its green
/// switch are off (<see cref="rgoff"/> 1). A hit keeps it open 0.7 s more, then puts both guards on again. Landed on
/// while guarded, it bounces the ball, then throws it sideways too. The seventh hit kills it and removes
/// <see cref="lastend"/>.
/// </summary>
public sealed class boss4 : CastleBoss
{
    public const double CloseAfterHitSeconds = 0.7;

    [RuntimeState] public PolygonCollider? myCollider;
    /// <summary>1 = both guards are off: the boss can be hit.</summary>
    public int rgoff;
    public greens? gscript;
    public reds? rscript;
    public SceneObject? lastend;

    private protected override double StartupSeconds => 1;
    private protected override string CounterKey => StoreKeys.ZhCounter;
    private protected override int Gait => 1;
    public override bool IsOpen => rgoff == 1;
    private protected override bool PushesWhileGuarded => true;

    private protected override void Begin() => myCollider = GetComponent<PolygonCollider>();

    private protected override void Step()
    {
        if (rscript is not null) rscript.redoff = redoff;
        if (gscript is not null) gscript.greenoff = greenoff;
        if (redoff == 1 && greenoff == 1) rgoff = 1;
    }

    private protected override void Hit(int n)
    {
        if (n is < 1 or > Health) return;
        StartRoutine(DelaySomething55());
        if (n != Health) return;
        Dying = true;
        amin?.SetInteger(BossTags.DyingParameter, 1);
        StartRoutine(DelaySomething1());
    }

    public override void Kill()
    {
        Dying = true;
        amin?.SetInteger(BossTags.DyingParameter, 1);
        mysoure?.PlayOneShot(mydes);
        StartRoutine(DelaySomething1());
    }

    private IEnumerator<Wait> DelaySomething55()
    {
        mysoure?.PlayOneShot(mydes);
        yield return Wait.Seconds(CloseAfterHitSeconds);
        greenoff = 0;
        redoff = 0;
        rgoff = 0;
    }

    private IEnumerator<Wait> DelaySomething1()
    {
        mysoure?.PlayOneShot(mydes);
        return DyingSteps(myCollider, lastend);
    }
}
