using System.Numerics;

namespace Pelmix.Engine.Walkthroughs;

/// <summary>
/// A parsed walkthrough: a sequence of steps run one after another, standing rules switched on by the
/// sequence, the condition that wins the run, conditions that fail it, and a time limit. Immutable, so one
/// program can be run any number of times.
/// </summary>
public sealed class Walkthrough
{
    public const double DefaultTimeoutSeconds = 60;
    public const double MaxTimeoutSeconds = 3600;

    internal Walkthrough(string source, IReadOnlyList<WalkStep> steps, WalkCondition goal, int goalLine,
        IReadOnlyList<FailRule> failRules, double timeoutSeconds, bool usesGround, bool usesWon)
    {
        Source = source;
        Steps = steps;
        Goal = goal;
        GoalLine = goalLine;
        FailRules = failRules;
        TimeoutSeconds = timeoutSeconds;
        UsesGround = usesGround;
        UsesWon = usesWon;
    }

    /// <summary>Where the program came from (a file name), for messages.</summary>
    public string Source { get; }
    public IReadOnlyList<WalkStep> Steps { get; }
    /// <summary>The run is won once this holds after a frame ("won" when the file names none).</summary>
    public WalkCondition Goal { get; }
    /// <summary>Line of the <c>until</c> declaration, 0 when the goal is the default.</summary>
    public int GoalLine { get; }
    public IReadOnlyList<FailRule> FailRules { get; }
    public double TimeoutSeconds { get; }
    /// <summary>Some condition asks whether the ball is grounded: the runner needs a ground reading.</summary>
    public bool UsesGround { get; }
    /// <summary>Some condition asks for the caller's won judgement.</summary>
    public bool UsesWon { get; }

    public static Walkthrough Parse(string text, string source = "walkthrough") => WalkthroughParser.Parse(text, source);

    /// <summary>Reads and parses a file; <paramref name="displayName"/> names it in messages (default: the path).</summary>
    public static Walkthrough Load(string path, string? displayName = null)
    {
        string name = displayName ?? path;
        if (!ContentFile.TryReadText(path, out var text, out var problem)) throw new WalkthroughException(name, 0, problem);
        return WalkthroughParser.Parse(text, name);
    }
}

/// <summary>A fault in a walkthrough file: the message names the file and the line.</summary>
public sealed class WalkthroughException(string source, int line, string problem)
    : Exception(line > 0 ? $"{source}:{line}: {problem}" : $"{source}: {problem}")
{
    public string FileName { get; } = source;
    public int Line { get; } = line;
    public string Problem { get; } = problem;
}

/// <summary>A condition that ends the run as failed whenever it holds after a frame.</summary>
public sealed record FailRule(WalkCondition Condition, int Line);

/// <summary>What a standing rule does when its condition becomes true.</summary>
public enum WalkActionKind { Jump, Hold }

/// <summary>A rule's action: a tap of jump, or setting the stick (0 lets go).</summary>
public readonly record struct WalkAction(WalkActionKind Kind, float Stick)
{
    public override string ToString() => Kind == WalkActionKind.Jump ? "jump" : WalkStep.DescribeStick(Stick);
}

/// <summary>One line of the sequence.</summary>
public abstract class WalkStep(int line)
{
    public int Line { get; } = line;

    internal static string DescribeStick(float stick) => stick switch
    {
        0 => "release",
        1 => "hold right",
        -1 => "hold left",
        _ => "hold " + CompareText.Number(stick),
    };
}

/// <summary>Sets the stick; with a span (seconds or a condition) it holds for that span and then lets go.</summary>
public sealed class HoldStep(int line, float stick, double? seconds, WalkCondition? until) : WalkStep(line)
{
    public float Stick { get; } = stick;
    public double? Seconds { get; } = seconds;
    public WalkCondition? Until { get; } = until;

    public override string ToString() =>
        DescribeStick(Stick) + (Seconds is { } s ? $" for {CompareText.Number(s)}" : Until is { } u ? $" until {u}" : "");
}

/// <summary>Lets go of the stick and of the pointer.</summary>
public sealed class ReleaseStep(int line) : WalkStep(line)
{
    public override string ToString() => "release";
}

/// <summary>Taps jump for one frame, once <see cref="When"/> holds (at once without it).</summary>
public sealed class JumpStep(int line, WalkCondition? when) : WalkStep(line)
{
    public WalkCondition? When { get; } = when;
    public override string ToString() => When is null ? "jump" : $"jump when {When}";
}

/// <summary>Waits a span of game time, or until a condition holds.</summary>
public sealed class WaitStep(int line, double? seconds, WalkCondition? until) : WalkStep(line)
{
    public double? Seconds { get; } = seconds;
    public WalkCondition? Until { get; } = until;
    public override string ToString() => Seconds is { } s ? $"wait {CompareText.Number(s)}" : $"wait until {Until}";
}

/// <summary>Drags the pointer between two world points over a span of game time, pressing and releasing it.</summary>
public sealed class SwipeStep(int line, Vector2 from, Vector2 to, double seconds) : WalkStep(line)
{
    public const double DefaultSeconds = 0.15;
    public Vector2 From { get; } = from;
    public Vector2 To { get; } = to;
    public double Seconds { get; } = seconds;

    public override string ToString() =>
        $"swipe from ({CompareText.Number(From.X)}, {CompareText.Number(From.Y)}) to ({CompareText.Number(To.X)}, {CompareText.Number(To.Y)}) over {CompareText.Number(Seconds)}";
}

/// <summary>Switches a standing rule on for the rest of the run.</summary>
public sealed class RuleStep(int line, WalkAction action, WalkCondition when) : WalkStep(line)
{
    public WalkAction Action { get; } = action;
    public WalkCondition When { get; } = when;
    public override string ToString() => $"always {Action} when {When}";
}
