using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>The screen fade: its animation graph reacts to the trigger "fadeout".</summary>
public sealed class fadecontrollerscript : SceneScript
{
    private Animator? myanimator;

    public override void on_begin() => myanimator = GetComponent<Animator>();

    public void fadeout() => myanimator?.SetTrigger(LevelCalls.FadeOutTrigger);
}
