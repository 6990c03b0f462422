using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// A colour switch's answer to the ball: a click and its pressed look the moment the ball rolls on, so the player
/// knows the press took even though the lamp goes dark only a little later.
/// </summary>
public sealed class SwitchClick : SceneScript
{
    public const string PressTrigger = "press";

    public SoundClip? click;

    public override void on_zone_enter(SceneObject other)
    {
        if (!LevelCalls.IsBall(other)) return;
        GetComponent<SoundSource>()?.PlayOneShot(click);
        GetComponent<Animator>()?.SetTrigger(PressTrigger);
    }
}
