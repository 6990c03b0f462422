using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// The gate of an ore hopper: the bomb counter in the hopper counts what falls in, and once it has counted
/// <see cref="needed"/> while the ball is in the gate's stretch of the level (from <see cref="from"/> up to the
/// gate), the gate's one-shot door opens for good and the hopper is emptied, so the next gate counts afresh.
/// The count starts from nothing with every start or restart of the level: the key outlives a scene.
/// </summary>
public sealed class HopperGate : SceneScript
{
    public int needed = 1;
    /// <summary>Where the gate's stretch begins (x); it ends at the gate.</summary>
    public float from;
    public open1? door;
    public SoundClip? openclip;

    private bool _opened;
    private SceneObject? _ball;

    public bool opened => _opened;

    public override void on_begin() => Store.Set(StoreKeys.BombCounter1, 0);

    public override void on_step()
    {
        if (_opened) return;
        if (_ball is null || _ball.IsDestroyed || !_ball.ActiveInHierarchy) _ball = LevelCalls.Ball(this);
        if (_ball is null) return;
        float x = _ball.Position.X;
        if (x < from || x > Owner.Position.X) return;
        if (Store.Get(StoreKeys.BombCounter1) < needed) return;
        _opened = true;
        Store.Set(StoreKeys.BombCounter1, 0);
        if (door is not null) door.isopen = 1;
        if (openclip is not null) GetComponent<SoundSource>()?.PlayOneShot(openclip);
    }
}
