using Pelmix.Engine;

namespace Pelmix.Game;

internal static class BallLook
{
    /// <summary>Sets "pstate" on the first active ball's animation controller, if there is one.</summary>
    public static void Set(SceneScript from, int pstate) =>
        from.FindWithTag(LevelCalls.BallTag)?.GetComponent<Animator>()?.SetInteger("pstate", pstate);
}
