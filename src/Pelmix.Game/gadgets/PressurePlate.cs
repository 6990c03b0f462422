using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>A trigger zone with a click and a press animation ("press" 1 down, 0 up) that commands a door.</summary>
public abstract class PressurePlate : SceneScript
{
    public const string PressParameter = "press";

    public SoundClip? buttonsound;
    private protected SoundSource? audioSource;
    private protected Animator? amin;

    public override void on_begin()
    {
        audioSource = GetComponent<SoundSource>();
        amin = GetComponent<Animator>();
    }

    private protected void Click() => audioSource?.PlayOneShot(buttonsound);

    private protected void Press(bool down) => amin?.SetInteger(PressParameter, down ? 1 : 0);
}
