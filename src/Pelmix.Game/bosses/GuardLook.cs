using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// Shows and sounds the lamp-guarded boss's guard: the guarded look while it would throw the ball, the open look
/// once both lamps are off, a chime as it opens and a clank as it closes again; and while it is guarded, a warning
/// (the wind-up look and a growl) as the ball comes close enough to touch it. It changes nothing in the fight.
/// Placed beside a guarded boss (<see cref="IGuardedBoss"/>).
/// </summary>
public sealed class GuardLook : SceneScript
{
    /// <summary>How near (world units, either way) the ball sets off the warning.</summary>
    public float range = 4;
    public SoundClip? opened, closed, warn;

    private IGuardedBoss? _boss;
    private Animator? _look;
    private SoundSource? _sound;
    private int _shown = -1;
    private bool _warning;

    public override void on_begin()
    {
        _boss = GetComponent<IGuardedBoss>();
        _look = GetComponent<Animator>();
        _sound = GetComponent<SoundSource>();
    }

    public override void on_step()
    {
        if (_boss is null || _look is null) return;
        if (_boss.Dying || _look.GetInteger(BossTags.DyingParameter) == 1) return; // its death look stays
        int open = _boss.IsOpen ? 1 : 0;
        if (open != _shown)
        {
            if (_shown >= 0) _sound?.PlayOneShot(open == 1 ? opened : closed);
            _shown = open;
            _warning = false;
            _look.SetInteger(BossTags.OpenParameter, open);
        }
        if (open == 1) return;
        var ball = LevelCalls.Ball(this);
        bool near = ball is not null && MathF.Abs(ball.Position.X - Owner.Position.X) < range && MathF.Abs(ball.Position.Y - Owner.Position.Y) < range;
        if (near == _warning) return;
        _warning = near;
        _look.SetInteger(BossWindup.Parameter, near ? 1 : 0);
        if (near) _sound?.PlayOneShot(warn);
    }
}
