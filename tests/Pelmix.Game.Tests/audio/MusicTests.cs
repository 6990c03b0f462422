/*
 * Follows background music through scene loads, mainly the four channels that each have a spawner,
 * a keeper script and two store keys. A level's spawners create the music and set the Ins key; the
 * keepers carry it across loads until the Created key tells them to end it. The menu and the
 * silent scene both raise that key. The later tests cover two simpler keepers: one that goes by a
 * tag and one that just stays.
 */
using Pelmix.Engine;
using Pelmix.Game.Tests.Menus;

namespace Pelmix.Game.Tests.Audio;

public class MusicTests
{
    private static readonly SoundClip[] Tunes = [new("music0"), new("music1"), new("music2"), new("music3")];

    /// <summary>A music object of a channel: a looping source and the channel's keeper.</summary>
    private static SceneObject MusicObject(int channel)
    {
        var o = new SceneObject("music" + channel);
        o.AddComponent(new SoundSource { clip = Tunes[channel], loop = true, playOnBegin = true });
        // The type argument gives the switch a common type, as its arms create four
        // unrelated-looking classes. The last arm stands for channel 3.
        o.AddComponent<SceneScript>(channel switch { 0 => new donot(), 1 => new donot1(), 2 => new donot2(), _ => new donot3() });
        return o;
    }

    /// <summary>
    /// Channels 1 to 3 get their music from templates named audios1 to audios3, while channel 0
    /// gets its object through the spawner's field. That object is made once, outside the scene
    /// factory, so each load of the level works from the same one.
    /// </summary>
    private static MenuFixture Fixture()
    {
        var f = new MenuFixture();
        for (int c = 1; c <= 3; c++) f.Content.Template("audios" + c, MusicObject(c));
        var channel0 = MusicObject(0);
        f.Content.Scene("level", () =>
        {
            var spawners = new SceneObject("spawners");
            spawners.AddComponent(new newaudio { audio = channel0 });
            spawners.AddComponent(new newaudio1());
            spawners.AddComponent(new newaudio2());
            spawners.AddComponent(new newaudio3());
            return [spawners];
        });
        f.Content.Scene("menu", () => [MenuFixture.Put("menu", new UIManager()).Owner]);
        f.Content.Scene("silent", () => [MenuFixture.Put("silent", new destorynew()).Owner]);
        return f;
    }

    private static int[] KeptPerChannel(MenuFixture f)
    {
        var counts = new int[4];
        foreach (var o in f.Game.Objects.All)
        {
            // Objects already marked destroyed may still be in the list and must not count as
            // kept.
            if (o.IsDestroyed) continue;
            if (o.GetComponent<donot>() is not null) counts[0]++;
            if (o.GetComponent<donot1>() is not null) counts[1]++;
            if (o.GetComponent<donot2>() is not null) counts[2]++;
            if (o.GetComponent<donot3>() is not null) counts[3]++;
        }
        return counts;
    }

    /// <summary>
    /// Counts every start recorded since the fixture was made, so it only grows: 4 after the first
    /// level, 8 after the next one that follows the menu. Audio.Loops shows what is playing now.
    /// </summary>
    private static int LoopStarts(MenuFixture f) => f.Audio.Calls.Count(c => c.StartsWith("loop"));

    [Fact]
    public void Channel_music_runs_on_through_restarts_and_ends_in_the_menu()
    {
        using var f = Fixture();
        f.Host.Load("menu");
        f.Host.Frames(3);

        f.Host.Load("level");
        f.Host.Frames(3);
        Assert.Equal([1, 1, 1, 1], KeptPerChannel(f));
        Assert.Equal(4, LoopStarts(f));
        // Ins at 1 marks the channel's music as existing, and Created at 0 means no keeper has
        // been told to end.
        for (int c = 0; c < 4; c++)
            Assert.Equal((1, 0), (f.Store.Get(StoreKeys.Ins(c)), f.Store.Get(StoreKeys.Created(c))));

        // A restart runs the spawners again. The Ins key must hold them back, or each channel
        // would gain a second object and a fifth loop would start.
        for (int restart = 0; restart < 3; restart++)
        {
            f.Game.Scenes.RequestLoad(f.Game.Scenes.ActiveIndex);
            f.Host.Frames(30);
            Assert.Equal([1, 1, 1, 1], KeptPerChannel(f));
        }
        Assert.Equal(4, LoopStarts(f)); // never started again
        Assert.DoesNotContain(f.Audio.Calls, c => c.StartsWith("stop"));

        f.Game.Scenes.RequestLoad("menu");
        f.Host.Frame(); // the load lands at the end of this frame
        f.Host.Frame(); // the menu raises the reset keys; every keeper checks in this frame
        Assert.Equal([0, 0, 0, 0], KeptPerChannel(f));
        Assert.Empty(f.Audio.Loops);

        // and the next level starts them again
        f.Game.Scenes.RequestLoad("level");
        f.Host.Frames(3);
        Assert.Equal([1, 1, 1, 1], KeptPerChannel(f));
        Assert.Equal(8, LoopStarts(f));
    }

    /// <summary>
    /// The ender raises Created for all four channels, and the keepers carried over from the level
    /// remove themselves. The keys stay at 1 afterwards, as nothing in this scene clears them.
    /// </summary>
    [Fact]
    public void A_scene_with_the_music_ender_starts_in_silence()
    {
        using var f = Fixture();
        f.Host.Load("level");
        f.Host.Frames(3);
        f.Host.Load("silent");
        f.Host.Frames(2);
        Assert.Equal([0, 0, 0, 0], KeptPerChannel(f));
        for (int c = 0; c < 4; c++) Assert.Equal(1, f.Store.Get(StoreKeys.Created(c)));
    }

    /// <summary>
    /// The spawners trust the key and do not look for a living object, so a key of 1 from an
    /// earlier run yields no music at all.
    /// </summary>
    [Fact]
    public void A_stale_exists_key_with_no_music_left_creates_none_until_the_menu_clears_it()
    {
        using var f = Fixture();
        for (int c = 0; c < 4; c++) f.Store.Set(StoreKeys.Ins(c), 1); // left by the last run of the app
        f.Host.Load("level");
        f.Host.Frames(3);
        Assert.Equal([0, 0, 0, 0], KeptPerChannel(f));
    }

    private static SceneObject Tagged(string name)
    {
        var o = new SceneObject(name, mymusic.MusicTag);
        o.AddComponent(new mymusic());
        return o;
    }

    /// <summary>
    /// The kept object comes from the scene before, so the test also shows that it survived the
    /// load. Only the one that arrives second may go.
    /// </summary>
    [Fact]
    public void A_music_object_arriving_where_one_is_kept_removes_itself()
    {
        using var f = new MenuFixture();
        SceneObject? kept = null;
        f.Run("a", () => [kept = Tagged("first")]);
        SceneObject? newcomer = null;
        f.Run("b", () => [newcomer = Tagged("second")], frames: 2);
        Assert.False(kept!.IsDestroyed);
        Assert.True(newcomer!.IsDestroyed);
        Assert.Single(f.Game.Objects.All, o => o.Tag == "music" && !o.IsDestroyed);
    }

    /// <summary>
    /// Neither object was there first, so both find another one and the scene ends up with no
    /// music, unlike the case above.
    /// </summary>
    [Fact]
    public void Two_music_objects_made_in_one_scene_both_remove_themselves()
    {
        using var f = new MenuFixture();
        SceneObject? one = null, two = null;
        f.Run("a", () => [one = Tagged("one"), two = Tagged("two")]);
        Assert.True(one!.IsDestroyed && two!.IsDestroyed);
    }

    /// <summary>
    /// Scene "b" is empty, so the object can only be alive because it was carried over.
    /// </summary>
    [Fact]
    public void The_plain_keeper_survives_scene_loads()
    {
        using var f = new MenuFixture();
        SceneObject? kept = null;
        f.Run("a", () => [kept = MenuFixture.Put("kept", new ExampleClass()).Owner]);
        f.Run("b", () => []);
        Assert.False(kept!.IsDestroyed);
        Assert.True(kept.KeptAcrossLoads);
    }
}
