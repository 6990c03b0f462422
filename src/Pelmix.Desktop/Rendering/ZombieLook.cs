using Pelmix.Engine;
using Pelmix.Game;

namespace Pelmix.Desktop.Rendering;

/// <summary>What a zombie is doing, as far as its looks go.</summary>
public enum ZombieMood
{
    /// <summary>Patrolling: it pushes a ball that bumps it on the ground.</summary>
    Awake,
    /// <summary>The start-up wait: it has not found the ball yet, so a touch does nothing.</summary>
    Asleep,
    /// <summary>Stomped (or killed by a timer zone) and still solid: a ground bump still pushes the ball.</summary>
    Dazed,
    /// <summary>Its collider is off and it drops out of the level.</summary>
    Dying,
}

/// <summary>
/// A zombie's mood and heading, read from its scene: the dying state of its animation, whether its collider is
/// still on, whether its script has found the ball and which way it drives. Reads only; never changes the scene.
/// </summary>
public readonly record struct ZombieLook(ZombieMood Mood, int Heading, bool Driving, float SecondsDead)
{
    /// <summary>The animation state the zombie templates enter when their dying parameter is set.</summary>
    public const string DeadState = "dead";
    /// <summary>How long a stomped zombie stays solid before its collider goes (its death sequence's first wait).</summary>
    public const float DazedSeconds = 0.5f;
    /// <summary>Below this speed (units per second) a zombie without a script shows no heading.</summary>
    private const float StillSpeed = 0.2f;

    public static ZombieLook Of(SceneObject o, Animator? anim, double now)
    {
        var z = o.GetComponent<StompableZombie>();
        // the other enemies say for themselves whether they know the ball and where they head
        var other = z is null ? o.GetComponent<IEnemyMood>() : null;
        bool driving = other?.Driving ?? (z is null || z.mu || z.mn);
        int heading = other is { Heading: not 0 and var h } ? h : z is { mu: true } ? 1 : z is { mn: true } ? -1 : HeadingFromSpeed(o);
        bool dead = anim is { enabled: true } && anim.State == DeadState;
        float seconds = dead ? (float)(now - anim!.StateEnteredAt) : 0;
        bool knowsBall = other?.KnowsBall ?? (z is null || z.mycontroller is not null);
        var mood = Decide(dead, seconds, SolidColliderOn(o), knowsBall);
        return new ZombieLook(mood, heading, driving, seconds);
    }

    /// <summary>
    /// The mood from the facts: dying once the collider is off (or, with no collider to watch, once the dazed time
    /// is up), dazed while a dead zombie is still solid, asleep until its script knows the ball.
    /// </summary>
    public static ZombieMood Decide(bool dead, float secondsDead, bool? colliderOn, bool knowsBall)
    {
        if (dead)
        {
            bool dropped = colliderOn is { } on ? !on : secondsDead >= DazedSeconds;
            return dropped ? ZombieMood.Dying : ZombieMood.Dazed;
        }
        return knowsBall ? ZombieMood.Awake : ZombieMood.Asleep;
    }

    private static bool? SolidColliderOn(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider { isTrigger: false } c) return c.enabled;
        return null;
    }

    private static int HeadingFromSpeed(SceneObject o)
    {
        float vx = o.GetComponent<Body>()?.velocity.X ?? 0;
        return vx > StillSpeed ? 1 : vx < -StillSpeed ? -1 : 0;
    }
}
