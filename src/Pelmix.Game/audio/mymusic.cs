using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// One music object for the whole run: the copy that arrives where one is already kept removes itself, so the
/// tune plays on without a restart.
/// </summary>
public sealed class mymusic : SceneScript
{
    public const string MusicTag = "music";

    private readonly List<SceneObject> _found = new(4);

    public override void on_create()
    {
        _found.Clear();
        FindAllWithTag(MusicTag, _found);
        int active = 0;
        for (int i = 0; i < _found.Count; i++)
            if (_found[i].ActiveInHierarchy && !_found[i].IsDestroyed) active++;
        _found.Clear();
        if (active >= 2) Destroy(Owner);
        KeepAcrossLoads(Owner);
    }
}
