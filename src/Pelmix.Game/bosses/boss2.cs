using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// The meadow's boss: a big rolling zombie that patrols between its turn markers. The ball landing on it from the
/// air ("isground" 0) is a hit: the ball bounces high and the boss loses a pip. Bumping it on the ground throws
/// the ball back the way the push zones last said ("leftforce" / "rightforce") and costs a hit. Six hits kill it:
/// it records the level's full score and takes <see cref="mylevelcontrol"/> (the barrier before the goal) with it.
/// It never calls the level manager; it writes "life1" itself.
/// </summary>
public sealed class boss2 : SceneScript, IRollingBoss
{
    public const double StartupSeconds = 1;
    public const double DeathDelaySeconds = 0.4;
    public const double DyingSeconds = 0.7;
    public const float TurnPerStep = 0.9f;
    public static readonly Vector2 HitBounce = new(0, 3550);
    public const float ThrowX = 2700, ThrowY = 2300;

    [RuntimeState] public SoundSource? mysoure;
    public SoundClip? myclip;
    public SceneObject? f1, f2, f3, f4, f5, f6;
    public int zhcounter;
    public SceneObject? mylevelcontrol;
    /// <summary>The ball; left unset (or gone with an unchosen ball), the first active ball is taken.</summary>
    public SceneObject? player;
    private Body? playerbody;
    private int leftforce, rightforce, star, lives, myjumpc;
    private Animator? amin;
    private Body? mybody;
    [RuntimeState] public bool mu = true;
    [RuntimeState] public bool mn;
    public float moveforce;
    public SceneObject? orgzom;
    private int tscale;

    /// <summary>The ball's body once the start-up second is over (null before).</summary>
    public Body? PlayerBody => playerbody;
    /// <summary>1 while the game runs at normal speed, 0 while paused; other speeds keep the last value.</summary>
    public int TimeScale => tscale;

    int IRollingBoss.Heading => mu ? 1 : mn ? -1 : 0;
    bool IRollingBoss.BallOnGround => Store.Get(StoreKeys.IsGround) == 1;
    bool IRollingBoss.Dying => false; // its death look is on its own parameter, which the wind-up reads

    public override void on_begin()
    {
        mysoure = GetComponent<SoundSource>();
        lives = Store.Get(StoreKeys.Life1);
        mu = true;
        amin = GetComponent<Animator>();
        mybody = GetComponent<Body>();
        StartRoutine(DelaySomething123());
    }

    private IEnumerator<Wait> DelaySomething123()
    {
        yield return Wait.Seconds(StartupSeconds);
        // the scene's four balls are one rig: the one named may have gone with the balls not chosen
        if (player is null || player.IsDestroyed) player = LevelCalls.Ball(this);
        playerbody = player?.GetComponent<Body>();
    }

    public override void on_step()
    {
        Store.Set(StoreKeys.ZhCounter, zhcounter);
        BossPips.Show(zhcounter, f1, f2, f3, f4, f5, f6);
        leftforce = Store.Get(StoreKeys.LeftForce);
        rightforce = Store.Get(StoreKeys.RightForce);
        star = Store.Get(StoreKeys.Star);
        lives = Store.Get(StoreKeys.Life1);
        myjumpc = Store.Get(StoreKeys.IsGround);
        float speed = Time.Speed;
        if (speed == 0 && lives >= 0) tscale = 0;
        if (speed == 1 && lives >= 0) tscale = 1;
        if (mu)
        {
            mybody?.AddForce(new Vector2(moveforce * tscale, 0));
            LevelCalls.TurnClockwise(Owner, TurnPerStep * tscale);
        }
        if (mn)
        {
            mybody?.AddForce(new Vector2(-moveforce * tscale, 0));
            LevelCalls.TurnClockwise(Owner, -TurnPerStep * tscale);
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
        if (!LevelCalls.IsBall(other) || playerbody is null) return;
        if (myjumpc == 0)
        {
            playerbody.AddForce(HitBounce);
            star = Store.Get(StoreKeys.Star) + 1;
            Store.Set(StoreKeys.Star, star);
            zhcounter++;
            Store.Set(StoreKeys.ZhCounter, zhcounter);
            mysoure?.PlayOneShot(myclip);
            StartRoutine(DelaySomething());
        }
        if (myjumpc == 1 && leftforce == 1)
        {
            lives--;
            playerbody.AddForce(new Vector2(-ThrowX, ThrowY));
            Store.Set(StoreKeys.Life1, lives);
        }
        if (myjumpc == 1 && rightforce == 1)
        {
            lives--;
            Store.Set(StoreKeys.Life1, lives);
            playerbody.AddForce(new Vector2(ThrowX, ThrowY));
        }
    }

    private IEnumerator<Wait> DelaySomething()
    {
        yield return Wait.Seconds(DeathDelaySeconds);
        if (zhcounter > BossPips.Health - 1) StartRoutine(DelaySomething1());
    }

    private IEnumerator<Wait> DelaySomething1()
    {
        amin?.SetInteger(BossTags.DyingParameter, 1);
        yield return Wait.Seconds(DyingSeconds);
        Store.Set(StoreKeys.LevelScore(12), BossTags.LevelScore);
        if (mylevelcontrol is { IsDestroyed: false }) Destroy(mylevelcontrol);
        if (orgzom is { IsDestroyed: false }) Destroy(orgzom);
    }
}
