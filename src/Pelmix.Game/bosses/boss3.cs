using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// The night's boss: a big rolling zombie fought in six phases, counted in "mylagcounter". Every touch of the ball
/// throws it high and counts one; a touch also costs a hit when a push zone has set "leftforce" or "rightforce".
/// Each odd count reached while the boss walks stops it: a limb falls off, a pip goes out and a minion comes out.
/// Beating the minion counts one more and sets the boss walking. Half a second after any touch the boss stands
/// again until a minion wakes it. A touch that brings the count to 12 or more kills it and records the level's full
/// score; a minion's death never does.
/// </summary>
public sealed class boss3 : SceneScript, IRollingBoss
{
    public const float WalkForce = 30;
    public const float TurnPerStep = 0.9f;
    public static readonly Vector2 Throw = new(0, 4500);
    public const float PushX = 3000, PushY = 2600;
    public const double StandAfterTouchSeconds = 0.5;
    public const double DyingSeconds = 1;
    /// <summary>A touch that brings the count above this kills the boss.</summary>
    public const int LastPhaseCount = 11;
    public const string DyingParameter = "bl1";

    public ZombieLimb? lag1, lag2, lag3, lag4, lag5, lag6;
    /// <summary>1 = walking and ready for the next phase, 0 = standing.</summary>
    public int stopit = 1;
    public SceneObject? f1, f2, f3, f4, f5, f6;
    public SceneObject? fz1, fz2, fz3, fz4, fz5, fz6;
    /// <summary>The fight's progress, "mylagcounter" as read at the last physics step.</summary>
    public int zhcounter;
    /// <summary>The ball's body; left unset (or gone with an unchosen ball), the touching ball's own is used.</summary>
    public Body? playerbody;
    private int leftforce, rightforce, lives;
    private Animator? amin;
    private Body? mybody;
    [RuntimeState] public bool mu = true;
    [RuntimeState] public bool mn;
    [RuntimeState] public float moveforce;
    public SceneObject? orgzom;
    /// <summary>Played at every touch, so a throw is never silent.</summary>
    public SoundClip? touchclip;
    private SoundSource? _voice;
    private int tscale;

    /// <summary>1 while the game runs at normal speed, 0 while paused; other speeds keep the last value.</summary>
    public int TimeScale => tscale;

    int IRollingBoss.Heading => stopit == 0 ? 0 : mu ? 1 : mn ? -1 : 0;
    // a touch costs a hit only through the push zones, which the ball meets rolling along the ground
    bool IRollingBoss.BallOnGround => Store.Get(StoreKeys.IsGround) == 1;
    bool IRollingBoss.Dying => _dying;
    private bool _dying;

    public override void on_begin()
    {
        Store.Set(StoreKeys.MyLagCounter, 0);
        fz1?.SetActive(false); fz2?.SetActive(false); fz3?.SetActive(false);
        fz4?.SetActive(false); fz5?.SetActive(false); fz6?.SetActive(false);
        lives = Store.Get(StoreKeys.Life1);
        mu = true;
        amin = GetComponent<Animator>();
        mybody = GetComponent<Body>();
        _voice = GetComponent<SoundSource>();
        stopit = 1;
    }

    public override void on_step()
    {
        Store.Set(StoreKeys.StopIt, stopit);
        zhcounter = Store.Get(StoreKeys.MyLagCounter);
        moveforce = stopit == 1 ? WalkForce : 0;
        switch (zhcounter)
        {
            case 1: Phase(lag1, fz1); break;
            case 3: Phase(lag2, fz2); break;
            case 5: Phase(lag3, fz3); break;
            case 7: Phase(lag4, fz4); break;
            case 9: Phase(lag5, fz5); break;
            case 11: Phase(lag6, fz6); break;
        }
        // one pip per phase reached; a count that skipped an odd value still takes that phase's pip
        BossPips.Show((zhcounter + 1) / 2, f1, f2, f3, f4, f5, f6);

        leftforce = Store.Get(StoreKeys.LeftForce);
        rightforce = Store.Get(StoreKeys.RightForce);
        lives = Store.Get(StoreKeys.Life1);
        float speed = Time.Speed;
        if (speed == 0 && lives >= 0) tscale = 0;
        if (speed == 1 && lives >= 0) tscale = 1;
        if (mu)
        {
            mybody?.AddForce(new Vector2(moveforce * tscale, 0));
            LevelCalls.TurnClockwise(Owner, TurnPerStep * tscale * stopit);
        }
        if (mn)
        {
            mybody?.AddForce(new Vector2(-moveforce * tscale, 0));
            LevelCalls.TurnClockwise(Owner, -TurnPerStep * tscale * stopit);
        }
    }

    private void Phase(ZombieLimb? limb, SceneObject? minion)
    {
        if (stopit != 1) return;
        if (limb is not null) limb.destroyit = 1;
        minion?.SetActive(true);
        stopit = 0;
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
        if (!LevelCalls.IsBall(other)) return;
        var ball = playerbody is { } body && !body.Owner.IsDestroyed ? body : other.GetComponent<Body>();
        ball?.AddForce(Throw);
        _voice?.PlayOneShot(touchclip);
        zhcounter++;
        Store.Set(StoreKeys.MyLagCounter, zhcounter);
        StartRoutine(DelaySomething2());
        if (zhcounter > LastPhaseCount) StartRoutine(DelaySomething1());
        if (leftforce == 1)
        {
            lives--;
            ball?.AddForce(new Vector2(-PushX, PushY));
            Store.Set(StoreKeys.Life1, lives);
        }
        if (rightforce == 1)
        {
            lives--;
            Store.Set(StoreKeys.Life1, lives);
            ball?.AddForce(new Vector2(PushX, PushY));
        }
    }

    private IEnumerator<Wait> DelaySomething2()
    {
        yield return Wait.Seconds(StandAfterTouchSeconds);
        stopit = 0;
    }

    private IEnumerator<Wait> DelaySomething1()
    {
        _dying = true;
        amin?.SetInteger(DyingParameter, 1);
        yield return Wait.Seconds(DyingSeconds);
        Store.Set(StoreKeys.LevelScore(36), BossTags.LevelScore);
        if (orgzom is { IsDestroyed: false }) Destroy(orgzom);
    }
}
