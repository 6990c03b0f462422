/*
 * Checks that a run record survives encoding and decoding unchanged, and that damaged input is
 * refused with a message naming the faulty part. Good records come from Sample, which other tests
 * borrow too. Header faults are made by altering the bytes of an encoded record. Body faults are
 * written by hand through Body and wrapped by Pack, so the header is in order and decoding gets as
 * far as the fault. One test decodes Body with no fault, which shows that the body cases fail for
 * their fault alone.
 */
using System.Buffers.Binary;
using System.Text;
using Pelmix.Engine.Replays;

namespace Pelmix.Engine.Tests.Replay;

/// <summary>The bytes of a run record: every field comes back bit for bit, and every broken record is one line.</summary>
public class RunRecordFormatTests
{
    /// <summary>
    /// The store keys stand in ordinal order because decoding refuses keys out of order or
    /// repeated. The start clock must agree with itself too: 123.45 × 60 = 7407, and 123.45 × 50 =
    /// 6172.5, cut to 6172. The path gets one sample more than the whole periods in the run, so it
    /// has a sample even with 0 frames.
    /// </summary>
    internal static RunRecord Sample(int frames = 600, Func<int, InputFrame>? frame = null) => new()
    {
        Scene = "hlevel3",
        Ball = 2,
        Start = new RunStart(123.45, 7407, 6172, 1, 0, true),
        Store = [new("checkpointvalue", 0), new("level1", 1), new("selection", 2), new("totallives", -5)],
        Frames = Enumerable.Range(0, frames).Select(frame ?? Varied).ToArray(),
        Path = new GhostPath(Enumerable.Range(0, frames / GhostPath.PeriodFrames + 1).Select(i => new PathSample(i * 37 - 500, (int)(300 * Math.Sin(i * 0.1)), -i * 11)).ToArray()),
        Seconds = frames / 60.0,
        Hash = new string('a', 32) + new string('7', 32),
    };

    // every field moves, the floats through odd values too: a replay must get back the very bits
    private static InputFrame Varied(int i) => new()
    {
        Horizontal = i % 90 < 40 ? 1 : i % 90 < 50 ? -0.37f : 0,
        Vertical = i % 200 == 0 ? -1 : 0,
        PointerX = 400 + i / 3 * 0.8125f,
        PointerY = i % 2 == 0 ? -0f : 0f,
        ScrollWheel = i % 97 == 0 ? 1.5f : 0,
        NavigateX = i % 31 == 0 ? 1 : 0,
        NavigateY = i == 5 ? float.NaN : 0,
        TabStep = i % 50 == 0 ? -1 : 0,
        Buttons = (InputButtons)(i % 64 == 0 ? 63 : i % 7 == 0 ? 1 : 0),
    };

    [Fact]
    public void A_record_comes_back_field_for_field_and_bit_for_bit()
    {
        var record = Sample();
        var back = RunRecordFormat.Decode(RunRecordFormat.Encode(record));

        Assert.Equal(record.Scene, back.Scene);
        Assert.Equal(record.Ball, back.Ball);
        Assert.Equal(record.Start, back.Start);
        Assert.Equal(record.Store, back.Store);
        Assert.Equal(record.Frames, back.Frames); // InputFrame compares floats by their bits
        Assert.Equal(record.Path.Samples, back.Path.Samples);
        Assert.Equal(record.Seconds, back.Seconds);
        Assert.Equal(record.Hash, back.Hash);
        // Plain float equality takes -0 and 0 as equal, so this compares the bits themselves.
        // Frame 0 is even, which gives it a PointerY of -0.
        Assert.Equal(BitConverter.SingleToInt32Bits(-0f), BitConverter.SingleToInt32Bits(back.Frames[0].PointerY));
    }

    [Fact]
    public void An_empty_run_is_a_record_too()
    {
        // With no frames the path still has 0 / PeriodFrames + 1 = 1 sample, and Seconds is 0.
        var record = Sample(frames: 0);
        Assert.Empty(RunRecordFormat.Decode(RunRecordFormat.Encode(record)).Frames);
    }

    // ---- broken records: each one is refused with the part that is wrong ------------------------------------

    public static TheoryData<string, string> BrokenBytes() => new()
    {
        { "empty", "header: not a Pelmix run record" },
        { "text", "header: not a Pelmix run record" },
        { "version 2", "header: format version 2 (this game reads version 1)" },
        { "flags", "header: unknown flags" },
        { "cut short", "header: states" },
        { "one byte scribbled", "header: the checksum does not match (the record is damaged)" },
        { "huge length", "header: states an impossible length" },
    };

    [Theory]
    [MemberData(nameof(BrokenBytes))]
    public void Broken_bytes_are_refused_by_the_header(string fault, string message)
    {
        var good = RunRecordFormat.Encode(Sample());
        // The small offsets lie in the header: byte 4 holds the version, byte 6 the flags, and the
        // four bytes from 12 a length. The scribble lands five bytes from the end, and XOR with
        // 0x20 flips one bit, so the byte is sure to differ from the good one.
        byte[] bad = fault switch
        {
            "empty" => [],
            "text" => Encoding.UTF8.GetBytes("{ \"scene\": \"hlevel1\" } and some more text to pass the length"),
            "version 2" => With(good, 4, 2),
            "flags" => With(good, 6, 1),
            "cut short" => good[..^10],
            "one byte scribbled" => With(good, good.Length - 5, (byte)(good[^5] ^ 0x20)),
            "huge length" => WithInt(good, 12, int.MaxValue),
            _ => throw new ArgumentException(fault),
        };
        var e = Assert.Throws<RecordFormatException>(() => RunRecordFormat.Decode(bad));
        // Only the start is compared, since some messages go on with details the table leaves out.
        Assert.StartsWith(message, e.Message);
        Assert.DoesNotContain("\n", e.Message);
    }

    public static TheoryData<string, string> BrokenBodies() => new()
    {
        { "scene", "scene: \"../star\" is not a scene name" },
        { "clock", "start clock: step 5 does not belong to time 123.45" },
        { "speed", "start speed: NaN is not a game speed" },
        { "seconds", "seconds: -1 is not a run's length" },
        { "store order", "store: key \"a\" is out of order or repeated" },
        { "runs short", "input column 1: its runs do not add up to the frames" },
        { "index", "input column 1: steps outside its values" },
        { "buttons", "button column: unknown buttons 200" },
        { "frames", "frames: counts 999999999, more than 216000" },
        { "trailing", "body: has bytes after the ghost path" },
        { "truncated", "ghost path: ends early" },
        { "long number", "scene: holds a number too long to be one" },
    };

    [Theory]
    [MemberData(nameof(BrokenBodies))]
    public void A_body_with_a_fault_names_the_part(string fault, string message)
    {
        var body = new Body(fault);
        // Pack puts a matching header on the faulty body. Without it the header checks would
        // refuse the bytes first and no body fault would be reached.
        var e = Assert.Throws<RecordFormatException>(() => RunRecordFormat.Decode(RunRecordFormat.Pack(body.Bytes())));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void The_hand_written_body_is_itself_a_good_record()
    {
        // "none" matches no branch in Body, so every field takes its good value. The last frame
        // reads 1 because the stick column's second run points at its second value.
        var record = RunRecordFormat.Decode(RunRecordFormat.Pack(new Body("none").Bytes()));
        Assert.Equal("hlevel1", record.Scene);
        Assert.Equal(3, record.Frames.Length);
        Assert.Equal(1f, record.Frames[2].Horizontal);
    }

    private static byte[] With(byte[] data, int at, byte value)
    {
        // Works on a copy, so the good record stays whole.
        var copy = (byte[])data.Clone();
        copy[at] = value;
        return copy;
    }

    private static byte[] WithInt(byte[] data, int at, int value)
    {
        var copy = (byte[])data.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(at), value);
        return copy;
    }

    /// <summary>A body written by hand, field by field as the format lays it out, with one fault put in.</summary>
    private sealed class Body(string fault)
    {
        /// <summary>
        /// Bytes appends to this list and does not clear it, so a Body is good for one call.
        /// </summary>
        private readonly List<byte> _b = [];

        public byte[] Bytes()
        {
            // A 64-bit number takes at most ten groups of seven bits. Eleven bytes with the
            // continue bit set overrun that in the very first field, the length of the scene name.
            if (fault == "long number") { for (int i = 0; i < 11; i++) _b.Add(0xFF); return [.. _b]; }
            Text(fault == "scene" ? "../star" : "hlevel1");
            U(1);
            Double(123.45);
            U(7407);
            U(fault == "clock" ? 5u : 6172u);
            Float(fault == "speed" ? float.NaN : 1);
            Float(1);
            _b.Add(0);
            // 0.05 seconds is the 3 frames below at 60 a second.
            Double(fault == "seconds" ? -1 : 0.05);
            _b.AddRange(new byte[32]);
            if (fault == "store order") { U(2); Text("b"); S(1); Text("a"); S(1); }
            else { U(1); Text("selection"); S(1); }
            U(fault == "frames" ? 999_999_999u : 3u);
            // column 1 (the stick): 0 twice, then 1; its runs add up to the 3 frames
            U(2); U(Ordered(0)); U(Ordered(1) - Ordered(0));
            // Each run is a length and a signed step to the next value index: (2, 0) then (1, +1)
            // gives indexes 0, 0, 1. "runs short" makes the lengths 1 + 1 = 2 for 3 frames;
            // "index" steps to 2 where only 0 and 1 exist.
            U(2); U(fault == "runs short" ? 1u : 2u); S(0); U(1); S(fault == "index" ? 2 : 1);
            // The remaining float columns hold the single value 0 in one run of 3 frames. The loop
            // starts at 1 because the stick column is already written.
            for (int column = 1; column < InputFrame.FloatFields; column++) { U(1); U(Ordered(0)); U(1); U(3); S(0); }
            U(1); U(3); S(0);                                        // tab column
            U(1); U(3); _b.Add(fault == "buttons" ? (byte)200 : (byte)0); // button column
            U(GhostPath.PeriodFrames); U(1); S(10); S(20);           // the path: one sample...
            if (fault != "truncated") S(0);                          // ...whose turn is missing when cut
            if (fault == "trailing") _b.Add(0);
            return [.. _b];
        }

        /// <summary>
        /// Seven bits a byte, lowest first, with the top bit set while more follow: 300 becomes AC
        /// 02.
        /// </summary>
        private void U(ulong v) { while (v >= 0x80) { _b.Add((byte)(v | 0x80)); v >>= 7; } _b.Add((byte)v); }
        /// <summary>
        /// Folds the sign into the lowest bit so that small negatives stay short: 0, -1, 1, -2
        /// become 0, 1, 2, 3.
        /// </summary>
        private void S(long v) => U((ulong)((v << 1) ^ (v >> 63)));
        private void Text(string s) { var bytes = Encoding.UTF8.GetBytes(s); U((ulong)bytes.Length); _b.AddRange(bytes); }
        private void Double(double d) { var x = new byte[8]; BinaryPrimitives.WriteInt64LittleEndian(x, BitConverter.DoubleToInt64Bits(d)); _b.AddRange(x); }
        private void Float(float f) { var x = new byte[4]; BinaryPrimitives.WriteInt32LittleEndian(x, BitConverter.SingleToInt32Bits(f)); _b.AddRange(x); }

        /// <summary>
        /// Maps float bits to integers that sort as the floats do, so ascending values have
        /// differences that are not negative. Ordered(0) is 0x80000000 and Ordered(1) is
        /// 0xBF800000, a step of 0x3F800000; -1 gives 0x407FFFFF, below both.
        /// </summary>
        private static uint Ordered(float f)
        {
            uint u = (uint)BitConverter.SingleToInt32Bits(f);
            return (u & 0x8000_0000) != 0 ? ~u : u | 0x8000_0000;
        }
    }
}
