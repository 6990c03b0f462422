using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// What drives a level's scrolling backgrounds. The rows scroll by the ball controller's <see cref="CatControl.newX"/>,
/// which the controller itself never writes: every physics step this writes the ball's horizontal speed (units per
/// second, times <see cref="factor"/>) into it. The rows find their ball and camera once, when they start, so they
/// wait in <see cref="backgrounds"/>, switched off in the scene data: one frame into the level, once the level
/// manager has kept the chosen ball and camera and removed the others, they are hung under that camera and switched
/// on.
/// </summary>
public sealed class BackgroundDrive : SceneScript
{
    /// <summary>newX per unit of the ball's horizontal speed.</summary>
    public float factor = 1f;
    /// <summary>The rows (and what else follows the camera), off until the level has its ball.</summary>
    public SceneObject? backgrounds;

    private SceneObject? _ball;
    private CatControl? _controller;
    private Body? _body;

    public override void on_begin() => StartRoutine(HangUnderCamera());

    public override void on_step()
    {
        if (_ball is null || _ball.IsDestroyed || !_ball.ActiveInHierarchy)
        {
            _ball = FindWithTag(LevelCalls.BallTag);
            _controller = _ball?.GetComponent<CatControl>();
            _body = _ball?.GetComponent<Body>();
        }
        if (_controller is not null && _body is not null) _controller.newX = _body.velocity.X * factor;
    }

    private IEnumerator<Wait> HangUnderCamera()
    {
        // a routine started at begin resumes once later in that same frame, before its removals take effect;
        // the second wait lands in the next frame, when only the kept ball and camera are left
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        if (backgrounds is null || backgrounds.IsDestroyed) yield break;
        if (Camera.Main(Game!) is { } cam) backgrounds.SetParent(cam.Owner, keepWorldPose: false);
        backgrounds.SetActive(true);
    }
}
