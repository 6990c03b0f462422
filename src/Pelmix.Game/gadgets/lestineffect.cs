using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>A zone that hides <see cref="mylisten"/> when the level begins and shows it each time the ball enters.</summary>
public sealed class lestineffect : SceneScript
{
    public SceneObject? mylisten;

    public override void on_begin() => mylisten?.SetActive(false);

    public override void on_zone_enter(SceneObject other)
    {
        if (LevelCalls.IsBall(other) && mylisten is { IsDestroyed: false }) mylisten.SetActive(true);
    }
}
