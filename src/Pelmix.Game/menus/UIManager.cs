using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// The paged menu: five panels that slide in and out, reopening on the page shown last. Entering it also ends
/// the music kept from the levels and shows the menu music while music is on.
/// </summary>
public sealed class UIManager : SceneScript
{
    public SceneObject? mysoundobject;
    [RuntimeState] public int musicmute;
    public SceneObject? f1, f2;
    public PanelTween? lm11, lm22, lm33, lm44, lm55;
    [SceneName] public string fristpage = "";
    [SceneName] public string samelevel = "";
    [SceneName] public string level1 = "";
    public SceneObject? pausebutton;
    [RuntimeState] public SceneObject? o1, o2;
    [RuntimeState] public int levelselection;

    // Kept from the menu's earlier layouts; nothing uses them.
    public SceneObject? playbutton2;
    public SoundSource? audioSource;
    public SceneObject? world;
    public int counter, counter1;
    public PanelTween? lm66, lm77, lm88, lm99;
    public SceneObject? backwordbutton;
    public SceneObject? lm1, lm2;
    public PanelTween? lm22b, lm11b;

    public const string CoverTag1 = "o11";
    public const string CoverTag2 = "o22";

    public override void on_begin()
    {
        Game!.Audio.Paused = false;
        var store = Store;
        if (store.Get(StoreKeys.Tuvelo) == 0)
        {
            store.Set(StoreKeys.LevelSelection, 2);
            store.Set(StoreKeys.Tuvelo, 1);
        }
        for (int slot = 0; slot < 4; slot++) store.Set(StoreKeys.Ins(slot), 0);
        for (int slot = 0; slot < 4; slot++) store.Set(StoreKeys.Created(slot), 1);

        levelselection = store.Get(StoreKeys.LevelSelection);
        var shown = Page(levelselection);
        if (shown is not null)
        {
            Slide(lm11, shown);
            Slide(lm22, shown);
            Slide(lm33, shown);
            Slide(lm44, shown);
            Slide(lm55, shown);
        }
        // reopening on the last page: its forward arrow would lead nowhere, as arriving there by the arrows hides it
        if (levelselection == 6) f1?.SetActive(false);

        o1 = FindWithTag(CoverTag1);
        o2 = FindWithTag(CoverTag2);
        o1?.SetActive(false);
        o2?.SetActive(false);
    }

    private static void Slide(PanelTween? panel, PanelTween shown)
    {
        if (panel is null) return;
        if (panel == shown) panel.SlideIn();
        else panel.SlideOut();
    }

    /// <summary>The panel of a page 2..6; null for any other value.</summary>
    private PanelTween? Page(int page) => page switch
    {
        2 => lm11,
        3 => lm22,
        4 => lm33,
        5 => lm44,
        6 => lm55,
        _ => null,
    };

    public override void on_step()
    {
        levelselection = Store.Get(StoreKeys.LevelSelection);
        musicmute = Store.Get(StoreKeys.MusicMute);
        if (musicmute == 1) mysoundobject?.SetActive(false);
        else if (musicmute == 0) mysoundobject?.SetActive(true);
    }

    // The field is refreshed from the key at the next physics step, so a press moves one page however
    // often it is pressed within a step.
    public void mynewforward()
    {
        switch (levelselection)
        {
            case 2:
                f2?.SetActive(true);
                Turn(lm11, lm22, 3);
                break;
            case 3:
                Turn(lm22, lm33, 4);
                break;
            case 4:
                Turn(lm33, lm44, 5);
                f1?.SetActive(true);
                break;
            case 5:
                Turn(lm44, lm55, 6);
                f1?.SetActive(false);
                KeepFocusOff(f1, f2);
                break;
            default:
                return;
        }
        StartRoutine(DelaySomething1());
    }

    public void mynewbackword()
    {
        switch (levelselection)
        {
            case 3:
                f2?.SetActive(true);
                Turn(lm22, lm11, 2);
                break;
            case 4:
                Turn(lm33, lm22, 3);
                break;
            case 5:
                Turn(lm44, lm33, 4);
                break;
            case 6:
                Turn(lm55, lm44, 5);
                f1?.SetActive(true);
                break;
            default:
                return;
        }
        StartRoutine(DelaySomething1());
    }

    // The last page hides the forward arrow; a selection left on it would vanish with it.
    private void KeepFocusOff(SceneObject? hidden, SceneObject? instead)
    {
        var ui = Game!.UI;
        if (hidden is not null && ui.Current == hidden && instead is { ActiveInHierarchy: true }) ui.Select(instead);
    }

    private void Turn(PanelTween? from, PanelTween? to, int page)
    {
        from?.SlideOut();
        to?.SlideIn();
        to?.ScaleIn();
        Store.Set(StoreKeys.LevelSelection, page);
    }

    /// <summary>Shows the cover objects while a page change runs.</summary>
    public IEnumerator<Wait> DelaySomething1()
    {
        o1?.SetActive(true);
        o2?.SetActive(true);
        yield return Wait.Seconds(0.7);
        o1?.SetActive(false);
        o2?.SetActive(false);
    }

    public void mybacknew() => SceneLoader.Load(Game!, SceneNames.CharacterSelection);

    public void pauseit()
    {
        lm11?.SlideIn();
        StartRoutine(DelaySomething());
        pausebutton?.SetActive(false);
    }

    // The panel gets half a second to slide in before the game stops under it.
    public IEnumerator<Wait> DelaySomething()
    {
        yield return Wait.Seconds(0.5);
        Time.Speed = 0;
    }

    public void resumit()
    {
        lm11?.SlideOut();
        Time.Speed = 1;
        pausebutton?.SetActive(true);
    }

    public void tomainmune()
    {
        Time.Speed = 1;
        LoadScene(fristpage);
    }

    public void restart() => LoadScene(samelevel);

    public void mylevel1() => LoadScene(level1);
}
