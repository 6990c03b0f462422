using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>A pad only a bomb presses: it shows and sounds the press and throws a linked body.</summary>
public sealed class addforceonbomb : ForcePad
{
    public SoundClip? buttonsound;
    /// <summary>The body to throw.</summary>
    public Body? target;
    private SoundSource? audioSource;
    private Animator? amin;

    public override void on_begin()
    {
        audioSource = GetComponent<SoundSource>();
        amin = GetComponent<Animator>();
    }

    private protected override bool PressedBy(string tag) => tag == PlatformerTags.Bomb;
    private protected override Body? Thrown => target;
    private protected override Animator? Look => amin;
    private protected override SoundSource? Speaker => audioSource;
    private protected override SoundClip? PressSound => buttonsound;
}
