using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// The boss level's music: it ends the level tune kept from the levels before (channel 0) as the level begins, and
/// keeps its own music object on while the music setting is on ("mmute" 0) and off while it is off (1).
/// </summary>
public sealed class bosslevelsound : SceneScript
{
    public SceneObject? mysoundobject;
    private int musicmute;

    public override void on_begin() => Store.Set(StoreKeys.Created(0), 1);

    public override void on_step()
    {
        musicmute = Store.Get(StoreKeys.MusicMute);
        if (musicmute == 1) mysoundobject?.SetActive(false);
        if (musicmute == 0) mysoundobject?.SetActive(true);
    }
}
