/*
 * Loads a title scene made of a UIManager2 script and its two sound icons, then calls the script's
 * button methods and checks what they change. Volume goes to the game audio and on to the
 * recording output, the music and sound settings go to the store, and links, quitting and loading
 * screens are read from the fixture's recorders. Open sets the volume and the script's own setting
 * before the scene loads, since the icons are chosen on entry.
 */
using Pelmix.Engine;

namespace Pelmix.Game.Tests.Menus;

public class SettingsScreenTests
{
    private sealed class Title
    {
        public readonly UIManager2 Script = new();
        public readonly SceneObject On = new("soundon"), Off = new("soundoff");
        /// <summary>
        /// Each read makes a new root and adds the same Script to it, so this is meant to be read
        /// once, when the scene is built. A test that loads the title again makes a new Title.
        /// </summary>
        public IEnumerable<SceneObject> Objects
        {
            get
            {
                var root = new SceneObject("title");
                root.AddComponent(Script);
                Script.soundon = On;
                Script.soundoff = Off;
                return [root, On, Off];
            }
        }
    }

    /// <summary>
    /// The caller owns the returned fixture and must dispose it.
    /// </summary>
    private static (MenuFixture, Title) Open(float volume = 1, int musicmute = 0)
    {
        var f = new MenuFixture();
        f.Game.Audio.Volume = volume;
        var t = new Title();
        t.Script.musicmute = musicmute;
        f.Run(SceneNames.Title, () => t.Objects);
        return (f, t);
    }

    // volume before, action, volume after, sound-on icon shown after (null: icons as begin left them)
    [Theory]
    [InlineData(1f, "of", 0f, false)]
    [InlineData(0f, "of", 0f, false)]
    [InlineData(0f, "on", 1f, true)]
    [InlineData(1f, "on", 1f, true)]
    [InlineData(1f, "mysoundonoff", 1f, true)]
    [InlineData(0f, "mysoundonoff", 1f, false)] // it changes no icon
    public void The_sound_buttons_set_the_master_volume_and_swap_the_icons(float before, string action, float after, bool onIcon)
    {
        var (f, t) = Open(before);
        using var _ = f;
        // Entry shows exactly one icon: soundon at volume 1, soundoff at volume 0.
        Assert.Equal((before == 1, before == 0), (t.On.ActiveSelf, t.Off.ActiveSelf));
        // The method is found by its name at run time, so renaming one in UIManager2 breaks these
        // rows without a compile error.
        typeof(UIManager2).GetMethod(action)!.Invoke(t.Script, null);
        Assert.Equal(after, f.Game.Audio.Volume);
        // The recording output must have received the volume too, not just the game's own
        // property.
        Assert.Equal(after, f.Audio.MasterVolume);
        Assert.Equal((onIcon, !onIcon), (t.On.ActiveSelf, t.Off.ActiveSelf));
    }

    /// <summary>
    /// The icon is hidden by hand between the two calls. If the second one did its work again, it
    /// would show the icon once more.
    /// </summary>
    [Fact]
    public void Pressing_off_twice_changes_nothing_the_second_time()
    {
        var (f, t) = Open();
        using var _ = f;
        t.Script.of();
        t.Off.SetActive(false);
        t.Script.of();
        Assert.False(t.Off.ActiveSelf);
    }

    // action, musicmute setting, mmute before, mmute after
    [Theory]
    [InlineData("musicfoff", 0, 0, 1)]
    [InlineData("musicfno", 0, 1, 0)]
    [InlineData("mymusiconoff", 0, 1, 1)] // follows the fixed setting, not the stored value
    [InlineData("mymusiconoff", 1, 1, 0)]
    [InlineData("mymusiconoff", 5, 7, 7)]
    public void The_music_buttons_write_the_music_setting(string action, int setting, int before, int after)
    {
        // The setting is a field of the script, apart from the stored "mmute". mymusiconoff writes
        // 1 for setting 0 and 0 for setting 1, and any other leaves the store alone, so with 5 the
        // 7 stays.
        var (f, t) = Open(musicmute: setting);
        using var _ = f;
        f.Store.Set("mmute", before);
        typeof(UIManager2).GetMethod(action)!.Invoke(t.Script, null);
        Assert.Equal(after, f.Store.Get("mmute"));
    }

    /// <summary>
    /// mysoundoff and mysoundno write only the "mute" key. The volume stays at 1 even while the key
    /// says 1.
    /// </summary>
    [Fact]
    public void The_sound_setting_is_stored_only()
    {
        var (f, t) = Open();
        using var _ = f;
        t.Script.mysoundoff();
        Assert.Equal(1, f.Store.Get("mute"));
        Assert.Equal(1f, f.Game.Audio.Volume);
        t.Script.mysoundno();
        Assert.Equal(0, f.Store.Get("mute"));
    }

    [Fact]
    public void Links_quit_and_the_scene_buttons()
    {
        var (f, t) = Open();
        using var _ = f;
        t.Script.myreview();
        t.Script.pp();
        t.Script.quit();
        // The links are compared in the order of the calls, review page first and privacy policy
        // second.
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.ostrifen.skelvart", GameSettings.Current.PrivacyPolicyAddress], f.Links.Opened);
        Assert.StartsWith("https://", GameSettings.Current.PrivacyPolicyAddress);
        Assert.Equal(1, f.App.QuitRequests);

        t.Script.crediton();
        f.Host.Frame();
        Assert.Equal("newcredit", f.Game.Scenes.ActiveName);
        // crediton has left the title scene, so a fresh one is loaded before the next button is
        // tried. The recorder keeps both loading screens, in order.
        var again = new Title();
        f.Run(SceneNames.Title, () => again.Objects);
        again.Script.mylevel1();
        f.Host.Frame();
        Assert.Equal(["newcredit", "chselection"], f.Loading.Shown);
        Assert.Equal("chselection", f.Game.Scenes.ActiveName);
    }

    /// <summary>
    /// The audio is paused before the scene loads, which Open would not allow. Both the game's flag
    /// and the recording output must end up unpaused.
    /// </summary>
    [Fact]
    public void Begin_unpauses_the_audio()
    {
        var f = new MenuFixture();
        using var _ = f;
        f.Game.Audio.Paused = true;
        f.Run(SceneNames.Title, () => new Title().Objects);
        Assert.False(f.Game.Audio.Paused);
        Assert.False(f.Audio.Paused);
    }
}
