using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// The title and settings screen: sound on and off (the master volume, for this run of the app), the music
/// setting, credits, the store and privacy links, quitting, and the way on to the ball choice. The sound and the
/// music each have a pair of buttons in one place, and the one shown tells which setting is in force.
/// </summary>
public sealed class UIManager2 : SceneScript
{
    public SceneObject? soundon, soundoff;
    /// <summary>The music buttons: the first is shown while music plays, the second while it is off.</summary>
    public SceneObject? musicon, musicoff;
    public int musicmute;
    public int mutesound;

    public override void on_begin()
    {
        var audio = Game!.Audio;
        audio.Paused = false;
        if (audio.Volume == 1) ShowSoundIcon(on: true);
        else if (audio.Volume == 0) ShowSoundIcon(on: false);
        ShowMusicIcon();
    }

    private void ShowSoundIcon(bool on) => ShowOneOf(soundon, soundoff, on);

    // Music is off only at "mmute" 1, as every music object hears it.
    private void ShowMusicIcon() => ShowOneOf(musicon, musicoff, !MusicSwitch.MusicOff(Store));

    // The pair shares one place: the selection goes with it, so the focus ring stays where the player pressed.
    private void ShowOneOf(SceneObject? first, SceneObject? second, bool showFirst)
    {
        var shown = showFirst ? first : second;
        var hidden = showFirst ? second : first;
        shown?.SetActive(true);
        hidden?.SetActive(false);
        var ui = Game!.UI;
        if (hidden is not null && ui.Current == hidden && shown is not null) ui.Select(shown);
    }

    public void of()
    {
        var audio = Game!.Audio;
        if (audio.Volume != 1) return;
        audio.Volume = 0;
        ShowSoundIcon(on: false);
    }

    public void on()
    {
        var audio = Game!.Audio;
        if (audio.Volume != 0) return;
        audio.Volume = 1;
        ShowSoundIcon(on: true);
    }

    // Kept for old layouts: it always ends with the sound on. The shipped buttons use of and on.
    public void mysoundonoff()
    {
        var audio = Game!.Audio;
        if (audio.Volume == 1) audio.Volume = 0;
        if (audio.Volume == 0) audio.Volume = 1;
    }

    public void musicfno()
    {
        Store.Set(StoreKeys.MusicMute, 0);
        ShowMusicIcon();
    }

    public void musicfoff()
    {
        Store.Set(StoreKeys.MusicMute, 1);
        ShowMusicIcon();
    }

    // Kept for old layouts: musicmute is a fixed setting, so every press writes the same value. The shipped
    // buttons use musicfno and musicfoff.
    public void mymusiconoff()
    {
        if (musicmute == 1) Store.Set(StoreKeys.MusicMute, 0);
        else if (musicmute == 0) Store.Set(StoreKeys.MusicMute, 1);
    }

    public void mysoundno() => Store.Set(StoreKeys.Mute, 0);
    public void mysoundoff() => Store.Set(StoreKeys.Mute, 1);

    public void mylevel1() => SceneLoader.Load(Game!, SceneNames.CharacterSelection);
    public void crediton() => SceneLoader.Load(Game!, SceneNames.Credits);

    public void myreview() => Game!.Services.Links.Open(GameSettings.Current.WebListing(GameSettings.Current.ListedAppId));
    public void pp() => Game!.Services.Links.Open(GameSettings.Current.PrivacyPolicyAddress);
    public void quit() => Game!.Services.App.Quit();

    public void fristpage() => StartRoutine(DelaySomething2());

    public void settingactive() { }
    public void settingdeactive() { }
    public void creditoff() { }

    public IEnumerator<Wait> DelaySomething1()
    {
        yield return Wait.Seconds(0.6);
    }

    public IEnumerator<Wait> DelaySomething2()
    {
        yield return Wait.Seconds(0.4);
        StartRoutine(DelaySomething1());
    }

    public IEnumerator<Wait> DelaySomething3()
    {
        yield return Wait.Seconds(0.4);
    }

    public IEnumerator<Wait> DelaySomething4()
    {
        yield return Wait.Seconds(0.2);
    }
}
