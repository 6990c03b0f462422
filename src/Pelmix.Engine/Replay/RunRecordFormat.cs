using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Pelmix.Engine.Replays;

/// <summary>A record that cannot be read: the message names the part of it that is wrong.</summary>
public sealed class RecordFormatException(string part, string problem) : Exception($"{part}: {problem}")
{
    public string Part { get; } = part;
    public string Problem { get; } = problem;
}

/// <summary>
/// The bytes of a run record, the same in the save's records table and in an exported file.
/// </summary>
/// <remarks>
/// <para>Layout: a 32-byte header (the magic "PXRR", the format version, three zero bytes, the compressed and
/// the raw length of the body, and the first 16 bytes of a SHA-256 over the first 16 header bytes and the
/// compressed body), then the body, Brotli-compressed. A record is checked whole before anything in it is
/// believed, so a torn or scribbled one is refused with one line, never half read.</para>
/// <para>The body, all integers as LEB128 varints (zig-zag where signed): the scene and ball; the start (the
/// clock's time as double bits, frame and step counts, speed, volume, audio pause); the run's seconds; the
/// 32-byte end fingerprint; the store (key, value pairs); the frame count; then the input as columns, one per
/// field of <see cref="InputFrame"/>, each a list of runs of one value (a player's input changes seldom, so
/// a run is one or two bytes). A float column names its distinct values once, sorted, and its runs step
/// between them by index: a pointer dragged by a pixel moves one index, not thousands of bit patterns.
/// Last the ghost path, as second differences of its fixed-point samples (a rolling ball's path curves
/// gently, so most are 0 or 1). Two minutes of play come to a few kilobytes.</para>
/// <para>Limits guard the reader against a hostile file: an hour of frames, 16 MiB unpacked, names and keys
/// of sane length, and a start clock whose step count is where its time says (a clock far behind would make
/// the first frame run billions of steps).</para>
/// </remarks>
public static class RunRecordFormat
{
    public const int Version = 1;
    public const int HeaderBytes = 32;
    public const int MaxFrames = 60 * 60 * 60;
    public const int MaxRawBytes = 16 << 20;
    public const int MaxStoreKeys = 10_000;
    public const int MaxKeyLength = 256;
    public const int MaxSceneLength = 64;
    private const int ChecksumBytes = 16;
    private const int BrotliQuality = 9;
    private const int BrotliWindow = 22;
    private static ReadOnlySpan<byte> Magic => "PXRR"u8;

    // ---- writing ------------------------------------------------------------------------------------------

    public static byte[] Encode(RunRecord record)
    {
        var body = new ArrayBufferWriter<byte>(4096);
        var w = new Writer(body);
        w.Text(record.Scene);
        w.UVar((uint)record.Ball);
        w.Double(record.Start.Now);
        w.ULong((ulong)record.Start.Frame);
        w.ULong((ulong)record.Start.Step);
        w.Float(record.Start.Speed);
        w.Float(record.Start.Volume);
        w.Byte(record.Start.AudioPaused ? (byte)1 : (byte)0);
        w.Double(record.Seconds);
        w.Bytes(Convert.FromHexString(record.Hash.Length == 64 ? record.Hash : throw new ArgumentException("the fingerprint must be 64 hex digits", nameof(record))));
        w.UVar((uint)record.Store.Count);
        foreach (var (key, value) in record.Store)
        {
            w.Text(key);
            w.SVar(value);
        }
        var frames = record.Frames;
        w.UVar((uint)frames.Length);
        for (int field = 0; field < InputFrame.FloatFields; field++) WriteFloatColumn(w, frames, field);
        WriteRuns(w, frames, static f => f.TabStep, static (w, v) => w.SVar(v));
        WriteRuns(w, frames, static f => (int)f.Buttons, static (w, v) => w.Byte((byte)v));
        WritePath(w, record.Path);

        return Pack(body.WrittenSpan);
    }

    /// <summary>Compresses a body and puts the header on it (the fault tests pack bodies of their own).</summary>
    internal static byte[] Pack(ReadOnlySpan<byte> raw)
    {
        var packed = new byte[BrotliEncoder.GetMaxCompressedLength(raw.Length)];
        if (!BrotliEncoder.TryCompress(raw, packed, out int packedLength, BrotliQuality, BrotliWindow))
            throw new InvalidOperationException("the record could not be compressed");

        var result = new byte[HeaderBytes + packedLength];
        Magic.CopyTo(result);
        result[4] = Version;
        BinaryPrimitives.WriteInt32LittleEndian(result.AsSpan(8), packedLength);
        BinaryPrimitives.WriteInt32LittleEndian(result.AsSpan(12), raw.Length);
        packed.AsSpan(0, packedLength).CopyTo(result.AsSpan(HeaderBytes));
        Checksum(result).CopyTo(result.AsSpan(16));
        return result;
    }

    private static void WriteFloatColumn(Writer w, InputFrame[] frames, int field)
    {
        var distinct = new SortedSet<uint>();
        foreach (var f in frames) distinct.Add(Ordered(f.Float(field)));
        var values = distinct.ToArray();
        w.UVar((uint)values.Length);
        uint last = 0;
        for (int i = 0; i < values.Length; i++)
        {
            w.ULong(i == 0 ? values[0] : values[i] - last);
            last = values[i];
        }
        var index = new Dictionary<uint, int>(values.Length);
        for (int i = 0; i < values.Length; i++) index[values[i]] = i;
        int previous = 0;
        WriteRuns(w, frames, f => index[Ordered(f.Float(field))], (w, v) =>
        {
            w.SVar(v - previous);
            previous = v;
        });
    }

    private static void WriteRuns(Writer w, InputFrame[] frames, Func<InputFrame, int> value, Action<Writer, int> write)
    {
        var runs = new List<(int Length, int Value)>();
        for (int i = 0; i < frames.Length;)
        {
            int v = value(frames[i]);
            int j = i + 1;
            while (j < frames.Length && value(frames[j]) == v) j++;
            runs.Add((j - i, v));
            i = j;
        }
        w.UVar((uint)runs.Count);
        foreach (var (length, v) in runs)
        {
            w.UVar((uint)length);
            write(w, v);
        }
    }

    private static void WritePath(Writer w, GhostPath path)
    {
        w.UVar((uint)path.Frames);
        var samples = path.Samples;
        w.UVar((uint)samples.Count);
        long px = 0, py = 0, pt = 0, dx = 0, dy = 0, dt = 0;
        for (int i = 0; i < samples.Count; i++)
        {
            var s = samples[i];
            long ndx = s.X - px, ndy = s.Y - py, ndt = s.Turn - pt;
            w.SLong(ndx - dx);
            w.SLong(ndy - dy);
            w.SLong(ndt - dt);
            (px, py, pt, dx, dy, dt) = (s.X, s.Y, s.Turn, ndx, ndy, ndt);
        }
    }

    // ---- reading ------------------------------------------------------------------------------------------

    /// <summary>Checks the header and checksum only: cheap enough for every stored record at start.</summary>
    public static void Verify(ReadOnlySpan<byte> data) => CheckHeader(data, out _, out _);

    public static RunRecord Decode(ReadOnlySpan<byte> data)
    {
        CheckHeader(data, out int packedLength, out int rawLength);
        var raw = new byte[rawLength];
        if (!BrotliDecoder.TryDecompress(data.Slice(HeaderBytes, packedLength), raw, out int written) || written != rawLength)
            throw new RecordFormatException("body", "does not unpack to its stated length");
        var r = new Reader(raw);
        string scene = r.Text("scene", MaxSceneLength);
        if (!IsSceneName(scene)) throw new RecordFormatException("scene", $"\"{scene}\" is not a scene name");
        int ball = (int)r.UVar("ball", 64);
        var start = ReadStart(ref r);
        double seconds = r.Double("seconds");
        if (!(seconds >= 0 && seconds <= 1e7)) throw new RecordFormatException("seconds", $"{seconds} is not a run's length");
        string hash = Convert.ToHexStringLower(r.Bytes("fingerprint", 32));

        int keys = (int)r.UVar("store", MaxStoreKeys);
        var store = new List<KeyValuePair<string, int>>(keys);
        string? lastKey = null;
        for (int i = 0; i < keys; i++)
        {
            string key = r.Text("store", MaxKeyLength);
            if (lastKey is not null && string.CompareOrdinal(lastKey, key) >= 0) throw new RecordFormatException("store", $"key \"{key}\" is out of order or repeated");
            store.Add(new KeyValuePair<string, int>(key, (int)r.SVarChecked("store", int.MinValue, int.MaxValue)));
            lastKey = key;
        }

        int count = (int)r.UVar("frames", MaxFrames);
        var frames = new InputFrame[count];
        for (int field = 0; field < InputFrame.FloatFields; field++) ReadFloatColumn(ref r, frames, field);
        ReadRuns(ref r, frames, "tab column", (ref Reader rr, int i, int len, InputFrame[] fr) =>
        {
            int v = (int)rr.SVarChecked("tab column", int.MinValue, int.MaxValue);
            for (int k = 0; k < len; k++) fr[i + k].TabStep = v;
        });
        ReadRuns(ref r, frames, "button column", (ref Reader rr, int i, int len, InputFrame[] fr) =>
        {
            byte v = rr.Byte("button column");
            if (v > 63) throw new RecordFormatException("button column", $"unknown buttons {v}");
            for (int k = 0; k < len; k++) fr[i + k].Buttons = (InputButtons)v;
        });
        var path = ReadPath(ref r, count);
        if (!r.AtEnd) throw new RecordFormatException("body", "has bytes after the ghost path");
        return new RunRecord { Scene = scene, Ball = ball, Start = start, Store = store, Frames = frames, Path = path, Seconds = seconds, Hash = hash };
    }

    private static RunStart ReadStart(ref Reader r)
    {
        double now = r.Double("start clock");
        ulong frame = r.ULong("start clock");
        ulong step = r.ULong("start clock");
        if (!(now >= 0 && now <= 1e9) || frame > 1_000_000_000_000 || step > 1_000_000_000_000)
            throw new RecordFormatException("start clock", "is out of range");
        // the first frame runs every step due since the clock's step count: it must be a step or two at most
        double due = Math.Floor(now / GameTime.StepSeconds + 1e-6);
        if (Math.Abs(due - step) > 2) throw new RecordFormatException("start clock", $"step {step} does not belong to time {now}");
        float speed = r.Float("start speed");
        float volume = r.Float("start volume");
        byte paused = r.Byte("start audio");
        if (!(speed >= 0 && speed <= 100)) throw new RecordFormatException("start speed", $"{speed} is not a game speed");
        if (!(volume >= 0 && volume <= 1)) throw new RecordFormatException("start volume", $"{volume} is not a volume");
        if (paused > 1) throw new RecordFormatException("start audio", $"{paused} is not a pause flag");
        return new RunStart(now, (long)frame, (long)step, speed, volume, paused == 1);
    }

    private static void ReadFloatColumn(ref Reader r, InputFrame[] frames, int field)
    {
        string part = $"input column {field + 1}";
        int n = (int)r.UVar(part, Math.Max(1, frames.Length));
        if (n == 0 && frames.Length > 0) throw new RecordFormatException(part, "names no values");
        var values = new uint[n];
        ulong last = 0;
        for (int i = 0; i < n; i++)
        {
            ulong v = i == 0 ? r.ULong(part) : last + r.ULong(part);
            if (v > uint.MaxValue || (i > 0 && v <= last)) throw new RecordFormatException(part, "its values are out of order");
            values[i] = (uint)v;
            last = v;
        }
        int index = 0;
        ReadRuns(ref r, frames, part, (ref Reader rr, int at, int len, InputFrame[] fr) =>
        {
            long next = index + rr.SVarChecked(part, -n, n);
            if (next < 0 || next >= n) throw new RecordFormatException(part, "steps outside its values");
            index = (int)next;
            float value = FromOrdered(values[index]);
            for (int k = 0; k < len; k++) fr[at + k].SetFloat(field, value);
        });
    }

    private delegate void RunFill(ref Reader r, int at, int length, InputFrame[] frames);

    private static void ReadRuns(ref Reader r, InputFrame[] frames, string part, RunFill fill)
    {
        int runs = (int)r.UVar(part, frames.Length);
        int at = 0;
        for (int i = 0; i < runs; i++)
        {
            int length = (int)r.UVar(part, frames.Length);
            if (length == 0 || length > frames.Length - at) throw new RecordFormatException(part, "its runs do not add up to the frames");
            fill(ref r, at, length, frames);
            at += length;
        }
        if (at != frames.Length) throw new RecordFormatException(part, "its runs do not add up to the frames");
    }

    private static GhostPath ReadPath(ref Reader r, int frames)
    {
        int period = (int)r.UVar("ghost path", 60);
        if (period < 1) throw new RecordFormatException("ghost path", "has no period");
        int count = (int)r.UVar("ghost path", frames / period + 2);
        var samples = new PathSample[count];
        long px = 0, py = 0, pt = 0, dx = 0, dy = 0, dt = 0;
        for (int i = 0; i < count; i++)
        {
            dx += r.SVarChecked("ghost path", -(1L << 40), 1L << 40);
            dy += r.SVarChecked("ghost path", -(1L << 40), 1L << 40);
            dt += r.SVarChecked("ghost path", -(1L << 40), 1L << 40);
            px += dx; py += dy; pt += dt;
            if (px is < int.MinValue or > int.MaxValue || py is < int.MinValue or > int.MaxValue || pt is < int.MinValue or > int.MaxValue)
                throw new RecordFormatException("ghost path", "leaves the world");
            samples[i] = new PathSample((int)px, (int)py, (int)pt);
        }
        return new GhostPath(samples, period);
    }

    private static void CheckHeader(ReadOnlySpan<byte> data, out int packedLength, out int rawLength)
    {
        if (data.Length < HeaderBytes || !data[..4].SequenceEqual(Magic)) throw new RecordFormatException("header", "not a Pelmix run record");
        if (data[4] != Version) throw new RecordFormatException("header", $"format version {data[4]} (this game reads version {Version})");
        if (data[5] != 0 || data[6] != 0 || data[7] != 0) throw new RecordFormatException("header", "unknown flags");
        packedLength = BinaryPrimitives.ReadInt32LittleEndian(data[8..]);
        rawLength = BinaryPrimitives.ReadInt32LittleEndian(data[12..]);
        if (rawLength is < 1 or > MaxRawBytes || packedLength < 1) throw new RecordFormatException("header", "states an impossible length");
        if (packedLength != data.Length - HeaderBytes) throw new RecordFormatException("header", $"states {packedLength} bytes of body but {data.Length - HeaderBytes} follow (cut short?)");
        if (!Checksum(data).SequenceEqual(data.Slice(16, ChecksumBytes))) throw new RecordFormatException("header", "the checksum does not match (the record is damaged)");
    }

    private static byte[] Checksum(ReadOnlySpan<byte> record)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        sha.AppendData(record[..16]);
        sha.AppendData(record[HeaderBytes..]);
        return sha.GetHashAndReset()[..ChecksumBytes];
    }

    private static bool IsSceneName(string s)
    {
        if (s.Length == 0) return false;
        foreach (char c in s)
            if (!char.IsAsciiLetterOrDigit(c) && c is not '-' and not '_') return false;
        return true;
    }

    // float bits mapped so that unsigned order is numeric order (negatives below positives)
    private static uint Ordered(float f)
    {
        uint u = (uint)BitConverter.SingleToInt32Bits(f);
        return (u & 0x8000_0000) != 0 ? ~u : u | 0x8000_0000;
    }

    private static float FromOrdered(uint u) =>
        BitConverter.Int32BitsToSingle((int)((u & 0x8000_0000) != 0 ? u & 0x7FFF_FFFF : ~u));

    // ---- bytes --------------------------------------------------------------------------------------------

    private readonly struct Writer(ArrayBufferWriter<byte> to)
    {
        public void Byte(byte b) { to.GetSpan(1)[0] = b; to.Advance(1); }
        public void Bytes(ReadOnlySpan<byte> b) => to.Write(b);
        public void UVar(uint v) => ULong(v);
        public void ULong(ulong v)
        {
            while (v >= 0x80) { Byte((byte)(v | 0x80)); v >>= 7; }
            Byte((byte)v);
        }
        public void SVar(int v) => SLong(v);
        public void SLong(long v) => ULong((ulong)((v << 1) ^ (v >> 63)));
        public void Double(double v) { BinaryPrimitives.WriteInt64LittleEndian(to.GetSpan(8), BitConverter.DoubleToInt64Bits(v)); to.Advance(8); }
        public void Float(float v) { BinaryPrimitives.WriteInt32LittleEndian(to.GetSpan(4), BitConverter.SingleToInt32Bits(v)); to.Advance(4); }
        public void Text(string s)
        {
            var bytes = Encoding.UTF8.GetBytes(s);
            UVar((uint)bytes.Length);
            Bytes(bytes);
        }
    }

    private ref struct Reader(ReadOnlySpan<byte> data)
    {
        private readonly ReadOnlySpan<byte> _data = data;
        private int _at;

        public readonly bool AtEnd => _at == _data.Length;

        public byte Byte(string part)
        {
            if (_at >= _data.Length) throw Short(part);
            return _data[_at++];
        }

        public ReadOnlySpan<byte> Bytes(string part, int n)
        {
            if (n > _data.Length - _at) throw Short(part);
            var s = _data.Slice(_at, n);
            _at += n;
            return s;
        }

        public ulong ULong(string part)
        {
            ulong v = 0;
            for (int shift = 0; shift < 64; shift += 7)
            {
                byte b = Byte(part);
                v |= (ulong)(b & 0x7F) << shift;
                if ((b & 0x80) == 0) return v;
            }
            throw new RecordFormatException(part, "holds a number too long to be one");
        }

        public ulong UVar(string part, long max)
        {
            ulong v = ULong(part);
            if (v > (ulong)max) throw new RecordFormatException(part, $"counts {v}, more than {max}");
            return v;
        }

        public long SVarChecked(string part, long min, long max)
        {
            ulong u = ULong(part);
            long v = (long)(u >> 1) ^ -(long)(u & 1);
            if (v < min || v > max) throw new RecordFormatException(part, $"holds {v}, out of range");
            return v;
        }

        public double Double(string part) => BitConverter.Int64BitsToDouble(BinaryPrimitives.ReadInt64LittleEndian(Bytes(part, 8)));
        public float Float(string part) => BitConverter.Int32BitsToSingle(BinaryPrimitives.ReadInt32LittleEndian(Bytes(part, 4)));

        public string Text(string part, int maxBytes)
        {
            int n = (int)UVar(part, maxBytes);
            var bytes = Bytes(part, n);
            try
            {
                return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
            }
            catch (DecoderFallbackException)
            {
                throw new RecordFormatException(part, "holds text that is not UTF-8");
            }
        }

        private static RecordFormatException Short(string part) => new(part, "ends early");
    }
}
