using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// The ball's look: one integer parameter on its animation controller, whose values the ball template maps to
/// its visual states (the state names below). The latest value set wins.
/// </summary>
public static class BallLook
{
    public const string Parameter = "pstate";

    /// <summary>"stomp": a squash as it lands on a zombie, or a flag touched.</summary>
    public const int Stomp = 0;
    /// <summary>"rewarded": a star counted, or settled again after a stomp or a flag.</summary>
    public const int Rewarded = 1;
    /// <summary>"hurt": thrown back by a zombie.</summary>
    public const int Hurt = 2;
    /// <summary>"free": steering again after a throw.</summary>
    public const int Free = 3;
    /// <summary>"zone4": inside a blue look zone.</summary>
    public const int Zone4 = 4;
    /// <summary>"zone5": inside an orange look zone, and the ball's last look in a death.</summary>
    public const int Zone5 = 5;
    /// <summary>"dead": popped.</summary>
    public const int Dead = 6;

    /// <summary>Sets the look on the first active ball's animation controller, if there is one.</summary>
    public static void Set(SceneScript from, int pstate) => Set(LevelCalls.Ball(from), pstate);

    /// <summary>Sets the look on <paramref name="ball"/>'s animation controller, if it has one.</summary>
    public static void Set(SceneObject? ball, int pstate) => ball?.GetComponent<Animator>()?.SetInteger(Parameter, pstate);

    /// <summary>The look <paramref name="ball"/> shows now (0 when it has no controller).</summary>
    public static int Of(SceneObject ball) => ball.GetComponent<Animator>()?.GetInteger(Parameter) ?? 0;
}
