using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// Keeps its channel's music object alive across scene loads until the channel's reset key is raised (the
/// menus raise it), then removes the object.
/// </summary>
public abstract class MusicKeeper : SceneScript
{
    private readonly string _existsKey;
    private readonly string _resetKey;

    protected MusicKeeper(int channel)
    {
        Channel = channel;
        _existsKey = StoreKeys.Ins(channel);
        _resetKey = StoreKeys.Created(channel);
    }

    public int Channel { get; }

    /// <summary>The reset key as last read; 0 for a new object.</summary>
    protected abstract int ResetSeen { get; set; }

    public override void on_create()
    {
        if (ResetSeen != 0) return;
        KeepAcrossLoads(Owner);
        Store.Set(_existsKey, 1);
    }

    public override void on_begin() => Store.Set(_resetKey, 0);

    /// <summary>Removes the object once the channel's reset key reads 1.</summary>
    protected void Check()
    {
        ResetSeen = Store.Get(_resetKey);
        if (ResetSeen == 1) Destroy(Owner);
    }
}
