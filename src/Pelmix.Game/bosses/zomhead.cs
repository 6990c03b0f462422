using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// A big zombie's rolling head. It rolls between its turn markers and cannot be hurt until the fight has gone far
/// enough: "mylagcounter" or "bombcounter1" above 5. After that the ball touching it from the air ("isground" 0) kills
/// it and earns a star; it stops rolling, shows its death look and 2 s later sets "mylagcounter" to 7, which ends
/// the fight, and is removed with <see cref="t1"/>, <see cref="t2"/>, <see cref="t3"/>. It never hurts the ball. Once
/// the ball has no hits left it stops turning for good and stops driving while "life1" stays there.
/// </summary>
public sealed class zomhead : SceneScript
{
    public const float DriveForce = 35;
    public const float TurnPerStep = 0.9f;
    /// <summary>A counter above this opens the head to the ball.</summary>
    public const int GuardedUpTo = 5;
    /// <summary>What the head writes to "mylagcounter" once it is gone.</summary>
    public const int FightOver = 7;
    public const double DyingSeconds = 2;
    public const string DyingParameter = "bl1";

    public SceneObject? t1, t2, t3;
    [RuntimeState] public int mylagcounter;
    public int mystoprotation;
    public float customforce;
    [RuntimeState] public int bombcounter1;
    [RuntimeState] public int star;
    [RuntimeState] public int lives;
    [RuntimeState] public int tscale;
    [RuntimeState] public Animator? amin;
    [RuntimeState] public Body? mybody;
    [RuntimeState] public bool mu = true;
    [RuntimeState] public bool mn;
    [RuntimeState] public float moveforce;
    [RuntimeState] public int myjumpc;
    public SceneObject? orgzom;
    /// <summary>Played as it starts dying.</summary>
    public SoundClip? groan;

    /// <summary>Whether a touch from the air would kill it now.</summary>
    public bool Vulnerable => mylagcounter > GuardedUpTo || bombcounter1 > GuardedUpTo;

    public override void on_begin()
    {
        lives = Store.Get(StoreKeys.Life1);
        amin = GetComponent<Animator>();
        mybody = GetComponent<Body>();
        Store.Set(StoreKeys.BombCounter1, 0);
        mu = true;
    }

    public override void on_step()
    {
        bombcounter1 = Store.Get(StoreKeys.BombCounter1);
        mylagcounter = Store.Get(StoreKeys.MyLagCounter);
        star = Store.Get(StoreKeys.Star);
        lives = Store.Get(StoreKeys.Life1);
        myjumpc = Store.Get(StoreKeys.IsGround);
        if (lives > 0) moveforce = DriveForce;
        else
        {
            moveforce = 0;
            mystoprotation = 0;
        }
        tscale = Time.Speed != 0 ? 1 : 0;
        if (mu)
        {
            mybody?.AddForce(new Vector2(moveforce * tscale * customforce, 0));
            LevelCalls.TurnClockwise(Owner, TurnPerStep * tscale * mystoprotation);
        }
        if (mn)
        {
            mybody?.AddForce(new Vector2(-moveforce * tscale * customforce, 0));
            LevelCalls.TurnClockwise(Owner, -TurnPerStep * tscale * mystoprotation);
        }
    }

    public override void on_zone_enter(SceneObject other)
    {
        switch (other.Tag)
        {
            case BossTags.TurnRight: mu = true; mn = false; break;
            case BossTags.TurnLeft: mu = false; mn = true; break;
        }
    }

    public override void on_hit_begin(SceneObject other)
    {
        if (!LevelCalls.IsBall(other) || myjumpc != 0 || !Vulnerable) return;
        moveforce = 0;
        mystoprotation = 0;
        customforce = 0;
        Store.Set(StoreKeys.Star, star + 1);
        DelaySomething1();
    }

    /// <summary>Starts the head's death: its look, then 2 s later the fight's end and its removal.</summary>
    public void DelaySomething1() => StartRoutine(Dying());

    private IEnumerator<Wait> Dying()
    {
        amin?.SetInteger(DyingParameter, 1);
        GetComponent<SoundSource>()?.PlayOneShot(groan);
        yield return Wait.Seconds(DyingSeconds);
        Store.Set(StoreKeys.MyLagCounter, FightOver);
        if (t1 is { IsDestroyed: false }) Destroy(t1);
        if (t2 is { IsDestroyed: false }) Destroy(t2);
        if (t3 is { IsDestroyed: false }) Destroy(t3);
        if (orgzom is { IsDestroyed: false }) Destroy(orgzom);
    }
}
