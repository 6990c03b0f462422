using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// A zombie that patrols between turn markers and dies when the ball lands on it. Whether a touch is a stomp or a
/// push is decided only by whether the ball stands on ground at that moment: in the air it is a stomp (the ball
/// bounces, the zombie dies), on the ground it is a push (the ball is thrown back and loses a hit).
/// </summary>
public abstract class StompableZombie : SceneScript
{
    public const double StartupSeconds = 1;
    public const double TickSeconds = 0.015;
    public const float TurnPerTick = 0.9f;
    public static readonly Vector2 StompForce = new(0, 3550);
    public const float PushForceX = 2700, PushForceY = 2300;

    [RuntimeState] public SceneObject? playertrans;
    [RuntimeState] public SceneObject? zombietrans;
    [RuntimeState] public SoundSource? mysoure;
    public SoundClip? mydes;
    [RuntimeState] public CatControl? mycontroller;
    [RuntimeState] public PolygonCollider? myCollider;
    [RuntimeState] public SceneObject? player;
    [RuntimeState] public Body? playerbody;
    [RuntimeState] public Animator? amin;
    [RuntimeState] public Body? mybody;
    [RuntimeState] public bool mu = true;
    [RuntimeState] public bool mn;
    public float moveforce;
    public SceneObject? orgzom;
    [RuntimeState] public bool thistime;

    /// <summary>The animation parameter set to 1 as the zombie dies.</summary>
    private protected virtual string DyingParameter => "zstate";
    /// <summary>Whether "timercircle" zones kill this kind.</summary>
    private protected virtual bool DiesInTimerCircle => true;
    /// <summary>How long it waits before it looks for the ball.</summary>
    private protected virtual double StartupWait => StartupSeconds;
    /// <summary>Whether the death sequence switches the collider (so the body drops out of the level).</summary>
    private protected virtual bool DropsCollider => true;

    public override void on_begin()
    {
        mysoure = GetComponent<SoundSource>();
        amin = GetComponent<Animator>();
        mybody = GetComponent<Body>();
        if (DropsCollider) myCollider = GetComponent<PolygonCollider>();
        zombietrans = Owner;
        mu = true;
        OnBegin();
        DelaySomething2();
    }

    private protected virtual void OnBegin() { }

    // ---- movement -----------------------------------------------------------------------------------------

    /// <summary>One movement tick while heading right (<paramref name="right"/>) or left.</summary>
    private protected virtual void Drive(bool right)
    {
        mybody?.AddForce(new Vector2(right ? moveforce : -moveforce, 0));
        LevelCalls.TurnClockwise(Owner, right ? TurnPerTick : -TurnPerTick);
    }

    /// <summary>A turn marker was entered: "l" heads right, "r" heads left.</summary>
    private protected virtual void Turn(bool right)
    {
        mu = right;
        mn = !right;
    }

    private void Coro() => StartRoutine(CoroSteps());

    private IEnumerator<Wait> CoroSteps()
    {
        while (true)
        {
            if (mu) Drive(right: true);
            if (mn) Drive(right: false);
            yield return Wait.Seconds(TickSeconds);
        }
    }

    // ---- contacts -----------------------------------------------------------------------------------------

    public override void on_zone_enter(SceneObject other)
    {
        switch (other.Tag)
        {
            case "l": Turn(right: true); break;
            case "r": Turn(right: false); break;
            case "timercircle": if (DiesInTimerCircle) destroy(); break;
        }
    }

    public override void on_hit_begin(SceneObject other)
    {
        if (other.Tag != LevelCalls.BallTag) return;
        if (mycontroller is null) return; // the ball is not known yet (start-up wait) or has no controller
        if (!mycontroller.istouchingground)
        {
            mu = false;
            mn = false;
            playerbody?.AddForce(StompForce);
            amin?.SetInteger(DyingParameter, 1);
            mysoure?.PlayOneShot(mydes);
            DelaySomething1();
            return;
        }
        float zx = Owner.Position.X;
        float px = (playertrans ?? other).Position.X;
        if (zx == px) return; // straight above or below: no side to throw the ball to
        playerbody?.AddForce(new Vector2(zx > px ? -PushForceX : PushForceX, PushForceY));
        LevelCalls.Manager(this)?.OnZombiePush();
    }

    // ---- operations ---------------------------------------------------------------------------------------

    /// <summary>Kills the zombie without a stomp; it keeps its heading until it is removed.</summary>
    public void destroy()
    {
        amin?.SetInteger(DyingParameter, 1);
        mysoure?.PlayOneShot(mydes);
        DelaySomething1();
    }

    /// <summary>Starts the death sequence.</summary>
    public void DelaySomething1() => StartRoutine(DeathSequence());

    /// <summary>Starts the start-up wait, after which the zombie knows the ball and starts moving.</summary>
    public void DelaySomething2() => StartRoutine(StartUp());

    /// <summary>Starts the push report.</summary>
    public void DelaySomething3() => StartRoutine(PushReport());

    /// <summary>First thing a death does, before the level manager hears of it.</summary>
    private protected virtual void OnDeath() { }

    private IEnumerator<Wait> DeathSequence()
    {
        OnDeath();
        LevelCalls.Manager(this)?.OnHitDestroy();
        yield return Wait.Seconds(0.5);
        if (DropsCollider)
        {
            if (myCollider is not null) myCollider.enabled = !myCollider.enabled;
            yield return Wait.Seconds(0.5);
        }
        BeforeRemoval();
        if (orgzom is not null) Destroy(orgzom);
    }

    /// <summary>Last thing a death does, just before the zombie is removed.</summary>
    private protected virtual void BeforeRemoval() { }

    private IEnumerator<Wait> StartUp()
    {
        yield return Wait.Seconds(StartupWait);
        player = FindWithTag(LevelCalls.BallTag);
        if (player is null) yield break; // no ball: this zombie never moves
        mycontroller = player.GetComponent<CatControl>();
        playerbody = player.GetComponent<Body>();
        playertrans = player;
        Coro();
    }

    private IEnumerator<Wait> PushReport()
    {
        LevelCalls.Manager(this)?.OnZombiePush();
        yield return Wait.Seconds(0.01);
        thistime = false;
    }
}
