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

    /// <summary>The ball found 0.2 s into the attempt (null before that).</summary>
    public SceneObject? Player => player;

    public override void on_begin()
    {
        KeepChosenBall(Store.Get(StoreKeys.Selection));
        if (levelnumbertext is not null) levelnumbertext.text = levelnumber;
        psoure = GetComponent<SoundSource>();
        if (totallivestext is not null) totallivestext.text = Store.Get(StoreKeys.TotalLives).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Store.Set(StoreKeys.Life1, 3);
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
        player = FindWithTag("p");
        playerscript = player?.GetComponent<CatControl>();
        yield return Wait.Seconds(1);
    }

    // ---- what hazards and enemies report -----------------------------------------------------------------

    public void Die()
    {
        if (myfristtime) return;
        Store.Add(StoreKeys.Life1, -1);
        h1?.SetActive(false);
        h2?.SetActive(false);
        h3?.SetActive(false);
        Freeze();
        SetBallState(6);
        StartRoutine(DelaySomething3());
        myfristtime = true;
    }

    private IEnumerator<Wait> DelaySomething3()
    {
        myfristtime = true;
        Play(die);
        yield return Wait.Seconds(0.3);

        FindWithTag("fadecontroller")?.GetComponent<Animator>()?.SetTrigger("fadeout");
        yield return Wait.Seconds(0.5);

        camdisable?.SetActive(true);
        if (player?.GetComponent<CircleCollider>() is { } ballCollider) ballCollider.enabled = false;
        SetBallState(5);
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
        int life = Store.Get(StoreKeys.Life1);
        if (life == 1) Die();
        if (playerscript is null) return; // no ball yet: nothing to throw back
        if ((needsGround && !playerscript.istouchingground) || Store.Get(StoreKeys.Life1) <= 1) return;
        SetBallState(2);
        Freeze();
        StartRoutine(DelaySomething2());
    }

    private IEnumerator<Wait> DelaySomething2()
    {
        switch (Store.Get(StoreKeys.Life1))
        {
            case 3: h3?.SetActive(false); break;
            case 2: h2?.SetActive(false); break;
            case 1: h1?.SetActive(false); break;
        }
        Play(push);
        yield return Wait.Seconds(0.3);
        SetBallState(3);
        Unfreeze();
        Store.Add(StoreKeys.Life1, -1);
    }

    public void OnHitDestroy()
    {
        if (playerscript is { istouchingground: true }) return; // a stomp counts only from the air
        SetBallState(0);
        StartRoutine(DelaySomething4());
    }

    private IEnumerator<Wait> DelaySomething4()
    {
        yield return Wait.Seconds(0.3);
        int stars = Store.Add(StoreKeys.Star, 1);
        if (starfill is not null) starfill.fillAmount = stars * StarFillPerStar;
        SetBallState(1);
    }

    public void levelcomplete()
    {
        Play(complete);
        if (levelnumber.Length > 0) Store.Set(levelnumber, 1);
        StoreKeys.ClearLevelProgress(Store);
        StartRoutine(DelaySomething10());
    }

    private IEnumerator<Wait> DelaySomething10()
    {
        FindWithTag("fadecontroller")?.GetComponent<Animator>()?.SetTrigger("fadeout");
        yield return Wait.Seconds(2);
        if (!mybool)
        {
            AdsManager.ShowAdmobInterstitial();
            mybool = true;
        }
        if (LevelRoute.NextScene(levelnumber) is { } next) LoadScene(next);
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

    private void SetBallState(int value) => player?.GetComponent<Animator>()?.SetInteger("pstate", value);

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
