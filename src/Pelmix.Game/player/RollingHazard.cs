using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// A hazard that crosses the level at a constant speed, spinning as it goes, and kills the ball on contact.
/// The velocity is replaced every step, so nothing it hits slows it down.
/// </summary>
public abstract class RollingHazard : SceneScript
{
    public const float TurnPerStep = 1.4f;

    public bool isleft;
    public float speed;

    private protected Body? Rolling;

    /// <summary>Seconds from begin until the hazard removes itself.</summary>
    private protected abstract float Lifetime { get; }

    public override void on_begin()
    {
        Rolling = GetComponent<Body>();
        // It rides a straight line: gravity would sink it a little in every step between two velocity writes.
        if (Rolling is not null) Rolling.gravityScale = 0;
        StartRoutine(RemoveAfter(Lifetime));
    }

    private protected void Roll()
    {
        if (Rolling is null) return;
        if (!isleft)
        {
            Rolling.velocity = new Vector2(speed, 0);
            LevelCalls.TurnClockwise(Owner, TurnPerStep);
        }
        else
        {
            Rolling.velocity = new Vector2(-speed, 0);
            LevelCalls.TurnClockwise(Owner, -TurnPerStep);
        }
    }

    private IEnumerator<Wait> RemoveAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        Destroy(Owner);
    }
}
