using System.Text.Json;

namespace Pelmix.Engine;

/// <summary>
/// Parses the JSON of a content file (comments and trailing commas allowed) into a detached element, or
/// throws a one-line <see cref="ContentException"/> saying where and what is wrong. Every text in the result
/// can be read: the parser trips later, deep in a scene, over what it lets through here.
/// </summary>
internal static class ContentJson
{
    /// <summary>Deeper than any real file nests (a level's terrain points are four deep), shallow enough for no stack to mind.</summary>
    public const int MaxDepth = 64;

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = MaxDepth,
    };

    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = MaxDepth,
    };

    /// <param name="text">The file's bytes without a byte-order mark, not yet checked as UTF-8.</param>
    /// <param name="file">The file's name for the message ("content/scenes/hlevel1.json").</param>
    public static JsonElement Parse(ReadOnlyMemory<byte> text, string file)
    {
        if (ContentFile.FirstInvalidUtf8(text.Span) is int bad and >= 0)
            throw new ContentException($"{file}: {Where(text.Span, bad)}{ContentFile.InvalidUtf8(text.Span, bad)}");
        if (Problem(text.Span) is { } problem) throw new ContentException($"{file}: {problem}");
        try
        {
            using var doc = JsonDocument.Parse(text, DocumentOptions);
            return doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            // the reader pass above accepts exactly what the document does; this is only a safety net
            throw new ContentException($"{file}: malformed JSON ({ContentText.OneLine(Trim(e.Message))})");
        }
    }

    // One reader pass ahead of the document: it says why a syntax error is one, and finds the texts whose \u
    // escapes make no character (a lone surrogate), which the document would only refuse when they are read.
    private static string? Problem(ReadOnlySpan<byte> text)
    {
        var reader = new Utf8JsonReader(text, ReaderOptions);
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType is not (JsonTokenType.String or JsonTokenType.PropertyName) || !reader.ValueIsEscaped) continue;
                if (!CanDecode(ref reader))
                    return $"{Where(text, (int)reader.TokenStartIndex)}a text at {At(text, (int)reader.TokenStartIndex)} has a \\u escape that makes no character (a lone surrogate)";
            }
            return null;
        }
        catch (JsonException e)
        {
            int offset = Offset(text, e.LineNumber ?? 0, e.BytePositionInLine ?? 0);
            return $"malformed JSON at {At(text, offset)}: {Reason(text, offset, e.Message)}";
        }
    }

    /// <summary>
    /// "object 'sky' component 'Backdrop' field 'style': " for the object, component and field of a scene or
    /// template file that hold the byte at <paramref name="offset"/>; empty when it lies outside them (or the
    /// file is not one of those). The reader walks up to that byte without reading any text it cannot.
    /// </summary>
    private static string Where(ReadOnlySpan<byte> text, int offset)
    {
        var reader = new Utf8JsonReader(text, ReaderOptions);
        // one entry per open object or list: the property being read in it, or the index reached in it
        var frames = new List<(bool List, int Index, string? Property, string? Id, string? Type)>();
        string? pending = null;
        try
        {
            while (reader.Read() && reader.TokenStartIndex <= offset)
            {
                var token = reader.TokenType;
                if (token == JsonTokenType.PropertyName)
                {
                    if (offset < reader.TokenStartIndex + reader.ValueSpan.Length + 2) return Describe(frames, NameOfAField);
                    pending = Decode(ref reader);
                    var top = frames[^1];
                    frames[^1] = top with { Property = pending };
                    continue;
                }
                if (token is JsonTokenType.EndObject or JsonTokenType.EndArray)
                {
                    frames.RemoveAt(frames.Count - 1);
                    continue;
                }
                if (frames.Count > 0 && frames[^1].List) frames[^1] = frames[^1] with { Index = frames[^1].Index + 1 };
                if (token == JsonTokenType.String && offset < reader.TokenStartIndex + reader.ValueSpan.Length + 2)
                    return Describe(frames, null); // the byte is in this text: name its field
                if (token == JsonTokenType.String && frames.Count > 0 && !frames[^1].List)
                {
                    var top = frames[^1];
                    if (top.Property == "id") frames[^1] = top with { Id = Decode(ref reader) };
                    else if (top.Property == "type") frames[^1] = top with { Type = Decode(ref reader) };
                }
                if (token is JsonTokenType.StartObject or JsonTokenType.StartArray)
                    frames.Add((token == JsonTokenType.StartArray, -1, null, null, null));
            }
        }
        catch (JsonException e)
        {
            // the reader stops at a bad byte outside a text (the object holding it is known); at a syntax error
            // before it, nothing is
            return Offset(text, e.LineNumber ?? 0, e.BytePositionInLine ?? 0) >= offset ? Describe(frames, "") : "";
        }
        return Describe(frames, ""); // between values (in a comment): the object, not a field
    }

    // frames: the file's object, "objects" list, an object, maybe "components" list, a component. The field
    // is named as given, or (null) by the property being read, or ("") not at all.
    private static string Describe(List<(bool List, int Index, string? Property, string? Id, string? Type)> frames, string? field)
    {
        if (frames.Count < 3 || frames[0].Property != "objects" || !frames[1].List) return "";
        var obj = frames[2];
        var where = $"object '{(obj.Id is null ? "#" + frames[1].Index : ContentText.Name(obj.Id))}'";
        int fieldFrame = 2;
        if (frames.Count >= 5 && obj.Property == "components" && frames[3].List)
        {
            var component = frames[4];
            where += $" component '{(component.Type is null ? "#" + frames[3].Index : ContentText.Name(component.Type))}'";
            fieldFrame = 4;
        }
        if (field == NameOfAField) return $"{where}, in a field's name: ";
        var name = field ?? (frames[fieldFrame].Property is { } p ? $"field '{ContentText.Name(p)}'" : "");
        return name.Length == 0 ? $"{where}: " : $"{where} {name}: ";
    }

    private const string NameOfAField = "\0name";

    private static string? Decode(ref Utf8JsonReader reader)
    {
        try { return reader.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    private static bool CanDecode(ref Utf8JsonReader reader)
    {
        try
        {
            _ = reader.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static string Reason(ReadOnlySpan<byte> text, int offset, string message)
    {
        if (message.Contains("maximum configured depth", StringComparison.Ordinal)) return $"nested more than {MaxDepth} levels deep";
        if (text.Trim(" \t\r\n"u8).IsEmpty) return "the file is empty";
        // the reader stops on the N of NaN, or on the I after the sign of -Infinity
        var here = text[offset..];
        var before = offset > 0 ? text[(offset - 1)..] : here;
        if (here.StartsWith("NaN"u8) || here.StartsWith("Infinity"u8) || before.StartsWith("-Infinity"u8) || before.StartsWith("+Infinity"u8))
            return "NaN and Infinity are not numbers in JSON; write a finite number";
        return ContentText.OneLine(Trim(message));
    }

    // The reader's message ends with its own position and path, which the line and column already say.
    private static string Trim(string message)
    {
        foreach (var marker in new[] { " LineNumber:", " Path:", " | " })
        {
            int cut = message.IndexOf(marker, StringComparison.Ordinal);
            if (cut > 0) message = message[..cut];
        }
        return message.TrimEnd('.', ' ');
    }

    private static string At(ReadOnlySpan<byte> text, int offset)
    {
        var (line, column) = ContentFile.Position(text, offset);
        return $"line {line}, column {column}";
    }

    /// <summary>The byte offset of a 0-based line and byte position, as the reader reports them.</summary>
    private static int Offset(ReadOnlySpan<byte> text, long line, long position)
    {
        int start = 0;
        for (long l = 0; l < line; l++)
        {
            int next = text[start..].IndexOf((byte)'\n');
            if (next < 0) break;
            start += next + 1;
        }
        return (int)Math.Clamp(start + position, 0, text.Length);
    }
}
