using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// Shows and sounds the lamp-guarded boss's guard: the guarded look while it would throw the ball, the open look
/// once both lamps are off, a chime as it opens and a clank as it closes again. It changes nothing in the fight.
/// Placed beside <see cref="boss1"/>.
/// </summary>
public sealed class GuardLook : SceneScript
{
    public SoundClip? opened, closed;

    private boss1? _boss;
    private Animator? _look;
    private SoundSource? _sound;
    private int _shown = -1;

    public override void on_begin()
    {
        _boss = GetComponent<boss1>();
        _look = GetComponent<Animator>();
        _sound = GetComponent<SoundSource>();
    }

    public override void on_step()
    {
        if (_boss is null || _look is null) return;
        if (_look.GetInteger(BossTags.DyingParameter) == 1) return; // its death look stays
        int open = _boss.rgoff == 1 ? 1 : 0;
        if (open == _shown) return;
        if (_shown >= 0) _sound?.PlayOneShot(open == 1 ? opened : closed);
        _shown = open;
        _look.SetInteger(BossTags.OpenParameter, open);
    }
}
