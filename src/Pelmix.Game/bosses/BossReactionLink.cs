using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// Tells the stick ball's boss reaction (<see cref="forboss1"/>) what the lamp-guarded boss will make of a touch:
/// whether the boss is open, and whether the ball stands on the ground, refreshed every physics step from the same
/// things the boss reads. Without it the reaction's fixed settings would show a stomp for a throw or the other way
/// round. Placed on the boss.
/// </summary>
public sealed class BossReactionLink : SceneScript
{
    public const double StartupSeconds = 0.5;

    public boss1? boss;
    private forboss1? _reaction;
    private CatControl? _controller;
    private bool _found;

    public override void on_begin() => StartRoutine(FindBall());

    private IEnumerator<Wait> FindBall()
    {
        yield return Wait.Seconds(StartupSeconds);
        var ball = LevelCalls.Ball(this);
        _reaction = ball?.GetComponent<forboss1>();
        _controller = ball?.GetComponent<CatControl>();
        _found = true;
        on_step();
    }

    public override void on_step()
    {
        if (!_found || _reaction is null || boss is null) return;
        // the boss opens in its own step once both lamps are off: count it open from that moment on
        _reaction.rgoff = boss.rgoff == 1 || (boss.redoff == 1 && boss.greenoff == 1) ? 1 : 0;
        _reaction.myjumpcondition = _controller is { istouchingground: true } ? 1 : 0;
    }
}
