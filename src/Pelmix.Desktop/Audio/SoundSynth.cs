namespace Pelmix.Desktop.Audio;

/// <summary>
/// Every sound of the game, synthesized: short effects and looping music. Deterministic (fixed seeds), so
/// the same build always sounds the same.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    private static readonly Dictionary<string, Func<float[]>> Effects = new(StringComparer.Ordinal)
    {
        ["push"] = () => Mix(Sweep(0.18f, 320, 140, Wave.Square, 0.35f), Noise(0.12f, 0.25f, 900, 5)),
        ["die"] = () => Concat(Sweep(0.22f, 520, 300, Wave.Square, 0.4f), Sweep(0.22f, 400, 220, Wave.Square, 0.4f), Sweep(0.45f, 300, 90, Wave.Square, 0.4f)),
        ["hit"] = () => Mix(Sweep(0.15f, 400, 120, Wave.Square, 0.4f), Noise(0.1f, 0.3f, 1500, 71)),
        ["jump"] = () => Sweep(0.16f, 280, 720, Wave.Square, 0.3f),
        ["star"] = () => Concat(Tone(0.07f, 1318, Wave.Triangle, 0.4f), Tone(0.07f, 1760, Wave.Triangle, 0.4f), Tone(0.18f, 2637, Wave.Triangle, 0.35f)),
        ["coin"] = () => Concat(Tone(0.06f, 988, Wave.Square, 0.25f), Tone(0.22f, 1319, Wave.Square, 0.25f)),
        ["complete"] = () => Arpeggio(0.12f, Wave.Square, 0.3f, 523, 659, 784, 1047, 784, 1047, 1319),
        ["checkpoint"] = () => Arpeggio(0.09f, Wave.Triangle, 0.45f, 784, 988, 1175, 1568),
        ["click"] = () => Mix(Tone(0.035f, 1500, Wave.Sine, 0.5f), Noise(0.02f, 0.2f, 4000, 11)),
        ["stomp"] = () => Mix(Sweep(0.14f, 180, 50, Wave.Sine, 0.8f), Noise(0.08f, 0.35f, 1200, 3)),
        ["zombie_voice"] = () => Vibrato(0.8f, 110, 95, 6, 0.35f),
        ["bomb_fuse"] = () => Noise(0.9f, 0.18f, 6000, 21, sustain: true),
        ["explosion"] = () => Mix(Noise(1.1f, 0.8f, 700, 8), Sweep(0.6f, 90, 30, Wave.Sine, 0.8f)),
        ["pad"] = () => Sweep(0.28f, 200, 900, Wave.Triangle, 0.45f),
        ["fire"] = () => Noise(0.6f, 0.4f, 1500, 31, sustain: true),
        ["break"] = () => Mix(Noise(0.35f, 0.6f, 2500, 41), Sweep(0.2f, 260, 90, Wave.Square, 0.25f)),
        ["door"] = () => Mix(Sweep(0.5f, 90, 70, Wave.Saw, 0.3f), Noise(0.5f, 0.15f, 400, 51, sustain: true)),
        ["boss_hit"] = () => Mix(Sweep(0.3f, 140, 45, Wave.Square, 0.5f), Noise(0.25f, 0.5f, 1800, 61)),
        // a held plate going down: a chunky thunk; a one-shot plate: a bright two-note ding
        ["plate_click"] = () => Mix(Sweep(0.09f, 420, 170, Wave.Square, 0.35f), Noise(0.05f, 0.3f, 2500, 81)),
        ["plate_ding"] = () => Concat(Tone(0.06f, 880, Wave.Triangle, 0.4f), Tone(0.22f, 1320, Wave.Triangle, 0.4f)),
        ["best"] = () => Concat(Arpeggio(0.07f, Wave.Triangle, 0.4f, 1047, 1319, 1568, 2093), Tone(0.35f, 2637, Wave.Triangle, 0.35f)),
        // a bomb landing on its pad: a dull thump under the pad's spring; a launch zone: a rising rush of air
        ["pad_thump"] = () => Mix(Sweep(0.12f, 150, 60, Wave.Sine, 0.7f), Sweep(0.26f, 180, 700, Wave.Triangle, 0.3f)),
        ["launch"] = () => Mix(Noise(0.45f, 0.35f, 3000, 91), Sweep(0.4f, 220, 1100, Wave.Sine, 0.35f)),
        // a boss winding up to charge: a low rising growl; the lamp-guarded boss's guard dropping and coming back
        ["boss_growl"] = () => Mix(Sweep(0.5f, 70, 130, Wave.Square, 0.35f), Noise(0.45f, 0.25f, 600, 97)),
        ["guard_open"] = () => Concat(Tone(0.07f, 660, Wave.Triangle, 0.4f), Tone(0.07f, 880, Wave.Triangle, 0.4f), Tone(0.2f, 1320, Wave.Triangle, 0.4f)),
        ["guard_close"] = () => Mix(Sweep(0.18f, 520, 220, Wave.Square, 0.35f), Noise(0.08f, 0.3f, 2200, 101)),
        ["switch_click"] = () => Mix(Tone(0.05f, 1200, Wave.Square, 0.25f), Sweep(0.12f, 400, 900, Wave.Triangle, 0.3f)),
        // a follower vanishing: a ghostly falling wail; the hopping zombie squashed: a wet squelch
        ["follower_pop"] = () => Mix(Vibrato(0.45f, 620, 240, 9, 0.3f), Noise(0.12f, 0.25f, 3500, 101)),
        ["hopper_squash"] = () => Mix(Sweep(0.2f, 240, 60, Wave.Sine, 0.8f), Noise(0.18f, 0.4f, 700, 111)),
        // a big zombie's limb torn off: a wet rip and a low thud; its head dying: a long falling groan
        ["limb_off"] = () => Concat(Mix(Noise(0.12f, 0.45f, 1800, 127), Sweep(0.12f, 300, 120, Wave.Square, 0.3f)), Tone(0.12f, 70, Wave.Sine, 0.7f)),
        ["head_groan"] = () => Mix(Vibrato(0.9f, 180, 70, 6, 0.4f), Noise(0.5f, 0.2f, 500, 131)),
    };

    private static readonly Dictionary<string, Func<float[]>> Music = new(StringComparer.Ordinal)
    {
        ["music_menu"] = () => Song(bpm: 104, bass: [48, 45, 41, 43], lead: [72, 76, 79, 76, 74, 72, 69, 72, 72, 74, 76, 79, 81, 79, 76, 74], leadWave: Wave.Triangle, drums: false, seed: 1),
        ["music_level"] = () => Song(bpm: 132, bass: [45, 41, 48, 43], lead: [69, 72, 76, 72, 77, 76, 72, 69, 67, 71, 74, 71, 72, 74, 76, 79], leadWave: Wave.Square, drums: true, seed: 2),
        ["music_boss"] = () => Song(bpm: 150, bass: [40, 40, 43, 38], lead: [64, 67, 70, 67, 64, 63, 64, 67, 70, 72, 70, 67, 66, 67, 70, 71], leadWave: Wave.Saw, drums: true, seed: 3),
        ["music_night"] = () => Song(bpm: 88, bass: [45, 41, 40, 38], lead: [69, 0, 72, 76, 74, 0, 72, 71, 69, 0, 67, 69, 71, 0, 72, 0], leadWave: Wave.Sine, drums: false, seed: 4),
    };

    /// <summary>Every clip name the game can play.</summary>
    public static IEnumerable<string> Names => Effects.Keys.Concat(Music.Keys);

    public static bool IsMusic(string name) => Music.ContainsKey(name);

    public static bool Exists(string name) => Effects.ContainsKey(name) || Music.ContainsKey(name);

    /// <summary>The samples of a clip (−1..1), or null for an unknown name.</summary>
    public static float[]? Render(string name)
    {
        if (Effects.TryGetValue(name, out var fx)) return Normalize(fx(), 0.8f);
        if (Music.TryGetValue(name, out var song)) return Normalize(song(), 0.6f);
        return null;
    }

    // ---- building blocks ----------------------------------------------------------------------------------

    private enum Wave { Sine, Square, Triangle, Saw }

    private static float Osc(Wave w, double phase)
    {
        double p = phase - Math.Floor(phase);
        return w switch
        {
            Wave.Sine => (float)Math.Sin(p * 2 * Math.PI),
            Wave.Square => p < 0.5 ? 0.7f : -0.7f,
            Wave.Triangle => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
            _ => (float)(2 * p - 1) * 0.7f,
        };
    }

    private static int Len(float seconds) => Math.Max(1, (int)(seconds * SampleRate));

    // quick attack, smooth decay: no clicks at either end
    private static float Env(int i, int n, float attack = 0.005f)
    {
        float t = (float)i / SampleRate, a = Math.Min(1f, t / attack);
        float rest = 1f - (float)i / n;
        return a * rest * rest;
    }

    private static float[] Tone(float seconds, double freq, Wave w, float volume) => Sweep(seconds, freq, freq, w, volume);

    private static float[] Sweep(float seconds, double from, double to, Wave w, float volume)
    {
        int n = Len(seconds);
        var o = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double f = from * Math.Pow(to / from, (double)i / n);
            phase += f / SampleRate;
            o[i] = Osc(w, phase) * Env(i, n) * volume;
        }
        return o;
    }

    private static float[] Vibrato(float seconds, double from, double to, double rate, float volume)
    {
        int n = Len(seconds);
        var o = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / SampleRate;
            double f = (from + (to - from) * i / n) * (1 + 0.06 * Math.Sin(2 * Math.PI * rate * t));
            phase += f / SampleRate;
            // a growl: saw plus its octave, shaped like a moan
            float env = (float)Math.Sin(Math.PI * i / n);
            o[i] = (Osc(Wave.Saw, phase) * 0.7f + Osc(Wave.Square, phase * 0.5) * 0.3f) * env * volume;
        }
        return o;
    }

    private static float[] Noise(float seconds, float volume, float cutoff, int seed, bool sustain = false)
    {
        int n = Len(seconds);
        var o = new float[n];
        var rng = new Random(seed);
        // one-pole low-pass gives the noise a colour
        float k = MathF.Min(1f, 2 * MathF.PI * cutoff / SampleRate), y = 0;
        for (int i = 0; i < n; i++)
        {
            y += k * ((float)rng.NextDouble() * 2 - 1 - y);
            float env = sustain ? MathF.Min(1f, MathF.Min(i, n - i) / (0.03f * SampleRate)) * (0.7f + 0.3f * MathF.Sin(i * 0.003f)) : Env(i, n);
            o[i] = y * env * volume * 2f;
        }
        return o;
    }

    private static float[] Arpeggio(float step, Wave w, float volume, params double[] freqs)
    {
        var parts = new float[freqs.Length][];
        for (int i = 0; i < freqs.Length; i++) parts[i] = Tone(i == freqs.Length - 1 ? step * 3 : step * 1.6f, freqs[i], w, volume);
        // notes overlap a little so the run rings
        int hop = Len(step), n = hop * (freqs.Length - 1) + parts[^1].Length;
        var o = new float[n];
        for (int i = 0; i < parts.Length; i++) AddAt(o, parts[i], i * hop);
        return o;
    }

    private static float[] Concat(params float[][] parts)
    {
        var o = new float[parts.Sum(p => p.Length)];
        int at = 0;
        foreach (var p in parts) { p.CopyTo(o, at); at += p.Length; }
        return o;
    }

    private static float[] Mix(params float[][] parts)
    {
        var o = new float[parts.Max(p => p.Length)];
        foreach (var p in parts) AddAt(o, p, 0);
        return o;
    }

    private static void AddAt(float[] into, float[] part, int at, bool wrap = false)
    {
        for (int i = 0; i < part.Length; i++)
        {
            int j = at + i;
            if (j >= into.Length) { if (!wrap) break; j %= into.Length; }
            into[j] += part[i];
        }
    }

    private static float[] Normalize(float[] s, float peak)
    {
        float max = 1e-6f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        float g = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= g;
        return s;
    }

    private static double Midi(int note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    /// <summary>
    /// Four bars, played twice with a small variation: bass on the beat, chords as soft pads, a lead of
    /// eighth notes and optional drums. Tails wrap to the start, so the loop has no seam.
    /// </summary>
    private static float[] Song(int bpm, int[] bass, int[] lead, Wave leadWave, bool drums, int seed)
    {
        float beat = 60f / bpm;
        int bars = 8, beatsPerBar = 4;
        int n = Len(beat * beatsPerBar * bars);
        var o = new float[n];
        var rng = new Random(seed);
        for (int bar = 0; bar < bars; bar++)
        {
            int root = bass[bar % bass.Length];
            int barStart = Len(beat * beatsPerBar * bar);
            // pad: root, third, fifth an octave up
            bool minor = (root % 12) is 9 or 4 or 2;
            foreach (int iv in new[] { 12, minor ? 15 : 16, 19 })
            {
                var pad = Tone(beat * beatsPerBar, Midi(root + iv), Wave.Triangle, 0.06f);
                Soften(pad);
                AddAt(o, pad, barStart, wrap: true);
            }
            for (int b = 0; b < beatsPerBar; b++)
            {
                int at = barStart + Len(beat * b);
                AddAt(o, Tone(beat * 0.9f, Midi(root + (b == 2 ? 7 : 0)), Wave.Triangle, 0.35f), at, wrap: true);
                if (drums)
                {
                    AddAt(o, Sweep(0.12f, 150, 45, Wave.Sine, 0.6f), at, wrap: true);
                    if (b % 2 == 1) AddAt(o, Noise(0.12f, 0.25f, 3000, seed * 100 + bar * 4 + b), at, wrap: true);
                    AddAt(o, Noise(0.03f, 0.08f, 8000, seed * 1000 + bar * 8 + b), at + Len(beat / 2), wrap: true);
                }
            }
            for (int e = 0; e < 8; e++)
            {
                int idx = (bar % 2) * 8 + e;
                int note = lead[idx % lead.Length];
                if (note == 0) continue;
                // the second half varies a note now and then, so the loop does not drone
                if (bar >= 4 && rng.NextDouble() < 0.2) note += rng.NextDouble() < 0.5 ? 2 : -3;
                AddAt(o, Tone(beat * 0.45f, Midi(note), leadWave, 0.16f), barStart + Len(beat * 0.5f * e), wrap: true);
            }
        }
        return o;
    }

    private static void Soften(float[] pad)
    {
        // pads swell in instead of striking
        int n = pad.Length, rise = Math.Min(n / 3, SampleRate / 4);
        for (int i = 0; i < rise; i++) pad[i] *= (float)i / rise;
    }
}
