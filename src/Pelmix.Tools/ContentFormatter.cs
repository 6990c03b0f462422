using System.Text;
using System.Text.Json;

namespace Pelmix.Tools;

/// <summary>
/// The one layout of the content's JSON files, with their comments kept where they stand. The rules:
/// two spaces per level; a value that holds no comment is written on one line when that line fits in
/// <see cref="Width"/> columns (<c>{ "a": 1 }</c>, <c>[1, 2]</c>), and otherwise one member or element a line; the
/// file's root is always spread out, and so is a list of objects directly in it (the scene's objects, say), so
/// each object starts a line of its own; in that list an object made from a template keeps to its one line
/// however long (a level is mostly such lines: a template and a few overrides). Comments on a line of their own stay on their own line before what
/// follows them, a comment after a value stays after it on its line, and one blank line is kept wherever the
/// file had blank lines between two members. Strings and numbers are written exactly as they were; trailing
/// commas go. Formatting a formatted file changes nothing.
/// </summary>
public static class ContentFormatter
{
    public const int Width = 120;

    /// <summary>The formatted text; throws a <see cref="FormatException"/> naming the line for text it cannot read.</summary>
    public static string Format(string text)
    {
        var file = new Reader(text).ReadFile();
        var sb = new StringBuilder(text.Length);
        foreach (var c in file.Header) sb.Append(c).Append('\n');
        if (file.Header.Count > 0 && file.BlankBeforeRoot) sb.Append('\n');
        WriteSpread(sb, file.Root, 0, isRoot: true);
        sb.Append('\n');
        foreach (var c in file.Footer) sb.Append(c).Append('\n');
        string formatted = sb.ToString();
        // never change what the file says, only how it is laid out
        if (!SameData(text, formatted)) throw new FormatException("formatting would change the data (a fault in the formatter)");
        return formatted;
    }

    // ---- the tree -----------------------------------------------------------------------------------------

    private abstract class Node;

    private sealed class Scalar(string raw) : Node
    {
        public string Raw { get; } = raw;
    }

    /// <summary>A member of an object (with its key) or an element of an array (without).</summary>
    private sealed class Item(string? key, Node value)
    {
        public string? Key { get; } = key;
        public Node Value { get; } = value;
        public List<string> Leading { get; } = [];
        public string? Trailing { get; set; }
        public bool BlankBefore { get; set; }
    }

    private sealed class Container(bool isObject) : Node
    {
        public bool IsObject { get; } = isObject;
        public List<Item> Items { get; } = [];
        /// <summary>Comments after the last item, before the closing bracket.</summary>
        public List<string> Closing { get; } = [];
    }

    private sealed record FileTree(List<string> Header, bool BlankBeforeRoot, Node Root, List<string> Footer);

    // ---- writing ------------------------------------------------------------------------------------------

    private static void WriteSpread(StringBuilder sb, Node node, int indent, bool isRoot = false, bool isObjectList = false)
    {
        if (node is not Container c) { sb.Append(((Scalar)node).Raw); return; }
        if (c.Items.Count == 0 && c.Closing.Count == 0) { sb.Append(c.IsObject ? "{}" : "[]"); return; }
        string inner = new(' ', indent + 2);
        sb.Append(c.IsObject ? '{' : '[').Append('\n');
        for (int i = 0; i < c.Items.Count; i++)
        {
            var item = c.Items[i];
            if (item.BlankBefore && i > 0) sb.Append('\n');
            foreach (var comment in item.Leading) sb.Append(inner).Append(comment).Append('\n');
            sb.Append(inner);
            string prefix = item.Key is null ? "" : item.Key + ": ";
            sb.Append(prefix);
            bool last = i == c.Items.Count - 1;
            bool objectList = isRoot && item.Value is Container { IsObject: false } list && list.Items.Exists(static e => e.Value is Container { IsObject: true });
            var flat = objectList ? null : Flat(item.Value);
            bool fits = flat is not null && inner.Length + prefix.Length + flat.Length + (last ? 0 : 1) <= Width;
            if (flat is not null && (fits || isObjectList && IsInstance(item.Value))) sb.Append(flat);
            else WriteSpread(sb, item.Value, indent + 2, isObjectList: objectList);
            if (!last) sb.Append(',');
            if (item.Trailing is not null) sb.Append(' ').Append(item.Trailing);
            sb.Append('\n');
        }
        foreach (var comment in c.Closing) sb.Append(inner).Append(comment).Append('\n');
        sb.Append(' ', indent).Append(c.IsObject ? '}' : ']');
    }

    /// <summary>An object made from a template: a line of its own in a list of objects, however long.</summary>
    private static bool IsInstance(Node node) => node is Container { IsObject: true } c && c.Items.Exists(static i => i.Key == "\"template\"");

    /// <summary>The value on one line, or null when it holds a comment (which would swallow the rest of the line).</summary>
    private static string? Flat(Node node)
    {
        if (node is Scalar s) return s.Raw;
        var c = (Container)node;
        if (c.Closing.Count > 0) return null;
        if (c.Items.Count == 0) return c.IsObject ? "{}" : "[]";
        var sb = new StringBuilder();
        sb.Append(c.IsObject ? "{ " : "[");
        for (int i = 0; i < c.Items.Count; i++)
        {
            var item = c.Items[i];
            if (item.Leading.Count > 0 || item.Trailing is not null) return null;
            if (Flat(item.Value) is not { } inner) return null;
            if (i > 0) sb.Append(", ");
            if (item.Key is not null) sb.Append(item.Key).Append(": ");
            sb.Append(inner);
        }
        sb.Append(c.IsObject ? " }" : "]");
        return sb.ToString();
    }

    // ---- reading ------------------------------------------------------------------------------------------

    private enum Kind { Open, Close, Colon, Comma, String, Literal, Comment, End }

    private readonly record struct Token(Kind Kind, string Text, int Line, int NewlinesBefore);

    private sealed class Reader(string text)
    {
        private readonly List<Token> _tokens = Tokenise(text);
        private int _at;

        private Token Peek => _tokens[_at];

        private Token Next() => _tokens[_at++];

        public FileTree ReadFile()
        {
            var header = Comments();
            bool blank = Peek.NewlinesBefore >= 2;
            var root = Value();
            var footer = Comments();
            if (Peek.Kind != Kind.End) throw Fault(Peek, "more after the file's value");
            return new FileTree(header, blank, root, footer);
        }

        private List<string> Comments()
        {
            var list = new List<string>();
            while (Peek.Kind == Kind.Comment) list.Add(Next().Text);
            return list;
        }

        private Node Value()
        {
            var t = Next();
            switch (t.Kind)
            {
                case Kind.String:
                case Kind.Literal:
                    return new Scalar(t.Text);
                case Kind.Open:
                    return Container(t.Text == "{");
                default:
                    throw Fault(t, $"expected a value, found \"{t.Text}\"");
            }
        }

        private Container Container(bool isObject)
        {
            var c = new Container(isObject);
            char close = isObject ? '}' : ']';
            while (true)
            {
                int newlines = Peek.NewlinesBefore;
                // a comment on the line that opened the container, or that ended the last item, belongs to it
                if (Peek.Kind == Kind.Comment && newlines == 0 && c.Items.Count > 0 && c.Items[^1].Trailing is null)
                {
                    c.Items[^1].Trailing = Next().Text;
                    continue;
                }
                var leading = Comments();
                if (Peek.Kind == Kind.Close)
                {
                    var end = Next();
                    if (end.Text[0] != close) throw Fault(end, $"\"{end.Text}\" closes a{(isObject ? "n object" : "n array")}");
                    c.Closing.AddRange(leading);
                    return c;
                }
                string? key = null;
                if (isObject)
                {
                    var k = Next();
                    if (k.Kind != Kind.String) throw Fault(k, $"expected a key, found \"{k.Text}\"");
                    if (Next().Kind != Kind.Colon) throw Fault(_tokens[_at - 1], "expected ':' after a key");
                    if (Peek.Kind == Kind.Comment) throw Fault(Peek, "a comment between a key and its value");
                    key = k.Text;
                }
                var item = new Item(key, Value()) { BlankBefore = newlines >= 2 };
                item.Leading.AddRange(leading);
                c.Items.Add(item);
                if (Peek.Kind == Kind.Comment && Peek.NewlinesBefore == 0) item.Trailing = Next().Text;
                if (Peek.Kind == Kind.Comma) Next();
                else if (Peek.Kind != Kind.Close && Peek.Kind != Kind.Comment) throw Fault(Peek, $"expected ',' or '{close}', found \"{Peek.Text}\"");
            }
        }

        private static FormatException Fault(Token t, string problem) => new($"line {t.Line}: {problem}");

        private static List<Token> Tokenise(string s)
        {
            var tokens = new List<Token>();
            int i = 0, line = 1, newlines = 0;
            while (i < s.Length)
            {
                char ch = s[i];
                if (ch == '\n') { line++; newlines++; i++; continue; }
                if (char.IsWhiteSpace(ch)) { i++; continue; }
                int start = i, startLine = line;
                Kind kind;
                if (ch == '/' && i + 1 < s.Length && s[i + 1] == '/')
                {
                    while (i < s.Length && s[i] != '\n') i++;
                    kind = Kind.Comment;
                }
                else if (ch == '/' && i + 1 < s.Length && s[i + 1] == '*')
                {
                    int end = s.IndexOf("*/", i + 2, StringComparison.Ordinal);
                    if (end < 0) throw new FormatException($"line {line}: a comment that never ends");
                    for (int k = i; k < end; k++) if (s[k] == '\n') line++;
                    i = end + 2;
                    kind = Kind.Comment;
                }
                else if (ch == '"')
                {
                    i++;
                    while (i < s.Length && s[i] != '"')
                    {
                        if (s[i] == '\n') throw new FormatException($"line {line}: a text that runs off its line");
                        i += s[i] == '\\' ? 2 : 1;
                    }
                    if (i >= s.Length) throw new FormatException($"line {startLine}: a text that never ends");
                    i++;
                    kind = Kind.String;
                }
                else if (ch is '{' or '[') { i++; kind = Kind.Open; }
                else if (ch is '}' or ']') { i++; kind = Kind.Close; }
                else if (ch == ':') { i++; kind = Kind.Colon; }
                else if (ch == ',') { i++; kind = Kind.Comma; }
                else
                {
                    while (i < s.Length && !char.IsWhiteSpace(s[i]) && s[i] is not (',' or ':' or '{' or '}' or '[' or ']' or '/')) i++;
                    kind = Kind.Literal;
                }
                // a comment keeps its own text, without what trails it on the line
                string raw = kind == Kind.Comment ? s[start..i].TrimEnd() : s[start..i];
                tokens.Add(new Token(kind, raw, startLine, newlines));
                newlines = 0;
            }
            tokens.Add(new Token(Kind.End, "end of file", line, newlines));
            return tokens;
        }
    }

    // ---- the check that formatting changed nothing but the layout ----------------------------------------

    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static bool SameData(string before, string after)
    {
        using var a = JsonDocument.Parse(before, Lenient);
        using var b = JsonDocument.Parse(after, Lenient);
        return Same(a.RootElement, b.RootElement);
    }

    private static bool Same(JsonElement a, JsonElement b)
    {
        if (a.ValueKind != b.ValueKind) return false;
        switch (a.ValueKind)
        {
            case JsonValueKind.Object:
            {
                var x = a.EnumerateObject().ToList();
                var y = b.EnumerateObject().ToList();
                if (x.Count != y.Count) return false;
                for (int i = 0; i < x.Count; i++)
                    if (x[i].Name != y[i].Name || !Same(x[i].Value, y[i].Value)) return false;
                return true;
            }
            case JsonValueKind.Array:
            {
                if (a.GetArrayLength() != b.GetArrayLength()) return false;
                using var x = a.EnumerateArray();
                using var y = b.EnumerateArray();
                while (x.MoveNext() && y.MoveNext())
                    if (!Same(x.Current, y.Current)) return false;
                return true;
            }
            default:
                return a.GetRawText() == b.GetRawText();
        }
    }
}
