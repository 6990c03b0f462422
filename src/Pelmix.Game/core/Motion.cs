using System.Numerics;

namespace Pelmix.Game;

/// <summary>Small motion helpers shared by the scripts.</summary>
public static class Motion
{
    /// <summary>Moves along the straight line to the target by at most <paramref name="maxStep"/>; the target itself when nearer.</summary>
    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxStep)
    {
        var delta = target - current;
        float distance = delta.Length();
        if (distance <= maxStep || distance == 0f) return target;
        return current + delta / distance * maxStep;
    }
}
