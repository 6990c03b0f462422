using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// The rolling boss's warning: while it rolls towards a ball on the ground close ahead of it, the ball is about to
/// be thrown, so the boss shows its wind-up look ("windup" 1) and growls once as the wind-up starts. It changes
/// nothing in the fight. Placed beside a rolling boss (<see cref="IRollingBoss"/>) on its body.
/// </summary>
public sealed class BossWindup : SceneScript
{
    public const string Parameter = "windup";
    /// <summary>How far ahead of the boss's middle (world units) a ball on the ground sets it off.</summary>
    public float range = 6;
    public SoundClip? growl;

    private IRollingBoss? _boss;
    private Animator? _look;
    private SoundSource? _sound;
    private bool _winding;

    public override void on_begin()
    {
        _boss = GetComponent<IRollingBoss>();
        _look = GetComponent<Animator>();
        _sound = GetComponent<SoundSource>();
    }

    public override void on_step()
    {
        if (_boss is null || _look is null) return;
        if (_boss.Dying || _look.GetInteger(BossTags.DyingParameter) == 1) return; // its death look stays
        var ball = LevelCalls.Ball(this);
        bool winding = false;
        if (ball is not null && _boss.BallOnGround)
        {
            float dx = ball.Position.X - Owner.Position.X;
            winding = (_boss.Heading > 0 && dx > 0 && dx < range) || (_boss.Heading < 0 && dx < 0 && -dx < range);
        }
        if (winding == _winding) return;
        _winding = winding;
        _look.SetInteger(Parameter, winding ? 1 : 0);
        if (winding) _sound?.PlayOneShot(growl);
    }
}
