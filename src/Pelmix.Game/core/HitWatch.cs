using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// Keeps a level's hearts and its end honest where enemies take hits by writing "life1" themselves, past the level
/// manager (the bosses, the key-driven walkers and chasers): without this the hearts would stay full through a
/// fight and the last hit would leave the ball playing on with none left. The rigs of those levels carry it. Every physics step it hides the hearts above the hits left and, once they reach 0,
/// has the level manager run its death (once: the manager ignores a second call).
/// </summary>
public sealed class HitWatch : SceneScript
{
    private GameManger? _manager;
    private bool _armed;

    public override void on_begin() => _manager = LevelCalls.Manager(this);

    public override void on_step()
    {
        _manager ??= LevelCalls.Manager(this);
        if (_manager is null) return;
        int hits = Store.Get(StoreKeys.Life1);
        // the manager gives the attempt its hits as it begins; a count left from before says nothing
        if (hits > 0) _armed = true;
        if (!_armed || _manager.IsDying || _manager.IsComplete) return;
        if (hits < 3) Hide(_manager.h3);
        if (hits < 2) Hide(_manager.h2);
        if (hits < 1)
        {
            Hide(_manager.h1);
            _manager.Die();
        }
    }

    private static void Hide(SceneObject? heart)
    {
        if (heart is { ActiveSelf: true, IsDestroyed: false }) heart.SetActive(false);
    }
}
