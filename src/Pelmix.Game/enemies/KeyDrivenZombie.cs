using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// A zombie that rolls between turn markers and learns everything about the ball from the store: "isground" says
/// whether the ball stands on ground, "leftforce" and "rightforce" which way a push throws it. Landing on it
/// ("isground" 0) is a stomp: the ball bounces, a star is added and the zombie dies. A touch on the ground throws
/// the ball the way the keys say and takes one hit off "life1"; with neither key set it does nothing. It keeps no
/// "dead" flag: a second touch during its death is judged the same way again.
/// </summary>
public abstract class KeyDrivenZombie : SceneScript, IEnemyMood
{
    public const float TurnPerStep = 0.9f;
    public const float PushForceX = 2700, PushForceY = 2300;

    [RuntimeState] public SceneObject? zvoice;
    [RuntimeState] public SceneObject? player;
    [RuntimeState] public Body? playerbody;
    [RuntimeState] public int leftforce, rightforce;
    [RuntimeState] public int star;
    [RuntimeState] public int lives;
    [RuntimeState] public Animator? amin;
    [RuntimeState] public Body? mybody;
    [RuntimeState] public bool mu = true;
    [RuntimeState] public bool mn;
    public float moveforce;
    [RuntimeState] public int myjumpc;
    public SceneObject? orgzom;
    [RuntimeState] public int tscale;

    /// <summary>How long the zombie waits before it looks for the ball.</summary>
    public abstract double StartupSeconds { get; }
    /// <summary>The bounce a stomp gives the ball.</summary>
    public abstract Vector2 StompForce { get; }
    /// <summary>The animation parameter set to 1 as it dies.</summary>
    public abstract string DyingParameter { get; }

    /// <summary>What a stomp stops: the drive, or the heading.</summary>
    private protected abstract void StopOnStomp();
    /// <summary>Starts the death routine.</summary>
    private protected abstract void StartDeath();

    public override void on_begin()
    {
        lives = Store.Get(StoreKeys.Life1);
        mu = true;
        amin = GetComponent<Animator>();
        mybody = GetComponent<Body>();
        StartRoutine(DelaySomething123());
    }

    private IEnumerator<Wait> DelaySomething123()
    {
        yield return Wait.Seconds(StartupSeconds);
        player = LevelCalls.Ball(this);
        playerbody = player?.GetComponent<Body>();
    }

    public override void on_step()
    {
        leftforce = Store.Get(StoreKeys.LeftForce);
        rightforce = Store.Get(StoreKeys.RightForce);
        star = Store.Get(StoreKeys.Star);
        lives = Store.Get(StoreKeys.Life1);
        myjumpc = Store.Get(StoreKeys.IsGround);
        if (lives >= 0)
        {
            float speed = Time.Speed;
            if (speed == 0) tscale = 0;
            else if (speed == 1) tscale = 1;
        }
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
            case EnemyTags.TurnRight: mu = true; mn = false; break;
            case EnemyTags.TurnLeft: mu = false; mn = true; break;
        }
    }

    public override void on_hit_begin(SceneObject other)
    {
        if (!LevelCalls.IsBall(other) || player is null) return; // the start-up wait has not found the ball yet
        if (myjumpc == 0)
        {
            StopOnStomp();
            playerbody?.AddForce(StompForce);
            star += 1;
            Store.Set(StoreKeys.Star, star);
            amin?.SetInteger(DyingParameter, 1);
            StartDeath();
        }
        if (myjumpc == 1 && leftforce == 1)
        {
            lives -= 1;
            playerbody?.AddForce(new Vector2(-PushForceX, PushForceY));
            Store.Set(StoreKeys.Life1, lives);
        }
        if (myjumpc == 1 && rightforce == 1)
        {
            lives -= 1;
            Store.Set(StoreKeys.Life1, lives);
            playerbody?.AddForce(new Vector2(PushForceX, PushForceY));
        }
    }

    /// <summary>Spawns the dying groan, which clears itself away.</summary>
    private protected void Groan() => zvoice = SpawnTemplate(VoiceTemplate);

    /// <summary>Removes the groan and the zombie's root.</summary>
    private protected void Remove()
    {
        if (zvoice is not null) Destroy(zvoice);
        if (orgzom is not null) Destroy(orgzom);
    }

    public const string VoiceTemplate = "zvoice";

    bool IEnemyMood.KnowsBall => player is not null;
    int IEnemyMood.Heading => mu ? 1 : mn ? -1 : 0;
    bool IEnemyMood.Driving => (mu || mn) && moveforce != 0;
}
