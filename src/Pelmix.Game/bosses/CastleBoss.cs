using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// A castle boss: it rolls between its turn markers and asks the stick ball's controller whether the ball stands on
/// ground. While it is open, the ball landing on it is a hit: a bounce, a pip out (<c>f1</c> first, up to <c>f7</c>),
/// and the seventh kills it. Landed on while it is guarded, it bounces the ball and costs a hit. Touched on the
/// ground, it throws the ball away from itself and costs a hit. A "timercircle" kills it whatever its count. Stomps,
/// pushes and its death go to the level manager. The two bosses differ in what guards them and in the details of a
/// hit and of their death.
/// </summary>
public abstract class CastleBoss : SwitchGuardedBoss, IRollingBoss, IGuardedBoss
{
    public const float TurnPerStep = 0.9f;
    public static readonly Vector2 Bounce = new(0, 3550);
    public const float PushX = 2700, PushY = 2300;
    public const double DyingHalfSeconds = 0.5;
    public const int Health = 7;
    public const string TimerCircleTag = "timercircle";

    private protected SceneObject? playertrans, zombietrans;
    private protected SoundSource? mysoure;
    public SoundClip? mydes;
    private protected CatControl? mycontroller;
    private protected SceneObject? player;
    private protected Body? playerbody;
    private protected Animator? amin;
    private protected Body? mybody;
    [RuntimeState] public bool mu = true;
    [RuntimeState] public bool mn;
    public float moveforce;
    public SceneObject? orgzom;
    public SceneObject? f1, f2, f3, f4, f5, f6, f7;

    /// <summary>The ball's controller once the start-up wait is over (null before).</summary>
    public CatControl? Controller => mycontroller;

    /// <summary>How long it waits before it looks for the ball; touches before that are ignored.</summary>
    private protected abstract double StartupSeconds { get; }
    /// <summary>The store key of its hit count.</summary>
    private protected abstract string CounterKey { get; }
    /// <summary>What its patrol force and turn are multiplied by (0 stands it still).</summary>
    private protected abstract int Gait { get; }
    /// <summary>True while it can be hit.</summary>
    public abstract bool IsOpen { get; }
    /// <summary>Whether an airborne touch of the guarded boss also gets the sideways push.</summary>
    private protected abstract bool PushesWhileGuarded { get; }

    private protected virtual void Begin() { }
    private protected virtual void Step() { }
    /// <summary>Hit number <paramref name="n"/> has been taken (its pip is out); the seventh kills the boss.</summary>
    private protected abstract void Hit(int n);
    /// <summary>The seventh hit or a "timercircle": the death look, its sound and the death routine.</summary>
    public abstract void Kill();

    int IRollingBoss.Heading => Gait == 0 ? 0 : mu ? 1 : mn ? -1 : 0;
    bool IRollingBoss.BallOnGround => mycontroller is { istouchingground: true };
    /// <summary>True once it has started dying.</summary>
    public bool Dying { get; private protected set; }

    public override void on_begin()
    {
        Begin();
        Store.Set(CounterKey, 0);
        mysoure = GetComponent<SoundSource>();
        amin = GetComponent<Animator>();
        mybody = GetComponent<Body>();
        zombietrans = Owner;
        mu = true;
        StartRoutine(DelaySomething2());
    }

    private IEnumerator<Wait> DelaySomething2()
    {
        yield return Wait.Seconds(StartupSeconds);
        player = LevelCalls.Ball(this);
        mycontroller = player?.GetComponent<CatControl>();
        playerbody = player?.GetComponent<Body>();
        playertrans = player;
    }

    public override void on_step()
    {
        Step();
        int gait = Gait;
        if (mu)
        {
            mybody?.AddForce(new Vector2(moveforce * gait, 0));
            LevelCalls.TurnClockwise(Owner, TurnPerStep * gait);
        }
        if (mn)
        {
            mybody?.AddForce(new Vector2(-moveforce * gait, 0));
            LevelCalls.TurnClockwise(Owner, -TurnPerStep * gait);
        }
    }

    public override void on_zone_enter(SceneObject other)
    {
        switch (other.Tag)
        {
            case BossTags.TurnRight: mu = true; mn = false; break;
            case BossTags.TurnLeft: mu = false; mn = true; break;
            case TimerCircleTag: Kill(); break;
        }
    }

    public override void on_hit_begin(SceneObject other)
    {
        if (!LevelCalls.IsBall(other) || mycontroller is null) return; // the ball is not known yet
        bool airborne = !mycontroller.istouchingground;
        bool open = IsOpen;
        if (airborne && !open)
        {
            playerbody?.AddForce(Bounce);
            LevelCalls.Manager(this)?.OnZombiePush1();
        }
        if (airborne && open)
        {
            playerbody?.AddForce(Bounce);
            int n = Store.Add(CounterKey, 1);
            Hide(n);
            Hit(n);
        }
        if (!airborne || (PushesWhileGuarded && !open))
        {
            float bossX = (zombietrans ?? Owner).Position.X, ballX = (playertrans ?? other).Position.X;
            if (bossX > ballX)
            {
                playerbody?.AddForce(new Vector2(-PushX, PushY));
                LevelCalls.Manager(this)?.OnZombiePush();
            }
            else if (bossX < ballX)
            {
                playerbody?.AddForce(new Vector2(PushX, PushY));
                LevelCalls.Manager(this)?.OnZombiePush();
            }
        }
    }

    private void Hide(int n)
    {
        var pip = n switch { 1 => f1, 2 => f2, 3 => f3, 4 => f4, 5 => f5, 6 => f6, 7 => f7, _ => null };
        if (pip is { ActiveSelf: true, IsDestroyed: false }) pip.SetActive(false);
    }

    /// <summary>The end of the death routine: the two half seconds of dying, then the boss and what goes with it.</summary>
    private protected IEnumerator<Wait> DyingSteps(PolygonCollider? dropCollider, SceneObject? alsoRemoved)
    {
        LevelCalls.Manager(this)?.OnHitDestroy();
        yield return Wait.Seconds(DyingHalfSeconds);
        if (dropCollider is not null) dropCollider.enabled = false;
        yield return Wait.Seconds(DyingHalfSeconds);
        if (orgzom is { IsDestroyed: false }) Destroy(orgzom);
        if (alsoRemoved is { IsDestroyed: false }) Destroy(alsoRemoved);
    }
}
