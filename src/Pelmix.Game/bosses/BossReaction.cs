using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// The ball's own reaction to touching a boss (an object tagged "boss1"): a hit on the boss squashes it as a stomp
/// and settles 0.7 s later; the boss hitting it shows the hurt look for 0.6 s, or the death look on the last hit.
/// It changes no count: the boss scripts and the level manager do that.
/// </summary>
public abstract class BossReaction : SceneScript
{
    public const double StompSeconds = 0.7;
    public const double HurtSeconds = 0.6;

    /// <summary>1 = the boss may be hit.</summary>
    public int rgoff;
    private protected Animator? amin;
    private protected SoundSource? mysoure;
    private protected int lives;

    /// <summary>Whether the ball counts as in the air for this touch; null while it cannot tell yet (ignore it).</summary>
    private protected abstract bool? Airborne { get; }

    /// <summary>The boss hit the ball: the hurt or death look, with the sounds of the variant.</summary>
    private protected abstract void Hurt();

    public override void on_hit_begin(SceneObject other)
    {
        if (other.Tag != BossTags.Boss || Airborne is not { } airborne) return;
        if (airborne && rgoff == 1)
        {
            SetState(BallLook.Stomp);
            StartRoutine(DelaySomething4());
        }
        if (!airborne || rgoff == 0) Hurt();
    }

    private IEnumerator<Wait> DelaySomething4()
    {
        yield return Wait.Seconds(StompSeconds);
        SetState(BallLook.Rewarded);
    }

    private protected void StartHurt()
    {
        SetState(BallLook.Hurt);
        StartRoutine(DelaySomething2());
    }

    private IEnumerator<Wait> DelaySomething2()
    {
        yield return Wait.Seconds(HurtSeconds);
        SetState(BallLook.Free);
    }

    private protected void SetState(int pstate) => amin?.SetInteger(BallLook.Parameter, pstate);
}
