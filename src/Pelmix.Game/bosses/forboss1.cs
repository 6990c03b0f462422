using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// The stick ball's reaction to a boss. Whether the ball counts as airborne is a setting
/// (<see cref="myjumpcondition"/>), kept up to date in the boss level by <see cref="BossReactionLink"/>.
/// </summary>
public sealed class forboss1 : BossReaction
{
    /// <summary>0 = count the ball as airborne, 1 = as on the ground.</summary>
    public int myjumpcondition;
    /// <summary>Played when the last hit is taken.</summary>
    public SoundClip? impact;

    public override void on_begin()
    {
        mysoure = GetComponent<SoundSource>();
        amin = GetComponent<Animator>();
    }

    public override void on_frame() => lives = Store.Get(StoreKeys.Life1);

    private protected override bool? Airborne => myjumpcondition == 0;

    private protected override void Hurt()
    {
        if (lives > 1)
        {
            StartHurt();
            return;
        }
        SetState(BallLook.Dead);
        mysoure?.PlayOneShot(impact);
    }
}
