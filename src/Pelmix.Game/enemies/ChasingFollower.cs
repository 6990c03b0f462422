using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// A follower: it sleeps until something sets <see cref="isfallow"/> to 1 (a wake-up zone, or its bomb-carrying
/// chaser dying), then glides straight at the ball by at most <see cref="step"/> units a physics step, through
/// anything in its way. Touching the ball, asleep or not, kills the ball 0.3 s later, and nothing cancels that;
/// touching something that carries its kill tag kills the follower and reports the kill. It learns of both only
/// through zone overlaps, so its own collider is a trigger.
/// </summary>
public abstract class ChasingFollower : SceneScript, IEnemyMood
{
    public const double StartupSeconds = 2;
    public const double KilledSeconds = 0.5;
    public const double CatchSeconds = 0.3;

    [RuntimeState] public SceneObject? player;
    [RuntimeState] public SoundSource? mysoure;
    public SoundClip? myclip;
    [RuntimeState] public SceneObject? s1;
    [RuntimeState] public PolygonCollider? myCollider;
    public float step;
    [RuntimeState] public int isfallow;
    [RuntimeState] public Animator? amin;
    [RuntimeState] public bool firsttime;

    /// <summary>The tag of what kills this follower.</summary>
    public abstract string KillTag { get; }
    /// <summary>The animation parameter set to 1 as it dies or catches the ball.</summary>
    public abstract string DyingParameter { get; }

    public override void on_begin()
    {
        mysoure = GetComponent<SoundSource>();
        DelaySomething123();
        isfallow = 0;
        amin = GetComponent<Animator>();
        myCollider = GetComponent<PolygonCollider>();
    }

    public override void on_step()
    {
        if (isfallow != 1 || s1 is null || s1.IsDestroyed) return;
        var at = Owner.Position;
        var goal = s1.Position;
        var to = new Vector2(goal.X - at.X, goal.Y - at.Y);
        float length = to.Length();
        Owner.Position = length <= step
            ? new Vector3(goal.X, goal.Y, at.Z)
            : new Vector3(at.X + to.X * (step / length), at.Y + to.Y * (step / length), at.Z);
    }

    public override void on_zone_enter(SceneObject other)
    {
        if (other.Tag == KillTag)
        {
            isfallow = 0;
            amin?.SetInteger(DyingParameter, 1);
            DelaySomething1();
        }
        else if (LevelCalls.IsBall(other))
        {
            isfallow = 0;
            amin?.SetInteger(DyingParameter, 1);
            DelaySomething11();
        }
    }

    /// <summary>Starts the death after touching its kill tag.</summary>
    public void DelaySomething1() => StartRoutine(Killed());

    /// <summary>Starts the catch: the ball dies a moment later.</summary>
    public void DelaySomething11() => StartRoutine(Caught());

    /// <summary>Starts the start-up wait, after which the follower knows where the ball is.</summary>
    public void DelaySomething123() => StartRoutine(StartUp());

    private IEnumerator<Wait> StartUp()
    {
        yield return Wait.Seconds(StartupSeconds);
        player = LevelCalls.Ball(this);
        s1 = player;
    }

    private IEnumerator<Wait> Killed()
    {
        mysoure?.PlayOneShot(myclip);
        if (myCollider is not null) myCollider.enabled = !myCollider.enabled;
        LevelCalls.Manager(this)?.OnHitDestroy();
        yield return Wait.Seconds(KilledSeconds);
        Destroy(Owner);
    }

    private IEnumerator<Wait> Caught()
    {
        mysoure?.PlayOneShot(myclip);
        if (myCollider is not null) myCollider.enabled = !myCollider.enabled;
        yield return Wait.Seconds(CatchSeconds);
        if (!firsttime)
        {
            LevelCalls.Die(this);
            firsttime = true;
        }
        Destroy(Owner);
    }

    bool IEnemyMood.KnowsBall => isfallow == 1 && s1 is not null;
    int IEnemyMood.Heading => s1 is null || isfallow != 1 ? 0 : Math.Sign(s1.Position.X - Owner.Position.X);
    bool IEnemyMood.Driving => isfallow == 1;
}
