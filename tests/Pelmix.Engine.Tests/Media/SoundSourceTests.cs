/*
 * Checks what a SoundSource sends to the audio output and when its loop counts as playing. The
 * fixture's recording output keeps a text log of calls and a table of running loops, and the tests
 * compare these with IsPlaying. Loops follow the source's live state: they stop when it is
 * disabled, deactivated or destroyed, and may resume later. Master pause and volume belong to the
 * game and reach whichever output is in use.
 */
using Pelmix.Engine;

namespace Pelmix.Engine.Tests.Media;

public class SoundSourceTests
{
    private static readonly SoundClip Jump = new("jump");
    private static readonly SoundClip Music = new("music");

    [Fact]
    public void One_shots_play_at_the_source_volume_and_only_while_live()
    {
        using var f = new MediaFixture();
        var src = f.Add(new SoundSource { clip = Jump, volume = 0.5f });
        src.Play();
        src.PlayOneShot(Music);
        src.PlayOneShot(null);
        // One-shots are not tracked, so IsPlaying stays false straight after two of them.
        Assert.False(src.IsPlaying);

        src.enabled = false;
        src.Play();
        src.enabled = true;
        new SoundSource { clip = Jump }.Play(); // never placed in a scene: silent, no throw

        // The master state goes out ahead of the first sound. The null clip, the disabled source
        // and the unplaced source leave no entry.
        Assert.Equal(["master False 1", "once jump 0.5", "once music 0.5"], f.Audio.Calls);
    }

    [Fact]
    public void A_loop_runs_until_stopped_and_restarts_on_play()
    {
        using var f = new MediaFixture();
        var src = f.Add(new SoundSource { clip = Music, loop = true });
        src.Play();
        Assert.True(src.IsPlaying);
        // A second Play must replace the running loop; without that, two would sound at once and
        // Stop could miss one.
        src.Play();
        Assert.Single(f.Audio.Loops);

        // A volume change reaches the loop already running, without another Play.
        src.volume = 0.25f;
        Assert.Equal(0.25f, f.Audio.Loops.Values.Single().Volume);

        src.Stop();
        Assert.False(src.IsPlaying);
        Assert.Empty(f.Audio.Loops);
    }

    public static TheoryData<string> SwitchOffs => ["disable", "deactivate", "deactivate parent"];

    [Theory]
    [MemberData(nameof(SwitchOffs))]
    public void Switching_off_stops_a_loop_and_switching_on_resumes_it(string how)
    {
        using var f = new MediaFixture();
        var parent = new SceneObject("parent");
        var child = new SceneObject("music");
        child.SetParent(parent);
        var src = child.AddComponent(new SoundSource { clip = Music, loop = true });
        f.Game.Add(parent);
        src.Play();

        // Three ways to take the source out of play: its own switch, its object, or an ancestor.
        // Each must end the loop and later bring it back.
        Action<bool> set = how switch
        {
            "disable" => on => src.enabled = on,
            "deactivate" => child.SetActive,
            _ => parent.SetActive,
        };
        set(false);
        Assert.False(src.IsPlaying);
        Assert.Empty(f.Audio.Loops);
        set(true);
        Assert.True(src.IsPlaying);
        Assert.Equal("music", f.Audio.Loops.Values.Single().Clip.Name);
    }

    /// <summary>
    /// Stop also cancels the wish to resume; otherwise switching the source on again would restart
    /// the music.
    /// </summary>
    [Fact]
    public void A_stopped_loop_stays_stopped_when_switched_back_on()
    {
        using var f = new MediaFixture();
        var src = f.Add(new SoundSource { clip = Music, loop = true });
        src.Play();
        src.Stop();
        src.enabled = false;
        src.enabled = true;
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Destroying_the_object_ends_its_loop()
    {
        using var f = new MediaFixture();
        var src = f.Add(new SoundSource { clip = Music, loop = true });
        src.Play();
        f.Game.Destroy(src.Owner);
        // Destroy takes effect at the end of a frame, so one has to run before the loop is gone.
        f.Game.RunFrame();
        Assert.Empty(f.Audio.Loops);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Play_on_begin_starts_on_entry_or_on_first_activation()
    {
        using var f = new MediaFixture();
        var now = f.Add(new SoundSource { clip = Music, loop = true, playOnBegin = true });
        var later = f.Add(new SoundSource { clip = Jump, playOnBegin = true }, active: false);
        // No frame has run yet, so playback starts on entering the scene. The inactive source
        // stays silent until its object is activated.
        Assert.True(now.IsPlaying);
        Assert.DoesNotContain("once jump 1", f.Audio.Calls);

        later.Owner.SetActive(true);
        Assert.Contains("once jump 1", f.Audio.Calls);
    }

    [Fact]
    public void Master_pause_and_volume_reach_the_output_at_once_and_a_new_output_hears_them()
    {
        using var f = new MediaFixture();
        f.Game.Audio.Paused = true;
        f.Game.Audio.Volume = 0;
        f.Game.Audio.Volume = 0; // unchanged: not sent again
        Assert.True(f.Audio.Paused);
        Assert.Equal(0, f.Audio.MasterVolume);
        // One call for the pause and one for the volume; the repeated zero adds none.
        Assert.Equal(2, f.Audio.Calls.Count(c => c.StartsWith("master")));

        var swapped = new RecordingAudioOutput();
        f.Game.Services.Audio = swapped;
        f.Add(new SoundSource { clip = Jump }).Play();
        // The replacement output gets the current pause and volume before its first sound, so a
        // swap does not lose them.
        Assert.Equal(["master True 0", "once jump 1"], swapped.Calls);
    }

    [Fact]
    public void Without_a_device_everything_is_silent()
    {
        using var f = new MediaFixture();
        f.Game.Services.Audio = new SilentAudioOutput();
        var src = f.Add(new SoundSource { clip = Music, loop = true, playOnBegin = true });
        // IsPlaying follows the source's own state, so game logic behaves the same when nothing
        // can be heard.
        Assert.True(src.IsPlaying);
        f.Game.Audio.Paused = true;
        src.volume = 0.3f;
        f.Game.DestroyNow(src.Owner);
        Assert.False(src.IsPlaying);
    }
}
