using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// Gives the jump control its sound: when the ball really takes off (jump pressed while on ground and free to
/// move), the level manager plays its jump clip. Sits on the ball after its controller, so it sees this
/// frame's ground probe.
/// </summary>
public sealed class JumpSound : SceneScript
{
    private CatControl? _ball;
    private GameManger? _manager;

    public override void on_begin()
    {
        _ball = GetComponent<CatControl>();
        _manager = FindWithTag(GameManger.Tag)?.GetComponent<GameManger>();
    }

    public override void on_frame()
    {
        if (_ball is null || !Input.GetButtonDown("Jump") || Time.FrameTime <= 0) return; // a press while paused jumps nothing
        if (_ball is { istouchingground: true, m_JumpForce: > 0, mobilecontrol: true }) _manager?.Onjump();
    }
}
