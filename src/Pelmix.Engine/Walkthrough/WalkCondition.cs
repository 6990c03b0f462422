using System.Globalization;

namespace Pelmix.Engine.Walkthroughs;

/// <summary>What a condition of a walkthrough may look at: what a player sees on screen, nothing more.</summary>
public interface IWalkView
{
    GameRuntime Game { get; }
    /// <summary>The ball this frame (null before it exists or once it is gone).</summary>
    SceneObject? Ball { get; }
    /// <summary>The ball stands on something it can jump from.</summary>
    bool BallGrounded { get; }
    /// <summary>Seconds of game time since the walkthrough started.</summary>
    double Elapsed { get; }
    /// <summary>The caller's "the level is won" judgement.</summary>
    bool Won { get; }
}

/// <summary>A yes/no question a walkthrough asks each frame. Evaluating one never allocates.</summary>
public abstract class WalkCondition
{
    public abstract bool Holds(IWalkView view);

    /// <summary>The condition as the file would spell it, for messages.</summary>
    public abstract override string ToString();
}

internal enum Compare { Less, LessOrEqual, Greater, GreaterOrEqual, Equal, NotEqual }

internal static class CompareText
{
    public static string Of(Compare c) => c switch
    {
        Compare.Less => "<",
        Compare.LessOrEqual => "<=",
        Compare.Greater => ">",
        Compare.GreaterOrEqual => ">=",
        Compare.Equal => "=",
        _ => "!=",
    };

    public static bool Apply(Compare c, double a, double b) => c switch
    {
        Compare.Less => a < b,
        Compare.LessOrEqual => a <= b,
        Compare.Greater => a > b,
        Compare.GreaterOrEqual => a >= b,
        Compare.Equal => a == b,
        _ => a != b,
    };

    public static string Number(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}

/// <summary>The ball quantities a condition can compare.</summary>
internal enum BallQuantity { X, Y, VX, VY }

internal sealed class GroundedCondition(bool grounded) : WalkCondition
{
    public override bool Holds(IWalkView view) => view.Ball is not null && view.BallGrounded == grounded;
    public override string ToString() => grounded ? "grounded" : "airborne";
}

internal sealed class BallCondition : WalkCondition
{
    public override bool Holds(IWalkView view) => view.Ball is not null;
    public override string ToString() => "ball";
}

internal sealed class WonCondition : WalkCondition
{
    public override bool Holds(IWalkView view) => view.Won;
    public override string ToString() => "won";
}

internal sealed class QuantityCondition(BallQuantity quantity, Compare compare, double value) : WalkCondition
{
    public override bool Holds(IWalkView view) =>
        view.Ball is { } ball && CompareText.Apply(compare, Read(ball, quantity), value);

    internal static double Read(SceneObject ball, BallQuantity quantity)
    {
        switch (quantity)
        {
            case BallQuantity.X: return ball.Position.X;
            case BallQuantity.Y: return ball.Position.Y;
        }
        var v = ball.GetComponent<Body>()?.velocity ?? default;
        return quantity == BallQuantity.VX ? v.X : v.Y;
    }

    public override string ToString() =>
        $"{Name(quantity)} {CompareText.Of(compare)} {CompareText.Number(value)}";

    internal static string Name(BallQuantity q) => q switch
    {
        BallQuantity.X => "x",
        BallQuantity.Y => "y",
        BallQuantity.VX => "vx",
        _ => "vy",
    };
}

internal sealed class RangeCondition(BallQuantity quantity, double low, double high) : WalkCondition
{
    public override bool Holds(IWalkView view)
    {
        if (view.Ball is not { } ball) return false;
        double v = QuantityCondition.Read(ball, quantity);
        return v >= low && v <= high;
    }

    public override string ToString() =>
        $"{QuantityCondition.Name(quantity)} in {CompareText.Number(low)}..{CompareText.Number(high)}";
}

internal sealed class TimeCondition(Compare compare, double seconds) : WalkCondition
{
    // Game time is a sum of 1/60 s frames: round off its float dust so "time >= 0.5" means frame 30.
    public override bool Holds(IWalkView view) => CompareText.Apply(compare, Math.Round(view.Elapsed, 6), seconds);
    public override string ToString() => $"time {CompareText.Of(compare)} {CompareText.Number(seconds)}";
}

/// <summary>A store key compared with a number: the HUD shows a player as much (lives, stars, progress).</summary>
internal sealed class KeyCondition(string key, Compare compare, int value) : WalkCondition
{
    public override bool Holds(IWalkView view) => CompareText.Apply(compare, view.Game.Store.Get(key), value);
    public override string ToString() => $"key {key} {CompareText.Of(compare)} {value.ToString(CultureInfo.InvariantCulture)}";
}

internal sealed class SceneCondition(string scene) : WalkCondition
{
    public override bool Holds(IWalkView view) => view.Game.Scenes.ActiveName == scene;
    public override string ToString() => $"scene {scene}";
}

internal sealed class NotCondition(WalkCondition inner) : WalkCondition
{
    public override bool Holds(IWalkView view) => !inner.Holds(view);
    public override string ToString() => $"not {Wrap(inner)}";
    internal static string Wrap(WalkCondition c) => c is AllCondition or AnyCondition ? $"({c})" : c.ToString();
}

internal sealed class AllCondition(WalkCondition[] parts) : WalkCondition
{
    public override bool Holds(IWalkView view)
    {
        foreach (var p in parts)
            if (!p.Holds(view)) return false;
        return true;
    }

    public override string ToString() => string.Join(" and ", parts.Select(NotCondition.Wrap));
}

internal sealed class AnyCondition(WalkCondition[] parts) : WalkCondition
{
    public override bool Holds(IWalkView view)
    {
        foreach (var p in parts)
            if (p.Holds(view)) return true;
        return false;
    }

    public override string ToString() => string.Join(" or ", parts.Select(NotCondition.Wrap));
}
