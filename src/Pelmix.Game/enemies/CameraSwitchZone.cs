using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// A zone that switches the camera's follow on or off as the ball enters. The camera is the first object tagged
/// "MainCamera", taken as the level begins; if that one has gone since (a level with four balls keeps only the
/// chosen ball's camera), the first camera still there is taken at the entry.
/// </summary>
public abstract class CameraSwitchZone : SceneScript
{
    [RuntimeState] public SceneObject? Object1;

    private readonly List<SceneObject> _cameras = new(4);

    /// <summary>Whether the ball entering switches the follow on.</summary>
    private protected abstract bool FollowOn { get; }

    public override void on_begin() => Object1 = FirstCamera();

    public override void on_zone_enter(SceneObject other)
    {
        if (!LevelCalls.IsBall(other)) return;
        if (Object1 is null || Object1.IsDestroyed) Object1 = FirstCamera();
        if (Object1?.GetComponent<CameraFollow>() is { } follow) follow.enabled = FollowOn;
    }

    private SceneObject? FirstCamera()
    {
        _cameras.Clear();
        FindAllWithTag(EnemyTags.Camera, _cameras);
        var first = _cameras.Count > 0 ? _cameras[0] : null;
        _cameras.Clear();
        return first;
    }
}
