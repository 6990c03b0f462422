using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// The hopping centre zombie, for levels whose ball is the self-contained <see cref="PlatformerCharacter2D"/>: it
/// rolls between turn markers until it reaches a "center" zone, stops there and from then on, as long as it exists,
/// hops every cycle and puts out a copy of each of its two linked objects (<see cref="t1"/>, <see cref="t2"/>), each
/// cycle copying the copies of the one before. A landing on it is a stomp, a bump on the ground a push; it keeps
/// "star" and "life1" itself instead of asking a level manager. A ball without that controller is ignored.
/// </summary>
/// <remarks>
/// The cycle restarts itself for ever, and every entry into "center" starts one more; a centre zone the hop
/// leaves and lands back in would start a new cycle at every landing, so a level's zone stands well above the
/// height of a hop.
/// </remarks>
public sealed class zombie6 : SceneScript, IEnemyMood
{
    public const double StartupSeconds = 0.5;
    public const double CycleWaitSeconds = 1.5, HopSeconds = 1, SettleSeconds = 0.01;
    public const float HopForce = 400;
    public const float CycleMoveForce = 20;
    public const float TurnPerStep = 0.9f;
    public static readonly Vector2 StompForce = new(0, 2500);
    public const float PushForceX = 2700, PushForceY = 2300;

    [RuntimeState] public PlatformerCharacter2D? mycontroller;
    public SceneObject? t2, t1;
    [RuntimeState] public SoundSource? mysoure;
    public SoundClip? myclip;
    [RuntimeState] public bool ftime;
    [RuntimeState] public bool stime;
    [RuntimeState] public SceneObject? playertrans;
    [RuntimeState] public SceneObject? zombietrans;
    [RuntimeState] public SceneObject? myt;
    [RuntimeState] public int rot;
    [RuntimeState] public PolygonCollider? myCollider;
    [RuntimeState] public SceneObject? player;
    [RuntimeState] public Body? playerbody;
    [RuntimeState] public bool centerdectection;
    [RuntimeState] public Animator? amin;
    [RuntimeState] public Body? mybody;
    [RuntimeState] public bool mu = true;
    [RuntimeState] public bool mn;
    public float moveforce;
    public SceneObject? orgzom;
    [RuntimeState] public int tscale;

    public override void on_begin()
    {
        mysoure = GetComponent<SoundSource>();
        mu = true;
        amin = GetComponent<Animator>();
        mybody = GetComponent<Body>();
        myCollider = GetComponent<PolygonCollider>();
        centerdectection = true;
        myt = Owner;
        ftime = stime = true;
        zombietrans = Owner;
        DelaySomething3();
    }

    public override void on_step()
    {
        int life = Store.Get(StoreKeys.Life1);
        if (life >= 0)
        {
            float speed = Time.Speed;
            if (speed == 0) tscale = 0;
            else if (speed == 1) tscale = 1;
        }
        if (mu && moveforce > 0)
        {
            mybody?.AddForce(new Vector2(moveforce * tscale, 0));
            LevelCalls.TurnClockwise(Owner, TurnPerStep * tscale * rot);
        }
        if (mn && moveforce > 0)
        {
            mybody?.AddForce(new Vector2(-moveforce * tscale * rot, 0));
            LevelCalls.TurnClockwise(Owner, -TurnPerStep * tscale);
        }
    }

    public override void on_zone_enter(SceneObject other)
    {
        switch (other.Tag)
        {
            case EnemyTags.TurnRight: mu = true; mn = false; centerdectection = true; break;
            case EnemyTags.TurnLeft: mu = false; mn = true; centerdectection = true; break;
            case EnemyTags.Center when centerdectection:
                mu = mn = false;
                moveforce = 0;
                rot = 0;
                DelaySomething2();
                break;
        }
    }

    public override void on_hit_begin(SceneObject other)
    {
        if (!LevelCalls.IsBall(other) || mycontroller is null) return; // not known yet, or not this kind of ball
        if (!mycontroller.isgrounded)
        {
            mu = mn = false;
            playerbody?.AddForce(StompForce);
            Store.Add(StoreKeys.Star, 1);
            amin?.SetInteger(DyingParameter, 1);
            mysoure?.PlayOneShot(myclip);
            DelaySomething1();
            return;
        }
        float zx = (zombietrans ?? Owner).Position.X, px = (playertrans ?? other).Position.X;
        if (zx > px)
        {
            playerbody?.AddForce(new Vector2(-PushForceX, PushForceY));
            Store.Add(StoreKeys.Life1, -1);
        }
        else if (zx < px)
        {
            Store.Add(StoreKeys.Life1, -1);
            playerbody?.AddForce(new Vector2(PushForceX, PushForceY));
        }
    }

    public const string DyingParameter = "zstate";

    /// <summary>Starts the death: the collider goes after 0.5 s, the zombie 0.5 s later.</summary>
    public void DelaySomething1() => StartRoutine(Death());

    /// <summary>Starts a centre cycle, which starts the next one as it ends.</summary>
    public void DelaySomething2() => StartRoutine(CentreCycle());

    /// <summary>Starts the start-up wait, after which the zombie knows the ball.</summary>
    public void DelaySomething3() => StartRoutine(StartUp());

    private IEnumerator<Wait> StartUp()
    {
        yield return Wait.Seconds(StartupSeconds);
        player = LevelCalls.Ball(this);
        if (player is null) yield break;
        playerbody = player.GetComponent<Body>();
        playertrans = player;
        mycontroller = player.GetComponent<PlatformerCharacter2D>();
    }

    private IEnumerator<Wait> CentreCycle()
    {
        yield return Wait.Seconds(CycleWaitSeconds);
        mybody?.AddForce(new Vector2(0, HopForce * tscale));
        yield return Wait.Seconds(HopSeconds);
        if (ftime)
        {
            var at = myt?.Position ?? Owner.Position;
            var copy2 = t2 is null ? null : Spawn(t2, at, t2.Rotation);
            var copy1 = t1 is null ? null : Spawn(t1, at, t1.Rotation);
            t2 = copy2 ?? t2;
            t1 = copy1 ?? t1;
            ftime = false;
        }
        yield return Wait.Seconds(SettleSeconds);
        centerdectection = false;
        moveforce = CycleMoveForce;
        rot = 1;
        ftime = true;
        stime = true;
        yield return Wait.Seconds(SettleSeconds);
        centerdectection = true;
        DelaySomething2();
    }

    private IEnumerator<Wait> Death()
    {
        yield return Wait.Seconds(0.5);
        if (myCollider is not null) myCollider.enabled = !myCollider.enabled;
        yield return Wait.Seconds(0.5);
        if (orgzom is not null) Destroy(orgzom);
    }

    bool IEnemyMood.KnowsBall => player is not null;
    int IEnemyMood.Heading => mu ? 1 : mn ? -1 : 0;
    bool IEnemyMood.Driving => (mu || mn) && moveforce > 0;
}
