using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// The level select: refills the lives and clears the per-level counters on entry, unlocks the button after
/// each completed level within its block of twelve, and opens a level behind an interstitial and the loading
/// screen. A level the content does not have is shown as coming soon and cannot be opened.
/// </summary>
public sealed class menulevel : SceneScript
{
    private static readonly string[] UnlockKeys = BuildUnlockKeys();
    private static readonly string[] LevelScenes = BuildLevelScenes();

    public UIButton? b1, b2, b3, b4, b5, b6, b7, b8, b9, b10, b11, b12;
    public SceneObject? t1, t2, t3, t4, t5, t6, t7, t8, t9, t10, t11, t12;
    public UIButton? b13, b14, b15, b16, b17, b18, b19, b20, b21, b22, b23, b24;
    public SceneObject? t13, t14, t15, t16, t17, t18, t19, t20, t21, t22, t23, t24;
    public UIButton? b25, b26, b27, b28, b29, b30, b31, b32, b33, b34, b35, b36;
    public SceneObject? t25, t26, t27, t28, t29, t30, t31, t32, t33, t34, t35, t36;
    public UIButton? b37, b38, b39, b40, b41, b42, b43, b44, b45, b46, b47, b48;
    public SceneObject? t37, t38, t39, t40, t41, t42, t43, t44, t45, t46, t47, t48;
    public int unlimited;
    [RuntimeState] public int mybuyvarible;
    public SoundClip? buttonsound;
    public SoundSource? audioSource;
    public string fristpage = "";
    public bool firsttime;
    public int checkpointvalue;
    public int counterc1;
    public int counterc2;
    public SceneObject? buy;
    public int playerlife;
    public int mystarcounter;

    /// <summary>The death flow had spent the last life when the screen opened (read before the refill).</summary>
    public bool LivesRanOut => _livesRanOut;
    private bool _livesRanOut;

    public override void on_begin()
    {
        var store = Store;
        _livesRanOut = LivesStock.RanOut(store);
        LivesStock.Refill(store);
        StoreKeys.ClearLevelProgress(store);
        store.Set(StoreKeys.LevelScore(12), 15);
        store.Set(StoreKeys.LevelScore(24), 15);
        store.Set(StoreKeys.LevelScore(36), 15);
        store.Set(StoreKeys.LevelScore(48), 15);

        SceneObject?[] markers = [t1, t2, t3, t4, t5, t6, t7, t8, t9, t10, t11, t12, t13, t14, t15, t16, t17, t18, t19, t20, t21, t22, t23, t24, t25, t26, t27, t28, t29, t30, t31, t32, t33, t34, t35, t36, t37, t38, t39, t40, t41, t42, t43, t44, t45, t46, t47, t48];
        UIButton?[] buttons = [b1, b2, b3, b4, b5, b6, b7, b8, b9, b10, b11, b12, b13, b14, b15, b16, b17, b18, b19, b20, b21, b22, b23, b24, b25, b26, b27, b28, b29, b30, b31, b32, b33, b34, b35, b36, b37, b38, b39, b40, b41, b42, b43, b44, b45, b46, b47, b48];
        UnlockPass(store, markers, buttons);
        MarkButtons(markers, buttons);
    }

    private static void UnlockPass(StateStore store, SceneObject?[] markers, UIButton?[] buttons)
    {
        // An empty field ends the pass there, as the scene data is meant to fill every one.
        for (int n = 2; n <= 48; n++)
        {
            if (IsBlockStart(n)) continue;
            var marker = markers[n - 1];
            if (marker is null) return;
            marker.SetActive(false);
        }
        // A beaten boss (12, 24, 36) unlocks nothing: the next block's first level is open by itself.
        for (int n = 1; n <= 47; n++)
        {
            if (n is 12 or 24 or 36) continue;
            if (store.Get(UnlockKeys[n]) != 1) continue;
            var button = buttons[n];
            var marker = markers[n];
            if (button is null || marker is null) return;
            button.interactable = true;
            marker.SetActive(true);
        }
    }

    // A level the content does not have yet cannot be opened, whatever the keys say: its button says so, and a
    // locked one carries its lock. Both keep a hint for a press (the shake and the line saying why).
    private void MarkButtons(SceneObject?[] markers, UIButton?[] buttons)
    {
        var hints = GetComponent<ButtonHints>();
        for (int n = 1; n <= 48; n++)
        {
            var button = buttons[n - 1];
            if (button is null) continue;
            if (!HasLevel(n))
            {
                LevelButtonLook.ComingSoon(button, n);
                markers[n - 1]?.SetActive(false);
                hints?.Register(button, LevelButtonLook.ComingSoonHint(n));
            }
            else if (!button.interactable)
            {
                LevelButtonLook.Lock(button);
                hints?.Register(button, LevelButtonLook.LockedHint(n));
            }
        }
    }

    /// <summary>Whether the content has the scene of level <paramref name="n"/>.</summary>
    public bool HasLevel(int n) => Game is { } game && game.Scenes.Exists(LevelScenes[n]);

    /// <summary>The button of level <paramref name="n"/> (1..48) as the scene data set it.</summary>
    public UIButton? ButtonOf(int n) => n switch
    {
        1 => b1, 2 => b2, 3 => b3, 4 => b4, 5 => b5, 6 => b6, 7 => b7, 8 => b8, 9 => b9, 10 => b10, 11 => b11, 12 => b12,
        13 => b13, 14 => b14, 15 => b15, 16 => b16, 17 => b17, 18 => b18, 19 => b19, 20 => b20, 21 => b21, 22 => b22, 23 => b23, 24 => b24,
        25 => b25, 26 => b26, 27 => b27, 28 => b28, 29 => b29, 30 => b30, 31 => b31, 32 => b32, 33 => b33, 34 => b34, 35 => b35, 36 => b36,
        37 => b37, 38 => b38, 39 => b39, 40 => b40, 41 => b41, 42 => b42, 43 => b43, 44 => b44, 45 => b45, 46 => b46, 47 => b47, 48 => b48,
        _ => null,
    };

    /// <summary>Levels 1, 13, 25 and 37 open their blocks; the scene data decides whether they start open.</summary>
    public static bool IsBlockStart(int level) => level is 1 or 13 or 25 or 37;

    public void l1() => OpenLevel(1);
    public void l2() => OpenLevel(2);
    public void l3() => OpenLevel(3);
    public void l4() => OpenLevel(4);
    public void l5() => OpenLevel(5);
    public void l6() => OpenLevel(6);
    public void l7() => OpenLevel(7);
    public void l8() => OpenLevel(8);
    public void l9() => OpenLevel(9);
    public void l10() => OpenLevel(10);
    public void l11() => OpenLevel(11);
    public void l12() => OpenLevel(12);
    public void l13() => OpenLevel(13);
    public void l14() => OpenLevel(14);
    public void l15() => OpenLevel(15);
    public void l16() => OpenLevel(16);
    public void l17() => OpenLevel(17);
    public void l18() => OpenLevel(18);
    public void l19() => OpenLevel(19);
    public void l20() => OpenLevel(20);
    public void l21() => OpenLevel(21);
    public void l22() => OpenLevel(22);
    public void l23() => OpenLevel(23);
    public void l24() => OpenLevel(24);
    public void l25() => OpenLevel(25);
    public void l26() => OpenLevel(26);
    public void l27() => OpenLevel(27);
    public void l28() => OpenLevel(28);
    public void l29() => OpenLevel(29);
    public void l30() => OpenLevel(30);
    public void l31() => OpenLevel(31);
    public void l32() => OpenLevel(32);
    public void l33() => OpenLevel(33);
    public void l34() => OpenLevel(34);
    public void l35() => OpenLevel(35);
    public void l36() => OpenLevel(36);
    public void l37() => OpenLevel(37);
    public void l38() => OpenLevel(38);
    public void l39() => OpenLevel(39);
    public void l40() => OpenLevel(40);
    public void l41() => OpenLevel(41);
    public void l42() => OpenLevel(42);
    public void l43() => OpenLevel(43);
    public void l44() => OpenLevel(44);
    public void l45() => OpenLevel(45);
    public void l46() => OpenLevel(46);
    public void l47() => OpenLevel(47);
    public void l48() => OpenLevel(48);

    private Func<int, bool>? _openInstead;

    /// <summary>Asked first when a level button is pressed; true when it took the press (watching best runs).</summary>
    public void OpenWith(Func<int, bool>? handler) => _openInstead = handler;

    private void OpenLevel(int n)
    {
        // no advertisement in front of a level that is not there
        if (!HasLevel(n)) return;
        if (_openInstead?.Invoke(n) == true) return;
        AdsManager.ShowAdmobInterstitial();
        SceneLoader.Load(Game!, LevelScenes[n]);
    }

    public void mybuy()
    {
        if (mybuyvarible != 0) return;
        buy?.SetActive(true);
        mybuyvarible = 1;
    }

    public void hidebuy()
    {
        buy?.SetActive(false);
        mybuyvarible = 0;
    }

    public void gotoproversion() => Game!.Services.Links.Open(GameSettings.Current.MarketLink(GameSettings.Current.ProEditionId));

    public void myreview() => Game!.Services.Links.Open(GameSettings.Current.MarketLink(GameSettings.Current.FreeEditionId));

    public void myunlimited() => Store.Set(StoreKeys.Unlimited, 1);

    public void fristpageload() { }

    public IEnumerator<Wait> DelaySomething1()
    {
        audioSource?.PlayOneShot(buttonsound);
        yield return Wait.Seconds(0.6);
    }

    private static string[] BuildUnlockKeys()
    {
        var keys = new string[48];
        for (int n = 1; n <= 47; n++) keys[n] = StoreKeys.Level(n);
        return keys;
    }

    private static string[] BuildLevelScenes()
    {
        var names = new string[49];
        for (int n = 1; n <= 48; n++) names[n] = SceneNames.Level(n);
        return names;
    }
}
