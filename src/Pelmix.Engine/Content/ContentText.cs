using System.Text;
using System.Text.Json;

namespace Pelmix.Engine;

/// <summary>
/// Text from a file, made fit for a one-line message: control characters escaped, line breaks and runs of
/// spaces folded, and cut to a short excerpt. A file can hold a name of megabytes or a value spread over many
/// lines; the message naming it must still be one short line.
/// </summary>
public static class ContentText
{
    /// <summary>Longest name or text quoted whole; longer ones end in "...".</summary>
    public const int MaxName = 48;

    /// <summary>Longest piece of raw JSON shown after "got".</summary>
    public const int MaxRaw = 40;

    /// <summary>Longest message passed on from elsewhere (a setter's complaint, a library's reason).</summary>
    public const int MaxReason = 160;

    /// <summary>A name or text from a file, escaped and cut to <see cref="MaxName"/> characters.</summary>
    public static string Name(string? text) => Excerpt(text ?? "", MaxName, fold: false);

    /// <summary>The same, in double quotes: <c>"name"</c>.</summary>
    public static string Quote(string? text) => "\"" + Name(text) + "\"";

    /// <summary>A JSON value as the file spelled it, on one line and cut to <see cref="MaxRaw"/> characters.</summary>
    public static string Raw(JsonElement value) => Excerpt(value.GetRawText(), MaxRaw, fold: true);

    /// <summary>Someone else's message (an exception's, a library's) as one line of at most <see cref="MaxReason"/> characters.</summary>
    public static string OneLine(string? text) => Excerpt(text ?? "", MaxReason, fold: true);

    private static string Excerpt(string text, int max, bool fold)
    {
        var sb = new StringBuilder(Math.Min(text.Length, max) + 8);
        bool space = false;
        for (int i = 0; i < text.Length && sb.Length <= max; i++)
        {
            char c = text[i];
            if (fold && char.IsWhiteSpace(c))
            {
                space = sb.Length > 0;
                continue;
            }
            if (space) { sb.Append(' '); space = false; }
            if (c == '\n') sb.Append("\\n");
            else if (c == '\r') sb.Append("\\r");
            else if (c == '\t') sb.Append("\\t");
            else if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) sb.Append(c).Append(text[++i]);
            else if (char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029' or '\uFEFF')
                sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        if (sb.Length <= max) return sb.ToString();
        int cut = max - 3;
        if (char.IsHighSurrogate(sb[cut - 1])) cut--; // keep a pair whole
        return sb.ToString(0, cut) + "...";
    }
}
