using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// The reaction to a boss of a ball that knows its own footing: the self-contained controller, or the variant
/// riding a stick ball in the levels whose bosses read "isground". It finds the ball's controller one second in;
/// touches before that are ignored.
/// </summary>
public sealed class forboss2 : BossReaction
{
    public const double StartupSeconds = 1;

    [RuntimeState] public SceneObject? player;
    /// <summary>Played with the hurt look, and with the death look.</summary>
    public SoundClip? push, die;
    [RuntimeState] public PlatformerCharacter2D? mycontroller;
    private PlatformerCharacter2D1? _rider;

    public override void on_begin()
    {
        mysoure = GetComponent<SoundSource>();
        amin = GetComponent<Animator>();
        StartRoutine(DelaySomething13());
    }

    private IEnumerator<Wait> DelaySomething13()
    {
        yield return Wait.Seconds(StartupSeconds);
        player = LevelCalls.Ball(this);
        mycontroller = player?.GetComponent<PlatformerCharacter2D>();
        _rider = player?.GetComponent<PlatformerCharacter2D1>();
    }

    public override void on_step() => lives = Store.Get(StoreKeys.Life1);

    private protected override bool? Airborne =>
        mycontroller is not null ? !mycontroller.isgrounded : _rider is not null ? !_rider.isgrounded : null;

    private protected override void Hurt()
    {
        if (lives > 1)
        {
            StartHurt();
            mysoure?.PlayOneShot(push);
        }
        else if (lives == 1)
        {
            SetState(BallLook.Dead);
            mysoure?.PlayOneShot(die);
        }
    }
}
