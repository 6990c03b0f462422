using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// Runs one attempt at a level: keeps the chosen ball, counts hits, stomps and stars, and plays the death and
/// completion sequences. Hazards and enemies find it as the first active object tagged "GameManger".
/// </summary>
public sealed class GameManger : SceneScript
{
    public const string Tag = "GameManger";
    public const float StarFillPerStar = 0.0666f;

    public UIImage? starfill;
    public SceneObject? p1, p2, p3, p4;
    public SceneObject? cam1, cam2, cam3, cam4;
    public SceneObject? h1, h2, h3;
    public string levelnumber = "";
    public SceneObject? camdisable;
    public SoundClip? push, die, jump, star, complete, checkpointfx;
    public UIText? levelnumbertext;
    public UIText? totallivestext;

    private bool myfristtime;
    private SoundSource? psoure;
    private SceneObject? player;
    private CatControl? playerscript;
    private bool mybool;
    // once the goal is reached the attempt is won: nothing may turn it into a death afterwards
    private bool _won;
    // pushes whose hit is still to be spent: a second push inside the 0.3 s must take the next heart
    private int _hitsInFlight;

    /// <summary>The ball found 0.2 s into the attempt (null before that).</summary>
    public SceneObject? Player => player;

    // what the attempt looks like from outside, for the HUD and the effects drawn over the level
    /// <summary>True from <see cref="Die"/> until the scene changes.</summary>
    public bool IsDying => myfristtime;
    /// <summary>Game time at which <see cref="Die"/> ran (NaN while alive).</summary>
    public double DiedAt { get; private set; } = double.NaN;
    /// <summary>True from <see cref="levelcomplete"/> until the next scene loads.</summary>
    public bool IsComplete => _won;
    /// <summary>Game time at which <see cref="levelcomplete"/> ran (NaN before).</summary>
    public double CompletedAt { get; private set; } = double.NaN;
    /// <summary>The stars collected when the goal was reached (the stored count is cleared at that moment).</summary>
    public int StarsAtGoal { get; private set; }
    /// <summary>The stars the level holds, counted when it began (see <see cref="StarSources"/>).</summary>
    public int StarTotal { get; private set; }

    public override void on_begin()
    {
        KeepChosenBall(Store.Get(StoreKeys.Selection));
        if (levelnumbertext is not null) levelnumbertext.text = levelnumber;
        psoure = GetComponent<SoundSource>();
        if (totallivestext is not null) totallivestext.text = Store.Get(StoreKeys.TotalLives).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Store.Set(StoreKeys.Life1, 3);
        StarTotal = StarSources.Count(Game!.Objects);
        StartRoutine(DelaySomething1());
    }

    private void KeepChosenBall(int selection)
    {
        if (selection is < 1 or > 4) return;
        SceneObject?[] balls = [p1, p2, p3, p4];
        SceneObject?[] cams = [cam1, cam2, cam3, cam4];
        for (int i = 0; i < 4; i++)
        {
            bool chosen = i == selection - 1;
            if (chosen)
            {
                balls[i]?.SetActive(true);
                cams[i]?.SetActive(true);
            }
            else
            {
                if (balls[i] is { } b) Destroy(b);
                if (cams[i] is { } c) Destroy(c);
            }
        }
    }

    private IEnumerator<Wait> DelaySomething1()
    {
        yield return Wait.Seconds(0.2);
        player = LevelCalls.Ball(this);
        playerscript = player?.GetComponent<CatControl>();
        yield return Wait.Seconds(1);
    }

    // ---- what hazards and enemies report -----------------------------------------------------------------

    public void Die()
    {
        if (myfristtime || _won) return;
        DiedAt = Time.Now;
        Store.Add(StoreKeys.Life1, -1);
        h1?.SetActive(false);
        h2?.SetActive(false);
        h3?.SetActive(false);
        Freeze();
        SetBallState(BallLook.Dead);
        HoldCamera();
        StartRoutine(DelaySomething3());
        myfristtime = true;
    }

    // A ball that dies in a pit keeps falling; a camera following it would dive below the ground and show the
    // level's underside through the fade. It stays where the death happened; the reload brings a following one.
    private void HoldCamera()
    {
        if (FindWithTag(Camera.MainCameraTag)?.GetComponent<CameraFollow>() is { } follow) follow.enabled = false;
    }

    private IEnumerator<Wait> DelaySomething3()
    {
        myfristtime = true;
        Play(die);
        yield return Wait.Seconds(0.3);

        LevelCalls.FadeOut(this);
        yield return Wait.Seconds(0.5);

        camdisable?.SetActive(true);
        if (player?.GetComponent<CircleCollider>() is { } ballCollider) ballCollider.enabled = false;
        SetBallState(BallLook.Zone5);
        if (playerscript is not null) playerscript.stopit = 0;
        Store.Add(StoreKeys.TotalLives, -1);
        yield return Wait.Seconds(1);

        if (!mybool)
        {
            int lives = Store.Get(StoreKeys.TotalLives);
            if (lives is 3 or 0) AdsManager.ShowAdmobInterstitial();
            mybool = true;
        }
        FindWithTag(Tag)?.GetComponent<UIManager1>()?.RestartOnDie();
    }

    public void OnZombiePush() => Push(needsGround: true);

    public void OnZombiePush1() => Push(needsGround: false);

    private void Push(bool needsGround)
    {
        if (_won) return;
        int life = Store.Get(StoreKeys.Life1);
        if (life <= 1) Die(); // no hit left to spend (another script may have taken the others)
        if (playerscript is null) return; // no ball yet: nothing to throw back
        if ((needsGround && !playerscript.istouchingground) || Store.Get(StoreKeys.Life1) <= 1) return;
        SetBallState(BallLook.Hurt);
        Freeze();
        StartRoutine(DelaySomething2());
    }

    private IEnumerator<Wait> DelaySomething2()
    {
        _hitsInFlight++;
        HideHeartsAbove(Store.Get(StoreKeys.Life1) - _hitsInFlight);
        Play(push);
        yield return Wait.Seconds(0.3);
        _hitsInFlight--;
        // two pushes inside the wait both found a hit to spend; the one that spends the last ends the attempt
        if (!myfristtime && !_won && Store.Get(StoreKeys.Life1) <= 1)
        {
            Die();
            yield break;
        }
        SetBallState(BallLook.Free);
        Unfreeze();
        HideHeartsAbove(Store.Add(StoreKeys.Life1, -1));
    }

    /// <summary>Hides every heart numbered above <paramref name="hitsLeft"/>; a heart already hidden stays as it is.</summary>
    private void HideHeartsAbove(int hitsLeft)
    {
        if (hitsLeft < 3) Hide(h3);
        if (hitsLeft < 2) Hide(h2);
        if (hitsLeft < 1) Hide(h1);
    }

    private static void Hide(SceneObject? heart)
    {
        if (heart is { ActiveSelf: true }) heart.SetActive(false);
    }

    public void OnHitDestroy()
    {
        if (playerscript is { istouchingground: true }) return; // a stomp counts only from the air
        SetBallState(BallLook.Stomp);
        StartRoutine(DelaySomething4());
    }

    private IEnumerator<Wait> DelaySomething4()
    {
        yield return Wait.Seconds(0.3);
        int stars = Store.Add(StoreKeys.Star, 1);
        if (starfill is not null) starfill.fillAmount = stars * StarFillPerStar;
        SetBallState(BallLook.Rewarded);
    }

    public void levelcomplete()
    {
        _won = true;
        CompletedAt = Time.Now;
        StarsAtGoal = Store.Get(StoreKeys.Star);
        Play(complete);
        if (levelnumber.Length > 0) Store.Set(levelnumber, 1);
        StoreKeys.ClearLevelProgress(Store);
        StartRoutine(DelaySomething10());
    }

    private IEnumerator<Wait> DelaySomething10()
    {
        LevelCalls.FadeOut(this);
        yield return Wait.Seconds(2);
        if (!mybool)
        {
            AdsManager.ShowAdmobInterstitial();
            mybool = true;
        }
        // a level whose next scene the game does not ship yet goes back to the level select, not nowhere
        if (LevelRoute.NextScene(levelnumber) is { } next) LoadScene(Game!.Scenes.Exists(next) ? next : SceneNames.LevelSelect);
    }

    public void playcheckpointsound() => Play(checkpointfx);

    public void StarDisplayonly()
    {
        if (starfill is not null) starfill.fillAmount = Store.Get(StoreKeys.Star) * StarFillPerStar;
    }

    public void TotalStarDisplay()
    {
        StarDisplayonly();
        Play(star);
    }

    public void Onjump() => Play(jump);

    // ---- helpers ------------------------------------------------------------------------------------------

    private void Play(SoundClip? clip)
    {
        if (clip is not null) psoure?.PlayOneShot(clip);
    }

    private void SetBallState(int value) => BallLook.Set(player, value);

    private void Freeze()
    {
        if (playerscript is null) return;
        playerscript.stopit = 0;
        playerscript.movespeed1 = 0;
        playerscript.m_JumpForce = 0;
    }

    private void Unfreeze()
    {
        if (playerscript is null) return;
        playerscript.stopit = 1;
        playerscript.movespeed1 = CatControl.DefaultMoveSpeed;
        playerscript.m_JumpForce = CatControl.DefaultJumpForce;
    }
}
