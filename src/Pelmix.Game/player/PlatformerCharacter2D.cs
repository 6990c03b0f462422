using System.Globalization;
using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// The self-contained ball controller, driven every physics step by <see cref="Platformer2DUserControl"/>. It does
/// what the level manager does for a <see cref="CatControl"/> ball by itself: it keeps the hits ("life1") and the
/// lives ("totallives"), hides the hearts, fills the star meter, handles its two checkpoint zones ("c1", "c2"),
/// dies on the hazard tags and reloads the level. Its footing comes from its contacts: "g" ground, and "dblock"
/// blocks while it rests on them. Enemies take its hits by writing "life1"; it reacts to the stored value.
/// </summary>
public sealed class PlatformerCharacter2D : SceneScript
{
    // The forces are the controller's own: a scene cannot change them.
    public const float GroundForce = 130f;
    public const float AirForce = 80f;
    public const float JumpForce = 3000f;
    public const float GroundTurn = 0.09f;
    public const float AirTurn = 2f;
    public const double AirControlAfter = 1;
    public const double HurtSeconds = 0.2;
    public const double StompSeconds = 0.25;
    public const double CheckpointSeconds = 1;
    public const double HitDeathReload = 1.5;
    public const string LivesSuffix = " x";

    private SceneObject? can;
    private CircleCollider? myCollider;
    private SoundSource? mysoure;
    public SoundClip? myclip, mypush, mycheckpoint, mydie;
    /// <summary>Air control: set 1 s after begin.</summary>
    public bool mybool;
    public UIText? tlifetext;
    private SceneObject? cemra;
    private bool fristtime;
    private SceneObject? cc1, cc2;
    public Vector2 mypos1, mypos2;
    private int checkpointvalue, counterc1, counterc2;
    private SceneObject? mycheckpoint1, mycheckpoint2;
    [RuntimeState] public int stopit = 1;
    private int totallives;
    private int lives = 3;
    private Animator? amin;
    [RuntimeState] public int mystarcounter;
    [RuntimeState] public bool isgrounded;
    [RuntimeState] public float movespeed1 = GroundForce;
    [RuntimeState] public float m_MaxSpeed = AirForce;
    [RuntimeState] public float m_JumpForce = JumpForce;
    private bool f1, f2, f3;
    public SceneObject? h1, h2, h3;
    public SceneObject? myimage;

    private Body? _body;
    private UIImage? _meter;
    // The attempt is over once a death routine runs: a second hazard in that time starts no second one.
    private bool _dying;
    private bool _hitDeathStarted;

    /// <summary>The stick's value given to the last <see cref="Move"/>, for the following camera.</summary>
    public float LastMove { get; private set; }
    /// <summary>True from the moment a death of this attempt began.</summary>
    public bool IsDying => _dying || _hitDeathStarted;
    /// <summary>Game time at which the death began (NaN while alive).</summary>
    public double DiedAt { get; private set; } = double.NaN;

    public override void on_begin()
    {
        can = FindWithTag(PlatformerTags.Controls);
        f1 = f2 = f3 = true;
        mysoure = GetComponent<SoundSource>();
        cemra = FindWithTag(Camera.MainCameraTag);

        if (tlifetext is not null) tlifetext.text = Store.Get(StoreKeys.TotalLives).ToString(CultureInfo.InvariantCulture) + LivesSuffix;

        fristtime = true;
        stopit = 1;
        lives = 3;
        Store.Set(StoreKeys.Life1, 3);

        totallives = Store.Get(StoreKeys.TotalLives);
        if (totallives < 1) LoadScene(SceneNames.LevelSelect);

        myCollider = GetComponent<CircleCollider>();
        amin = GetComponent<Animator>();
        _body = GetComponent<Body>();
        _meter = myimage?.GetComponent<UIImage>();
        cc1 = FindWithTag(PlatformerTags.Restarted1);
        cc2 = FindWithTag(PlatformerTags.Restarted2);
        mycheckpoint1 = FindWithTag(PlatformerTags.Checkpoint1);
        mycheckpoint2 = FindWithTag(PlatformerTags.Checkpoint2);
        cc1?.SetActive(false);
        cc2?.SetActive(false);

        counterc1 = Store.Get(StoreKeys.CounterC1);
        counterc2 = Store.Get(StoreKeys.CounterC2);
        checkpointvalue = Store.Get(StoreKeys.CheckpointValue);

        switch (checkpointvalue)
        {
            case 1: RestartAt(mycheckpoint1, cc1, counterc1, mypos1); break;
            case 2: RestartAt(mycheckpoint2, cc2, counterc2, mypos2); break;
            case 0: Store.Set(StoreKeys.Star, 0); break;
        }
        StartRoutine(DelaySomething15());
    }

    private void RestartAt(SceneObject? zone, SceneObject? shown, int stars, Vector2 at)
    {
        if (zone is not null) Destroy(zone);
        shown?.SetActive(true);
        mystarcounter = stars;
        Store.Set(StoreKeys.Star, stars);
        Owner.Position = new Vector3(at, Owner.Position.Z);
    }

    private IEnumerator<Wait> DelaySomething15()
    {
        yield return Wait.Seconds(AirControlAfter);
        mybool = true;
    }

    public override void on_step()
    {
        mystarcounter = Store.Get(StoreKeys.Star);
        lives = Store.Get(StoreKeys.Life1);
        // The stock is read, not written back: the lives this ball spends are stored the moment it spends them, and a
        // life the level manager spent in the meantime must stay spent.
        totallives = Store.Get(StoreKeys.TotalLives);

        if (_meter is not null) _meter.fillAmount = mystarcounter * GameManger.StarFillPerStar;

        // The hearts match the hits left, each hidden once, however far the count fell since the last step.
        if (lives <= 2 && f3) { f3 = false; h3?.SetActive(false); }
        if (lives <= 1 && f2) { f2 = false; h2?.SetActive(false); }
        if (lives <= 0 && f1) { f1 = false; h1?.SetActive(false); }

        if (lives <= 0)
        {
            if (fristtime)
            {
                fristtime = false;
                SpendLife();
            }
            Freeze();
            // One reload routine is enough: every step would start one, and the first to end reloads the level.
            if (!_hitDeathStarted)
            {
                _hitDeathStarted = true;
                if (double.IsNaN(DiedAt)) DiedAt = Time.Now;
                StartRoutine(DelaySomething1());
            }
        }
    }

    private IEnumerator<Wait> DelaySomething1()
    {
        yield return Wait.Seconds(HitDeathReload);
        ReloadActiveScene();
    }

    /// <summary>Drives the ball for one physics step: <paramref name="move"/> is the stick (−1..1).</summary>
    public void Move(float move, bool jump)
    {
        LastMove = move;
        if (!jump && isgrounded)
        {
            LevelCalls.TurnClockwise(Owner, move * stopit * GroundTurn);
            _body?.AddForce(new Vector2(movespeed1 * stopit * move, 0));
        }
        if (!isgrounded && mybool)
        {
            LevelCalls.TurnClockwise(Owner, move * stopit * AirTurn);
            _body?.AddForce(new Vector2(m_MaxSpeed * stopit * move, 0));
            LevelCalls.TurnClockwise(Owner, move * stopit * AirTurn);
        }
        if (jump && isgrounded)
        {
            if (myclip is not null) mysoure?.PlayOneShot(myclip);
            _body?.AddForce(new Vector2(0, m_JumpForce));
        }
    }

    // ---- footing and contacts ------------------------------------------------------------------------------

    public override void on_hit_begin(SceneObject other)
    {
        string tag = other.Tag;
        if (tag == PlatformerTags.Ground) isgrounded = true;
        if (tag == PlatformerTags.Bomb || PlatformerTags.IsDeadly(tag)) HazardDeath();
        if (tag != PlatformerTags.Zombie) return;
        if (isgrounded && lives >= 2)
        {
            SetState(BallLook.Hurt);
            if (mypush is not null) mysoure?.PlayOneShot(mypush);
            Stop();
            StartRoutine(DelaySomething2());
        }
        else if (isgrounded && lives == 1)
        {
            Stop();
            SetState(BallLook.Dead);
            StartDeathRoutine();
        }
        else if (!isgrounded)
        {
            SetState(BallLook.Stomp);
            StartRoutine(DelaySomething4());
        }
    }

    public override void on_hit_stay(SceneObject other)
    {
        if (other.Tag is PlatformerTags.Ground or PlatformerTags.Block) isgrounded = true;
    }

    public override void on_hit_end(SceneObject other)
    {
        if (other.Tag is PlatformerTags.Ground or PlatformerTags.Block) isgrounded = false;
    }

    private IEnumerator<Wait> DelaySomething2()
    {
        yield return Wait.Seconds(HurtSeconds);
        SetState(BallLook.Free);
        movespeed1 = GroundForce;
        m_MaxSpeed = AirForce;
        m_JumpForce = JumpForce;
    }

    private IEnumerator<Wait> DelaySomething4()
    {
        yield return Wait.Seconds(StompSeconds);
        SetState(BallLook.Rewarded);
    }

    public override void on_zone_enter(SceneObject other)
    {
        string tag = other.Tag;
        if (PlatformerTags.IsDeadly(tag)) HazardDeath();
        else if (tag == PlatformerTags.Checkpoint1) Checkpoint(other, 1, StoreKeys.CounterC1);
        else if (tag == PlatformerTags.Checkpoint2) Checkpoint(other, 2, StoreKeys.CounterC2);
        else if (tag == PlatformerTags.Look4) SetState(BallLook.Zone4);
        else if (tag == PlatformerTags.Look5) SetState(BallLook.Zone5);
    }

    private void Checkpoint(SceneObject zone, int point, string starKey)
    {
        if (mycheckpoint is not null) mysoure?.PlayOneShot(mycheckpoint);
        if (lives < 1) return;
        checkpointvalue = point;
        if (point == 1) counterc1 = mystarcounter; else counterc2 = mystarcounter;
        Store.Set(starKey, mystarcounter);
        Store.Set(StoreKeys.CheckpointValue, point);
        Destroy(zone);
        SetState(BallLook.Stomp);
        StartRoutine(point == 1 ? DelaySomething5() : DelaySomething6());
    }

    private IEnumerator<Wait> DelaySomething5()
    {
        yield return Wait.Seconds(CheckpointSeconds);
        SetState(BallLook.Rewarded);
    }

    private IEnumerator<Wait> DelaySomething6()
    {
        yield return Wait.Seconds(CheckpointSeconds);
        SetState(BallLook.Rewarded);
    }

    // ---- death ---------------------------------------------------------------------------------------------

    /// <summary>A hazard tag touched or entered: the first death of the attempt spends a life.</summary>
    private void HazardDeath()
    {
        if (fristtime)
        {
            fristtime = false;
            SpendLife();
        }
        Freeze();
        SetState(BallLook.Dead);
        StartDeathRoutine();
    }

    private void StartDeathRoutine()
    {
        if (_dying) return;
        _dying = true;
        if (double.IsNaN(DiedAt)) DiedAt = Time.Now;
        StartRoutine(DelaySomething3());
    }

    private IEnumerator<Wait> DelaySomething3()
    {
        if (mydie is not null) mysoure?.PlayOneShot(mydie);
        yield return Wait.Seconds(0.5);

        if (cemra?.GetComponent<CameraFollow>() is { } follow) follow.enabled = false;
        if (myCollider is not null) myCollider.enabled = !myCollider.enabled; // on, so off: the ball drops out of the level
        yield return Wait.Seconds(0.5);

        SetState(BallLook.Zone5);
        stopit = 0;
        StartRoutine(DelaySomething123());
    }

    private IEnumerator<Wait> DelaySomething123()
    {
        can?.SetActive(false);
        yield return Wait.Seconds(3);
        if (totallives is 4 or 2) AdsManager.ShowAdmobInterstitial();
        if (totallives == 0) AdsManager.ShowMovraAd();
        // with no life left the reloaded level sends the player to the level select as it begins
        ReloadActiveScene();
    }

    private void SpendLife() => totallives = Store.Add(StoreKeys.TotalLives, -1);

    private void Freeze()
    {
        stopit = 0;
        movespeed1 = 0;
        m_JumpForce = 0;
    }

    private void Stop()
    {
        movespeed1 = 0;
        m_MaxSpeed = 0;
        m_JumpForce = 0;
    }

    private void SetState(int pstate) => amin?.SetInteger(BallLook.Parameter, pstate);
}
