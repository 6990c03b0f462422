using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// A floor pad that throws the ball: pressed by the ball or a bomb (a bomb throws the ball wherever it is). The ball
/// is found 1 s after begin; a press before that shows and sounds but throws nothing.
/// </summary>
public sealed class addforceonplayer : ForcePad
{
    public const double StartupSeconds = 1;

    public SoundClip? buttonsound;
    private SoundSource? audioSource;
    private Animator? amin;
    private SceneObject? player;
    private Body? playerbody;

    public override void on_begin()
    {
        audioSource = GetComponent<SoundSource>();
        amin = GetComponent<Animator>();
        StartRoutine(FindBall());
    }

    private IEnumerator<Wait> FindBall()
    {
        yield return Wait.Seconds(StartupSeconds);
        player = FindWithTag(LevelCalls.BallTag);
        playerbody = player?.GetComponent<Body>();
    }

    private protected override bool PressedBy(string tag) => tag is LevelCalls.BallTag or PlatformerTags.Bomb;
    private protected override Body? Thrown => playerbody;
    private protected override Animator? Look => amin;
    private protected override SoundSource? Speaker => audioSource;
    private protected override SoundClip? PressSound => buttonsound;
}
