using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// The self-contained controller's variant that rides a <see cref="CatControl"/> ball without driving it: it
/// publishes the ball's footing in "isground" every frame for the enemies that read it, throws the ball itself on
/// enemy contacts (back the way its push direction says, set by "left" and "right" zones), handles its two
/// checkpoint zones, and dies on bombs and "threelife". It keeps no hearts or star meter.
/// </summary>
public sealed class PlatformerCharacter2D1 : SceneScript
{
    public const float DefaultAirSpeed = 10f;
    public const float DefaultJumpForce = 400f;
    public static readonly Vector2 StompBounce = new(0, 3200);
    public const float ThrowX = 2700f, ThrowY = 2300f;
    public const double StompSeconds = 0.7;
    public const double HurtSeconds = 0.6;
    public const double DeathSeconds = 2;

    private CircleCollider? myCollider;
    private SoundSource? mysoure;
    public SoundClip? impact, starsound;
    public bool mybool;
    /// <summary>The camera whose follow is switched off during a death.</summary>
    public SceneObject? cemra;
    private SceneObject? cc1, cc2;
    public Vector2 mypos1, mypos2;
    private int checkpointvalue, counterc1, counterc2;
    /// <summary>The two checkpoint zones, and the objects each removes when reached.</summary>
    public SceneObject? mycheckpoint1, mycheckpoint2;
    public SceneObject? my1, my2;
    [RuntimeState] public int stopit = 1;
    private int totallives;
    private int lives = 3;
    private Animator? amin;
    [RuntimeState] public int mystarcounter;
    [RuntimeState] public bool isgrounded;
    public float movespeed1 = PlatformerCharacter2D.GroundForce;
    [RuntimeState] public float m_MaxSpeed = DefaultAirSpeed;
    [RuntimeState] public float m_JumpForce = DefaultJumpForce;
    /// <summary>The scene a death loads; none given, the level itself.</summary>
    [SceneName] public string same = "";
    [RuntimeState] public bool leftforce;
    [RuntimeState] public bool rightforce;

    private Body? _body;
    private bool _extraJump;
    private bool _dying;
    private readonly List<SceneObject> _found = new(2);

    /// <summary>True from the moment a death began.</summary>
    public bool IsDying => _dying;
    /// <summary>Game time at which the death began (NaN while alive).</summary>
    public double DiedAt { get; private set; } = double.NaN;
    /// <summary>Whether an "ag" touch has granted a bounce not used yet.</summary>
    public bool ExtraJump => _extraJump;

    public override void on_begin()
    {
        mysoure = GetComponent<SoundSource>();
        stopit = 1;
        lives = 3;
        Store.Set(StoreKeys.Life1, 3);
        totallives = Store.Get(StoreKeys.TotalLives);

        myCollider = GetComponent<CircleCollider>();
        amin = GetComponent<Animator>();
        _body = GetComponent<Body>();
        cc1 = FirstTagged(PlatformerTags.Restarted1);
        cc2 = FirstTagged(PlatformerTags.Restarted2);
        cc1?.SetActive(false);
        cc2?.SetActive(false);

        counterc1 = Store.Get(StoreKeys.CounterC1);
        counterc2 = Store.Get(StoreKeys.CounterC2);
        checkpointvalue = Store.Get(StoreKeys.CheckpointValue);
        rightforce = true;

        switch (checkpointvalue)
        {
            case 1: RestartAt(mycheckpoint1, cc1, counterc1, mypos1); break;
            case 2: RestartAt(mycheckpoint2, cc2, counterc2, mypos2); break;
            case 0: Store.Set(StoreKeys.Star, 0); break;
        }
        StartRoutine(DelaySomething15());
    }

    // The variant gives back its own count only: the stars themselves stay as the store has them.
    private void RestartAt(SceneObject? zone, SceneObject? shown, int stars, Vector2 at)
    {
        if (zone is not null) Destroy(zone);
        shown?.SetActive(true);
        mystarcounter = stars;
        Owner.Position = new Vector3(at, Owner.Position.Z);
    }

    private SceneObject? FirstTagged(string tag)
    {
        _found.Clear();
        FindAllWithTag(tag, _found);
        return _found.Count > 0 ? _found[0] : null;
    }

    private IEnumerator<Wait> DelaySomething15()
    {
        yield return Wait.Seconds(PlatformerCharacter2D.AirControlAfter);
        mybool = true;
    }

    public override void on_step() => Sync();

    public override void on_frame()
    {
        Sync();
        mystarcounter = Store.Get(StoreKeys.Star);
        Store.Set(StoreKeys.Life1, lives);
        Store.Set(StoreKeys.IsGround, isgrounded ? 1 : 0);
    }

    // "life1" is the one count of hits: an enemy or the level manager may have taken one since the last look, and
    // this ball's own hits are stored the moment it takes them. The stock of lives is read the same way.
    private void Sync()
    {
        lives = Store.Get(StoreKeys.Life1);
        totallives = Store.Get(StoreKeys.TotalLives);
    }

    // ---- footing and contacts ------------------------------------------------------------------------------

    public override void on_hit_begin(SceneObject other)
    {
        string tag = other.Tag;
        if (tag is PlatformerTags.Ground or PlatformerTags.Block) isgrounded = true;
        if (tag == PlatformerTags.ExtraJump) GrantExtraJump();
        if (tag is PlatformerTags.Bomb or PlatformerTags.ThreeLife) Death();
        if (tag == PlatformerTags.Zombie) ZombieContact();
    }

    public override void on_hit_stay(SceneObject other)
    {
        if (other.Tag is PlatformerTags.Ground or PlatformerTags.Block) isgrounded = true;
    }

    public override void on_hit_end(SceneObject other)
    {
        if (other.Tag is PlatformerTags.Ground or PlatformerTags.Block) isgrounded = false;
    }

    private void GrantExtraJump()
    {
        isgrounded = false;
        _extraJump = true;
    }

    private void ZombieContact()
    {
        if (!isgrounded || _extraJump)
        {
            _extraJump = false;
            _body?.AddForce(StompBounce);
            if (impact is not null) mysoure?.PlayOneShot(impact);
            SetState(BallLook.Stomp);
            StartRoutine(DelaySomething4());
            return;
        }
        lives = Store.Get(StoreKeys.Life1);
        if (lives > 0)
        {
            if (leftforce) _body?.AddForce(new Vector2(-ThrowX, ThrowY));
            else if (rightforce) _body?.AddForce(new Vector2(ThrowX, ThrowY));
            lives = Store.Add(StoreKeys.Life1, -1);
            SetState(BallLook.Hurt);
            stopit = 0;
            movespeed1 = 0;
            m_MaxSpeed = 0;
            m_JumpForce = 0;
            StartRoutine(DelaySomething2());
        }
        if (lives <= 0) Death();
    }

    private IEnumerator<Wait> DelaySomething4()
    {
        yield return Wait.Seconds(StompSeconds);
        SetState(BallLook.Rewarded);
    }

    private IEnumerator<Wait> DelaySomething2()
    {
        yield return Wait.Seconds(HurtSeconds);
        SetState(BallLook.Free);
        stopit = 1;
        movespeed1 = PlatformerCharacter2D.GroundForce;
        m_MaxSpeed = PlatformerCharacter2D.AirForce;
        m_JumpForce = PlatformerCharacter2D.JumpForce;
    }

    public override void on_zone_enter(SceneObject other)
    {
        switch (other.Tag)
        {
            case PlatformerTags.ThreeLife: Death(); break;
            case PlatformerTags.ExtraJump: GrantExtraJump(); break;
            case PlatformerTags.PushLeft: leftforce = true; rightforce = false; break;
            case PlatformerTags.PushRight: rightforce = true; leftforce = false; break;
            case PlatformerTags.Star: if (starsound is not null) mysoure?.PlayOneShot(starsound); break;
            case PlatformerTags.Checkpoint1: Checkpoint(other, 1, StoreKeys.CounterC1, my1); break;
            case PlatformerTags.Checkpoint2: Checkpoint(other, 2, StoreKeys.CounterC2, my2); break;
            case PlatformerTags.Look4: SetState(BallLook.Zone4); break;
            case PlatformerTags.Look5: SetState(BallLook.Zone5); break;
        }
    }

    private void Checkpoint(SceneObject zone, int point, string starKey, SceneObject? alsoRemoved)
    {
        if (lives < 1) return;
        checkpointvalue = point;
        if (point == 1) counterc1 = mystarcounter; else counterc2 = mystarcounter;
        Store.Set(starKey, mystarcounter);
        Store.Set(StoreKeys.CheckpointValue, point);
        Destroy(zone);
        if (alsoRemoved is not null) Destroy(alsoRemoved);
        SetState(BallLook.Stomp);
        StartRoutine(point == 1 ? DelaySomething5() : DelaySomething6());
    }

    private IEnumerator<Wait> DelaySomething5()
    {
        yield return Wait.Seconds(PlatformerCharacter2D.CheckpointSeconds);
        SetState(BallLook.Rewarded);
    }

    private IEnumerator<Wait> DelaySomething6()
    {
        yield return Wait.Seconds(PlatformerCharacter2D.CheckpointSeconds);
        SetState(BallLook.Rewarded);
    }

    // ---- death ---------------------------------------------------------------------------------------------

    /// <summary>Every death spends a life; one death is all an attempt has, so a second hazard meanwhile does nothing.</summary>
    private void Death()
    {
        if (_dying) return;
        _dying = true;
        DiedAt = Time.Now;
        totallives = Store.Add(StoreKeys.TotalLives, -1);
        stopit = 0;
        movespeed1 = 0;
        m_JumpForce = 0;
        SetState(BallLook.Dead);
        StartRoutine(DelaySomething3());
    }

    private IEnumerator<Wait> DelaySomething3()
    {
        if (cemra?.GetComponent<CameraFollow>() is { } follow) follow.enabled = false;
        yield return Wait.Seconds(DeathSeconds);
        SetState(BallLook.Zone5);
        stopit = 0;
        if (same.Length > 0 && Game!.Scenes.Exists(same)) LoadScene(same);
        else ReloadActiveScene();
    }

    private void SetState(int pstate) => amin?.SetInteger(BallLook.Parameter, pstate);
}
