using System.Text;

namespace Pelmix.Engine.Tests.Content;

/// <summary>
/// Seeded mutations of a text file's bytes, for the fuzz tests: byte-level damage (flips, cuts, inserted
/// invalid UTF-8) and token-level swaps (a value or a name replaced by an extreme, a wrong type, a huge or
/// deeply nested one). The same seed gives the same mutations, so a failure is replayed by its case number.
/// </summary>
internal sealed class Mutator(int seed, IReadOnlyList<string> tokenPool)
{
    private readonly Random _random = new(seed);

    /// <summary>Values and names that have found faults in loaders before, in any text format.</summary>
    public static readonly string[] JsonPool =
    [
        "0", "-1", "-1000", "1.5", "1e39", "-1e39", "1e308", "-1e308", "1e400", "3000000000", "-0", "1e-320",
        "NaN", "Infinity", "-Infinity", "\"\"", "\"x\"", "\"\\u0000\"", "\"\\ud800\"", "\"\\udc00x\"", "\"a\\nb\"", "\"\\t\\r\"",
        "\"../scenes/star\"", "\"/etc/passwd\"", "\"#zzzzzz\"", "\"#12345\"", "\"Everything\"", "\"Default\"",
        "[]", "{}", "null", "true", "false", "[1]", "[1, 2, 3, 4]", "[\"a\", 1]", "{\"a\": 1}", "{\"template\": \"zz\"}",
        "{\"target\": \"x/y\", \"operation\": \"z\"}", "\"" + new string('n', 70_000) + "\"",
        new string('[', 80) + new string(']', 80), new string('[', 40) + new string(']', 40),
    ];

    public static readonly string[] WalkPool =
    [
        "0", "-1", "1e400", "99999999999999999999", "NaN", "-", ".", "..", "(", ")", ",", "<", "<=", "!", "!=", "==",
        "not", "and", "or", "when", "until", "for", "over", "in", "key", "time", "scene", "won", "ball", "x", "vx",
        "hold", "jump", "tap", "wait", "swipe", "always", "fail", "timeout", "release", "#", "\u00e9", "\t", "\u0000",
        new string('w', 70_000), string.Concat(Enumerable.Repeat("not ", 5000)), new string('(', 5000),
        string.Concat(Enumerable.Repeat("(x > 1 and ", 3000)), string.Concat(Enumerable.Repeat("x > 1 or ", 5000)) + "won",
    ];

    private static readonly byte[][] RawPool =
    [
        [0xFF], [0xFE, 0xFF], [0xC3], [0xC3, 0x28], [0xC0, 0xAF], [0xED, 0xA0, 0x80], [0xF4, 0x90, 0x80, 0x80],
        [0xEF, 0xBB, 0xBF], [0x00], [0x0A], [0x0D], [0x22], [0x5C], [0x7B], [0x7D], [0x5B], [0x5D], [0x2C], [0x3A],
        "/*"u8.ToArray(), "//"u8.ToArray(), "\\u"u8.ToArray(),
    ];

    /// <summary>One mutation of <paramref name="original"/> and a short description of it.</summary>
    public (byte[] Bytes, string What) Mutate(byte[] original)
    {
        int kind = _random.Next(10);
        int at = _random.Next(original.Length + 1);
        switch (kind)
        {
            case 0:
            {
                var b = (byte[])original.Clone();
                if (b.Length == 0) return (RawPool[0], "one bad byte");
                int i = Math.Min(at, b.Length - 1);
                b[i] = _random.Next(2) == 0 ? (byte)_random.Next(256) : RawPool[_random.Next(RawPool.Length)][0];
                return (b, $"byte {i} set to 0x{b[i]:X2}");
            }
            case 1:
            {
                var raw = RawPool[_random.Next(RawPool.Length)];
                return ([.. original.AsSpan(0, at), .. raw, .. original.AsSpan(at)], $"inserted {Convert.ToHexString(raw)} at {at}");
            }
            case 2:
            {
                int len = Math.Min(original.Length - Math.Min(at, original.Length), 1 + _random.Next(200));
                return ([.. original.AsSpan(0, at), .. original.AsSpan(at + len)], $"deleted {len} bytes at {at}");
            }
            case 3:
            {
                int len = Math.Min(original.Length - Math.Min(at, original.Length), 1 + _random.Next(400));
                return ([.. original.AsSpan(0, at + len), .. original.AsSpan(at, len), .. original.AsSpan(at + len)], $"repeated {len} bytes at {at}");
            }
            case 4:
                return (original.AsSpan(0, at).ToArray(), $"cut at {at}");
            default:
            {
                // token swaps are the likeliest to get past the syntax and reach the checks behind it
                var tokens = Tokens(original);
                if (tokens.Count == 0) return (original, "unchanged");
                var (start, length) = tokens[_random.Next(tokens.Count)];
                string with = tokenPool[_random.Next(tokenPool.Count)];
                if (kind == 9 && tokens.Count > 1)
                {
                    var (s2, l2) = tokens[_random.Next(tokens.Count)];
                    with = Encoding.UTF8.GetString(original, s2, l2);
                }
                var replacement = Encoding.UTF8.GetBytes(with);
                return ([.. original.AsSpan(0, start), .. replacement, .. original.AsSpan(start + length)],
                    $"token at {start} ({Encoding.UTF8.GetString(original, start, Math.Min(length, 30))}) became {Short(with)}");
            }
        }
    }

    private static string Short(string s) => s.Length <= 30 ? s : $"{s[..20]}... ({s.Length} chars)";

    // Quoted texts, numbers and words: what a value or a name is made of in either format.
    private static List<(int Start, int Length)> Tokens(byte[] text)
    {
        var tokens = new List<(int, int)>();
        for (int i = 0; i < text.Length;)
        {
            byte c = text[i];
            if (c == '"')
            {
                int j = i + 1;
                while (j < text.Length && text[j] != '"' && text[j] != '\n') j += text[j] == '\\' ? 2 : 1;
                j = Math.Min(j + 1, text.Length);
                tokens.Add((i, j - i));
                i = j;
            }
            else if (char.IsAsciiLetterOrDigit((char)c) || c is (byte)'-' or (byte)'.' or (byte)'_')
            {
                int j = i;
                while (j < text.Length && (char.IsAsciiLetterOrDigit((char)text[j]) || text[j] is (byte)'-' or (byte)'.' or (byte)'_' or (byte)'+')) j++;
                tokens.Add((i, j - i));
                i = j;
            }
            else i++;
        }
        return tokens;
    }
}
