/*
 * Judges the synthesised clips by their raw samples: loudness, length and how effects end. It then
 * checks the answer for an unknown name and the bytes of the WAV wrapper. The theory draws its
 * cases from SoundSynth.Names, so a clip added there is tested with no edit here, and IsMusic
 * decides which length range applies.
 */
using System.Buffers.Binary;
using Pelmix.Desktop.Audio;

namespace Pelmix.Desktop.Tests.Audio;

public class SoundSynthTests
{
    public static TheoryData<string> Names() => new(SoundSynth.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_clip_renders_audible_clean_samples(string name)
    {
        var s = SoundSynth.Render(name)!;
        Assert.NotNull(s);
        float peak = 0;
        double energy = 0;
        foreach (var v in s)
        {
            Assert.True(float.IsFinite(v));
            peak = MathF.Max(peak, MathF.Abs(v));
            energy += v * v;
        }
        Assert.InRange(peak, 0.3f, 1f);
        // The root mean square catches what the peak misses: a single 0.5 spike among 10,000
        // silent samples passes the peak check but gives only 0.005 here.
        Assert.True(Math.Sqrt(energy / s.Length) > 0.01, "the clip is all but silent");
        float seconds = s.Length / (float)SoundSynth.SampleRate;
        if (SoundSynth.IsMusic(name)) Assert.InRange(seconds, 8f, 40f);
        else Assert.InRange(seconds, 0.03f, 2.5f);
    }

    [Fact]
    public void Effects_end_quietly_so_they_do_not_click()
    {
        foreach (var name in SoundSynth.Names)
        {
            if (SoundSynth.IsMusic(name)) continue;
            var s = SoundSynth.Render(name)!;
            Assert.True(MathF.Abs(s[^1]) < 0.05f, $"{name} ends on {s[^1]}");
        }
    }

    [Fact]
    public void Unknown_names_render_nothing()
    {
        Assert.Null(SoundSynth.Render("no_such_clip"));
        Assert.False(SoundSynth.Exists("no_such_clip"));
    }

    [Fact]
    public void The_wav_wrapper_writes_a_valid_16_bit_mono_header()
    {
        var bytes = Wav.Build([0f, 1f, -1f, 2f], 22050);
        Assert.Equal("RIFF"u8.ToArray(), bytes[..4]);
        // A 44-byte header, then four samples of two bytes each.
        Assert.Equal(44 + 8, bytes.Length);
        // The RIFF size leaves out its own first 8 bytes, so 52 bytes are recorded as 44.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        // Samples start at byte 44, so byte 46 holds the second one, 1f. Full scale is 32767 both
        // ways, which is why -1f gives -32767 and not -32768.
        Assert.Equal(32767, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(46)));
        Assert.Equal(-32767, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(48)));
        Assert.Equal(32767, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(50))); // clipped, not wrapped
    }
}
