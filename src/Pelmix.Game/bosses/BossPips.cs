using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// The six health pips over a boss, <c>f1</c> (the last) to <c>f6</c> (the first to go). A boss hides them from its
/// hit count every physics step: every pip the count has used up is hidden, so two hits that land between two
/// steps still take two pips (showing only the pip for the current count would leave one lit for a hit already
/// taken).
/// </summary>
public static class BossPips
{
    public const int Health = 6;

    /// <summary>Hides the pips that <paramref name="hits"/> hits have used up; pips already hidden stay hidden.</summary>
    public static void Show(int hits, SceneObject? f1, SceneObject? f2, SceneObject? f3, SceneObject? f4, SceneObject? f5, SceneObject? f6)
    {
        if (hits >= 1) Hide(f6);
        if (hits >= 2) Hide(f5);
        if (hits >= 3) Hide(f4);
        if (hits >= 4) Hide(f3);
        if (hits >= 5) Hide(f2);
        if (hits >= 6) Hide(f1);
    }

    private static void Hide(SceneObject? pip)
    {
        if (pip is { ActiveSelf: true, IsDestroyed: false }) pip.SetActive(false);
    }
}
