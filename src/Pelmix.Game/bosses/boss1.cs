using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// The Works' boss: it stands where the level puts it, guarded by a red and a green lamp. While both lamps are off
/// (<see cref="rgoff"/> 1) the ball landing on it from the air is a hit: it bounces, earns a star, the boss loses a
/// pip, and 0.7 s later both lamps come on again. Any other touch (on the ground, or while a lamp is on) throws the
/// ball away from the boss, costs a hit and puts both lamps on at once. Six hits kill it, record the level's full
/// score and remove <see cref="menuobject"/>.
/// </summary>
public sealed class boss1 : SwitchGuardedBoss, IGuardedBoss
{
    public const double StartupSeconds = 0.5;
    public const double CloseAfterHitSeconds = 0.7;
    public const double PushClearSeconds = 0.7;
    public const double DyingSeconds = 1;
    public static readonly Vector2 HitBounce = new(0, 5000);
    public const float ThrowX = 3000, ThrowY = 2600;

    private SceneObject? playertrans, zombietrans;
    private CatControl? mycontroller;
    private SoundSource? mysoure;
    public SoundClip? myclip;
    public SoundClip? mypush;
    /// <summary>Optional effects removed 0.7 s after a throw and after a hit.</summary>
    public SceneObject? push, mybombsound;
    public SceneObject? f1, f2, f3, f4, f5, f6;
    public int zhcounter;
    public SceneObject? menuobject;
    public greens? gscript;
    public reds? rscript;
    /// <summary>1 = both lamps are off: the boss can be hit.</summary>
    public int rgoff;
    [RuntimeState] public Body? playerbody;
    private int star, lives;
    private Animator? amin;
    private Body? mybody;
    [RuntimeState] public bool mu = true;
    public SceneObject? orgzom;

    /// <summary>The ball's controller once the start-up wait is over (null before).</summary>
    public CatControl? Controller => mycontroller;

    bool IGuardedBoss.IsOpen => rgoff == 1;
    bool IGuardedBoss.Dying => false; // its death look is on its own parameter, which the guard look reads

    public override void on_begin()
    {
        mysoure = GetComponent<SoundSource>();
        lives = Store.Get(StoreKeys.Life1);
        mu = true;
        amin = GetComponent<Animator>();
        mybody = GetComponent<Body>();
        zombietrans = Owner;
        StartRoutine(DelaySomething4());
    }

    private IEnumerator<Wait> DelaySomething4()
    {
        yield return Wait.Seconds(StartupSeconds);
        var ball = LevelCalls.Ball(this);
        mycontroller = ball?.GetComponent<CatControl>();
        playerbody = ball?.GetComponent<Body>();
        playertrans = ball;
    }

    public override void on_step()
    {
        if (rscript is not null) rscript.redoff = redoff;
        if (gscript is not null) gscript.greenoff = greenoff;
        if (redoff == 1 && greenoff == 1) rgoff = 1;
        Store.Set(StoreKeys.ZhCounter, zhcounter);
        BossPips.Show(zhcounter, f1, f2, f3, f4, f5, f6);
    }

    public override void on_hit_begin(SceneObject other)
    {
        if (!LevelCalls.IsBall(other) || mycontroller is null) return;
        if (!mycontroller.istouchingground && rgoff == 1)
        {
            playerbody?.AddForce(HitBounce);
            star = Store.Get(StoreKeys.Star) + 1;
            Store.Set(StoreKeys.Star, star);
            zhcounter++;
            Store.Set(StoreKeys.ZhCounter, zhcounter);
            StartRoutine(DelaySomething2());
            if (zhcounter > BossPips.Health - 1) StartRoutine(DelaySomething1());
            return;
        }
        float bossX = (zombietrans ?? Owner).Position.X;
        float ballX = (playertrans ?? other).Position.X;
        if (bossX == ballX) return; // straight above: no side to throw the ball to
        lives = Store.Get(StoreKeys.Life1) - 1;
        Store.Set(StoreKeys.Life1, lives);
        playerbody?.AddForce(new Vector2(bossX > ballX ? -ThrowX : ThrowX, ThrowY));
        redoff = 0;
        greenoff = 0;
        rgoff = 0;
        mysoure?.PlayOneShot(mypush);
        StartRoutine(DelaySomething3());
    }

    private IEnumerator<Wait> DelaySomething2()
    {
        mysoure?.PlayOneShot(myclip);
        yield return Wait.Seconds(CloseAfterHitSeconds);
        greenoff = 0;
        redoff = 0;
        rgoff = 0;
        if (mybombsound is { IsDestroyed: false }) Destroy(mybombsound);
    }

    private IEnumerator<Wait> DelaySomething3()
    {
        yield return Wait.Seconds(PushClearSeconds);
        if (push is { IsDestroyed: false }) Destroy(push);
    }

    private IEnumerator<Wait> DelaySomething1()
    {
        amin?.SetInteger(BossTags.DyingParameter, 1);
        yield return Wait.Seconds(DyingSeconds);
        Store.Set(StoreKeys.LevelScore(24), BossTags.LevelScore);
        if (menuobject is { IsDestroyed: false }) Destroy(menuobject);
        if (orgzom is { IsDestroyed: false }) Destroy(orgzom);
    }
}
