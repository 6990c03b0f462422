/*
 * Turns walkthrough text into an immutable Walkthrough by recursive descent, one line at a time.
 * ParseAll splits the text, has Tokenize refill a shared token list for each line, and picks a
 * step parser by the line's first word; conditions go down through or, and, not and single tests.
 * The parsers all read through one cursor, so each must leave it just after what it consumed. The
 * first fault throws a WalkthroughException carrying the current line, and no partial result is
 * returned.
 */
using System.Globalization;
using System.Numerics;

namespace Pelmix.Engine.Walkthroughs;

/// <summary>Reads the line-based walkthrough format (see content/walkthroughs/README.md).</summary>
internal sealed class WalkthroughParser
{
    private enum TokenKind { Word, Number, Symbol, End }

    /// <summary>
    /// Number is meaningful only for the Number kind and is 0 otherwise; Text keeps the spelling
    /// from the line so messages can quote it.
    /// </summary>
    private readonly record struct Token(TokenKind Kind, string Text, double Number);

    /// <summary>How deep "not" and brackets may nest in one condition: far past any real need, and each level is a frame of stack.</summary>
    public const int MaxNesting = 32;

    private readonly string _source;
    /// <summary>
    /// Holds the current line only and is reused for the next; it ends with an End token once
    /// Tokenize succeeds, which is what lets Peek index it without a bounds check.
    /// </summary>
    private readonly List<Token> _tokens = new(32);
    private int _pos;
    /// <summary>
    /// Counts from 1 and is set before the line is tokenized, so errors from the tokenizer, errors
    /// from the parsers and the finished steps all carry the right line.
    /// </summary>
    private int _line;
    /// <summary>
    /// Open "not" and bracket levels at the cursor. It is back at 0 after each parsed condition,
    /// and an error that leaves it raised also ends the parse.
    /// </summary>
    private int _nesting;
    /// <summary>
    /// Gathered over the whole text, whichever step or rule holds the condition, and handed to the
    /// Walkthrough to say which readings its conditions need.
    /// </summary>
    private bool _usesGround, _usesWon;

    private WalkthroughParser(string source) => _source = source;

    /// <summary>
    /// Makes a new parser per call, so the cursor, line and flags of one parse never reach another.
    /// </summary>
    public static Walkthrough Parse(string text, string source)
    {
        var parser = new WalkthroughParser(source);
        return parser.ParseAll(text);
    }

    private Walkthrough ParseAll(string text)
    {
        var steps = new List<WalkStep>();
        var failRules = new List<FailRule>();
        WalkCondition? goal = null;
        // Line numbers start at 1, so 0 can stand for "not declared yet"; a goalLine still 0 at
        // the end tells readers of the result that the goal is the default.
        int goalLine = 0, timeoutLine = 0;
        double timeout = Walkthrough.DefaultTimeoutSeconds;

        // Splitting on the line feed alone also copes with Windows line ends, since the leftover
        // carriage return is skipped as white space.
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            _line = i + 1;
            Tokenize(lines[i]);
            // A blank or comment-only line yields just the End token. It adds no step but still
            // counts, so later line numbers match the text.
            if (Peek.Kind == TokenKind.End) continue;

            string head = ExpectWord("a step");
            switch (head)
            {
                case "timeout":
                    if (timeoutLine != 0) throw Error($"a second timeout (the first is on line {timeoutLine})");
                    timeoutLine = _line;
                    timeout = ParseSeconds("timeout");
                    // ParseSeconds lets 0 through, so the lower bound has to be checked again
                    // here.
                    if (timeout <= 0 || timeout > Walkthrough.MaxTimeoutSeconds)
                        throw Error($"timeout must be more than 0 and at most {Walkthrough.MaxTimeoutSeconds} s");
                    break;
                case "until":
                    if (goalLine != 0) throw Error($"a second until (the first is on line {goalLine})");
                    goalLine = _line;
                    goal = ParseCondition();
                    break;
                case "fail":
                    ExpectWord("when", "fail");
                    // Fail rules, the goal and the timeout are kept apart from the steps, so their
                    // place in the text does not matter, whereas an always line joins the sequence
                    // and its place does.
                    failRules.Add(new FailRule(ParseCondition(), _line));
                    break;
                case "always":
                    steps.Add(ParseRule());
                    break;
                case "hold":
                    steps.Add(ParseHold());
                    break;
                case "release":
                    steps.Add(new ReleaseStep(_line));
                    break;
                case "tap":
                    ExpectWord("jump", "tap");
                    steps.Add(ParseJump());
                    break;
                case "jump":
                    steps.Add(ParseJump());
                    break;
                case "wait":
                    steps.Add(ParseWait());
                    break;
                case "swipe":
                    steps.Add(ParseSwipe());
                    break;
                default:
                    throw Error($"unknown step {ContentText.Quote(head)} (expected hold, release, jump, tap jump, wait, swipe, always, until, fail when or timeout)");
            }
            // The step parsers stop at the first token they cannot use, so this one check catches
            // leftovers for them all: "release now" fails on "now".
            if (Peek.Kind != TokenKind.End) throw Error($"unexpected {ContentText.Quote(Peek.Text)} after the step");
        }

        // The default goal is built here and not by ParseAtom, so the flag that ParseAtom would
        // have raised must be raised by hand.
        if (goal is null) _usesWon = true;
        return new Walkthrough(_source, steps, goal ?? new WonCondition(), goalLine, failRules, timeout, _usesGround, _usesWon);
    }

    // ---- steps --------------------------------------------------------------------------------------------

    private RuleStep ParseRule()
    {
        WalkAction action;
        string word = ExpectWord("an action (jump, hold or release)");
        switch (word)
        {
            case "jump": action = new WalkAction(WalkActionKind.Jump, 0); break;
            case "tap": ExpectWord("jump", "tap"); action = new WalkAction(WalkActionKind.Jump, 0); break;
            case "hold": action = new WalkAction(WalkActionKind.Hold, ParseStick()); break;
            // Letting go is a hold with the stick at 0, which WalkAction prints as "release"
            // again.
            case "release": action = new WalkAction(WalkActionKind.Hold, 0); break;
            default: throw Error($"{ContentText.Quote(word)} cannot be a standing rule's action (use jump, hold or release)");
        }
        ExpectWord("when", "always " + action);
        return new RuleStep(_line, action, ParseCondition());
    }

    /// <summary>
    /// At most one of the two spans is set: "hold right for 0.5" gives seconds, "hold right until
    /// grounded" gives a condition, and a bare "hold right" leaves both null.
    /// </summary>
    private HoldStep ParseHold()
    {
        float stick = ParseStick();
        if (AcceptWord("for")) return new HoldStep(_line, stick, ParseSeconds("hold ... for"), null);
        if (AcceptWord("until")) return new HoldStep(_line, stick, null, ParseCondition());
        return new HoldStep(_line, stick, null, null);
    }

    /// <summary>
    /// Serves both "jump" and "tap jump", whose leading words the caller has already consumed; a
    /// null condition means jump at once.
    /// </summary>
    private JumpStep ParseJump() => new(_line, AcceptWord("when") ? ParseCondition() : null);

    private WaitStep ParseWait()
    {
        if (AcceptWord("until")) return new WaitStep(_line, null, ParseCondition());
        return new WaitStep(_line, ParseSeconds("wait"), null);
    }

    private SwipeStep ParseSwipe()
    {
        ExpectWord("from", "swipe");
        var from = ParsePoint();
        ExpectWord("to", "swipe from (x, y)");
        var to = ParsePoint();
        double seconds = SwipeStep.DefaultSeconds;
        if (AcceptWord("over"))
        {
            seconds = ParseSeconds("swipe ... over");
            // Only the upper limit needs testing, as ParseSeconds has already refused negative
            // values; a swipe over 0 s is accepted.
            if (seconds > 10) throw Error("a swipe lasts at most 10 s");
        }
        return new SwipeStep(_line, from, to, seconds);
    }

    /// <summary>
    /// Words are shorthand for the ends of the range, so "right" equals 1 and "left" equals -1; a
    /// number such as 0.5 gives a partial push.
    /// </summary>
    private float ParseStick()
    {
        if (AcceptWord("right")) return 1;
        if (AcceptWord("left")) return -1;
        if (Peek.Kind == TokenKind.Number)
        {
            double v = Next().Number;
            if (v < -1 || v > 1) throw Error($"the stick goes from -1 to 1, got {CompareText.Number(v)}");
            return (float)v;
        }
        throw Error($"expected left, right or a stick value from -1 to 1 after hold, got {Describe(Peek)}");
    }

    private Vector2 ParsePoint()
    {
        ExpectSymbol("(");
        double x = ExpectNumber("the point's x");
        ExpectSymbol(",");
        double y = ExpectNumber("the point's y");
        ExpectSymbol(")");
        return new Vector2((float)x, (float)y);
    }

    /// <summary>A non-negative number of seconds, optionally followed by "s".</summary>
    private double ParseSeconds(string what)
    {
        double v = ExpectNumber($"seconds after {what}");
        if (v < 0) throw Error($"{what} wants a time of 0 s or more, got {CompareText.Number(v)}");
        AcceptWord("s");
        return v;
    }

    // ---- conditions ---------------------------------------------------------------------------------------

    private WalkCondition ParseCondition()
    {
        // "or" binds loosest because its operands are whole "and" groups: "won or ball and
        // grounded" becomes Any(won, All(ball, grounded)). A lone operand is returned as it is,
        // without a wrapper.
        var first = ParseAnd();
        if (!IsWord("or")) return first;
        var parts = new List<WalkCondition> { first };
        while (AcceptWord("or")) parts.Add(ParseAnd());
        return new AnyCondition(parts.ToArray());
    }

    private WalkCondition ParseAnd()
    {
        var first = ParseUnary();
        if (!IsWord("and")) return first;
        var parts = new List<WalkCondition> { first };
        while (AcceptWord("and")) parts.Add(ParseUnary());
        return new AllCondition(parts.ToArray());
    }

    /// <summary>
    /// "not" applies to the next unary term only, so "not ball and won" means All(Not(ball), won);
    /// brackets are needed to negate a group.
    /// </summary>
    private WalkCondition ParseUnary()
    {
        bool not = IsWord("not");
        if (!not && !(Peek.Kind == TokenKind.Symbol && Peek.Text == "(")) return ParseAtom();
        // Counted before recursing, so overlong input ends in an error message and not a stack
        // overflow. "not (ball)" uses two levels.
        if (++_nesting > MaxNesting) throw Error($"the condition nests \"not\" and brackets more than {MaxNesting} deep");
        // Steps over the "not" or "(" that was only peeked at so far.
        _pos++;
        WalkCondition result;
        if (not) result = new NotCondition(ParseUnary());
        else
        {
            result = ParseCondition();
            ExpectSymbol(")");
        }
        // Gives the level back, so only depth counts: "(ball) and (won)" never goes above 1.
        _nesting--;
        return result;
    }

    private WalkCondition ParseAtom()
    {
        string word = ExpectWord("a condition");
        switch (word)
        {
            case "grounded": _usesGround = true; return new GroundedCondition(true);
            case "airborne": _usesGround = true; return new GroundedCondition(false);
            case "won": _usesWon = true; return new WonCondition();
            case "ball": return new BallCondition();
            case "x": return ParseQuantity(BallQuantity.X);
            case "y": return ParseQuantity(BallQuantity.Y);
            case "vx": return ParseQuantity(BallQuantity.VX);
            case "vy": return ParseQuantity(BallQuantity.VY);
            case "time":
            {
                var compare = ExpectCompare("time");
                return new TimeCondition(compare, ExpectNumber("seconds"));
            }
            case "key":
            {
                string key = ExpectWord("a store key after key");
                var compare = ExpectCompare("key " + ContentText.Name(key));
                double v = ExpectNumber("a whole number");
                // Tested before the cast, so 3.0 is accepted as 3 while 3.5 or 3000000000 is
                // refused instead of being cut or wrapped to another value.
                if (v != Math.Floor(v) || v < int.MinValue || v > int.MaxValue)
                    throw Error($"store values are whole 32-bit numbers, got {CompareText.Number(v)}");
                return new KeyCondition(key, compare, (int)v);
            }
            case "scene":
                return new SceneCondition(ExpectWord("a scene name after scene"));
            default:
                throw Error($"unknown condition {ContentText.Quote(word)} (expected grounded, airborne, won, ball, x, y, vx, vy, time, key, scene or not)");
        }
    }

    private WalkCondition ParseQuantity(BallQuantity q)
    {
        string name = QuantityCondition.Name(q);
        if (AcceptWord("in"))
        {
            double low = ExpectNumber($"the low end of {name} in A..B");
            ExpectSymbol("..");
            double high = ExpectNumber($"the high end of {name} in A..B");
            // Equal ends are allowed: "x in 3..3" holds only when x is exactly 3.
            if (high < low) throw Error($"the range {CompareText.Number(low)}..{CompareText.Number(high)} is empty");
            return new RangeCondition(q, low, high);
        }
        var compare = ExpectCompare(name);
        return new QuantityCondition(q, compare, ExpectNumber("a number"));
    }

    private Compare ExpectCompare(string after)
    {
        if (Peek.Kind == TokenKind.Symbol)
        {
            Compare? c = Peek.Text switch
            {
                "<" => Compare.Less,
                "<=" => Compare.LessOrEqual,
                ">" => Compare.Greater,
                ">=" => Compare.GreaterOrEqual,
                "=" or "==" => Compare.Equal,
                "!=" => Compare.NotEqual,
                _ => null,
            };
            // The cursor moves only on a match, so for another symbol, such as a bracket, the
            // error below still describes that symbol.
            if (c is { } found) { _pos++; return found; }
        }
        // The "or in" hint is for x, y, vx and vy, the quantities that accept a range; the other
        // callers pass text starting with "time" or "key".
        throw Error($"expected a comparison (<, <=, >, >=, =, !=){(after.StartsWith('x') || after.StartsWith('y') || after.StartsWith('v') ? " or in" : "")} after {after}, got {Describe(Peek)}");
    }

    // ---- tokens -------------------------------------------------------------------------------------------

    private void Tokenize(string line)
    {
        _tokens.Clear();
        _pos = 0;
        int i = 0;
        while (i < line.Length)
        {
            char c = line[i];
            if (c == '#') break;
            if (char.IsWhiteSpace(c)) { i++; continue; }
            int start = i;
            // A sign or dot starts a number only when digits follow, as in "-2", ".5" or "-.5". A
            // leading ".." is left for the range symbol further down.
            if (char.IsAsciiDigit(c) || ((c == '-' || c == '+' || c == '.') && i + 1 < line.Length && (char.IsAsciiDigit(line[i + 1]) || (c != '.' && line[i + 1] == '.' && i + 2 < line.Length && char.IsAsciiDigit(line[i + 2])))))
            {
                if (c is '-' or '+') i++;
                while (i < line.Length && char.IsAsciiDigit(line[i])) i++;
                // a single dot followed by a digit is a fraction; ".." is a range
                if (i + 1 < line.Length && line[i] == '.' && line[i + 1] != '.' && char.IsAsciiDigit(line[i + 1]))
                {
                    // Reached only for a real fraction: "1.5" is one number, while "1..5" stops
                    // after the 1 and yields 1, ".." and 5.
                    i++;
                    while (i < line.Length && char.IsAsciiDigit(line[i])) i++;
                }
                string text = line[start..i];
                // Exponents are not part of the scan, so "1e5" reads as the number 1 and the word
                // "e5". The finite check refuses digit runs too long for a double.
                if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v))
                    throw Error($"{ContentText.Quote(text)} is not a number");
                _tokens.Add(new Token(TokenKind.Number, text, v));
                continue;
            }
            if (char.IsAsciiLetter(c) || c == '_')
            {
                while (i < line.Length && (char.IsAsciiLetterOrDigit(line[i]) || line[i] is '_' or '-')) i++;
                // Hyphens and digits are allowed after the first character, so "level-2" is one
                // word, and so is "x-1".
                _tokens.Add(new Token(TokenKind.Word, line[start..i], 0));
                continue;
            }
            if (c == '.' && i + 1 < line.Length && line[i + 1] == '.') { _tokens.Add(new Token(TokenKind.Symbol, "..", 0)); i += 2; continue; }
            if (c is '<' or '>' or '=' or '!')
            {
                // Takes a following "=" greedily, so "<=" becomes one symbol and not two.
                i++;
                if (i < line.Length && line[i] == '=') i++;
                string op = line[start..i];
                if (op == "!") throw Error("\"!\" alone is not a comparison (use != or not)");
                _tokens.Add(new Token(TokenKind.Symbol, op, 0));
                continue;
            }
            if (c is '(' or ')' or ',') { _tokens.Add(new Token(TokenKind.Symbol, c.ToString(), 0)); i++; continue; }
            // A character outside the basic plane takes two chars; both are quoted so the message
            // does not show half of it.
            throw Error($"unexpected character '{ContentText.Name(char.IsSurrogate(c) && i + 1 < line.Length ? line.Substring(i, 2) : c.ToString())}'");
        }
        _tokens.Add(new Token(TokenKind.End, "", 0));
    }

    private Token Peek => _tokens[_pos];

    /// <summary>
    /// Does not move past the End token, so the cursor stays inside the list.
    /// </summary>
    private Token Next()
    {
        var t = _tokens[_pos];
        if (t.Kind != TokenKind.End) _pos++;
        return t;
    }

    /// <summary>
    /// Compares exact spelling, case included, and leaves the cursor alone; the Accept methods
    /// advance only on a match, which is how optional parts are tried without backtracking.
    /// </summary>
    private bool IsWord(string word) => Peek.Kind == TokenKind.Word && Peek.Text == word;

    private bool AcceptWord(string word)
    {
        if (!IsWord(word)) return false;
        _pos++;
        return true;
    }

    /// <summary>
    /// Takes any word and returns it, with the argument serving only the message; the two-argument
    /// overload below demands one particular word.
    /// </summary>
    private string ExpectWord(string what)
    {
        if (Peek.Kind != TokenKind.Word) throw Error($"expected {what}, got {Describe(Peek)}");
        return Next().Text;
    }

    private void ExpectWord(string word, string after)
    {
        if (!AcceptWord(word)) throw Error($"expected \"{word}\" after {after}, got {Describe(Peek)}");
    }

    private bool AcceptSymbol(string symbol)
    {
        if (Peek.Kind != TokenKind.Symbol || Peek.Text != symbol) return false;
        _pos++;
        return true;
    }

    private void ExpectSymbol(string symbol)
    {
        if (!AcceptSymbol(symbol)) throw Error($"expected \"{symbol}\", got {Describe(Peek)}");
    }

    private double ExpectNumber(string what)
    {
        if (Peek.Kind != TokenKind.Number) throw Error($"expected {what}, got {Describe(Peek)}");
        return Next().Number;
    }

    private static string Describe(Token t) => t.Kind == TokenKind.End ? "the end of the line" : ContentText.Quote(t.Text);

    private WalkthroughException Error(string problem) => new(_source, _line, problem);
}
