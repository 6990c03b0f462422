using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// Creates its channel's music object when the channel has none yet, so a level that reloads after a death
/// keeps the music running instead of starting it again.
/// </summary>
public abstract class MusicSpawner : SceneScript
{
    private readonly string _existsKey;

    protected MusicSpawner(int channel)
    {
        Channel = channel;
        _existsKey = StoreKeys.Ins(channel);
    }

    public int Channel { get; }

    /// <summary>The channel's "exists" key as read on begin.</summary>
    [RuntimeState] public int a;

    public override void on_begin()
    {
        a = Store.Get(_existsKey);
        if (a == 0) audio = CreateMusic();
    }

    /// <summary>The music object (the template for the first channel until the copy replaces it).</summary>
    public abstract SceneObject? audio { get; set; }

    protected abstract SceneObject? CreateMusic();
}

/// <summary>A spawner whose music object is a resource template loaded by name.</summary>
public abstract class ResourceMusicSpawner(int channel) : MusicSpawner(channel)
{
    /// <summary>The resource template of channel N: "audios" + N.</summary>
    public static string TemplateName(int channel) => "audios" + channel;

    [RuntimeState] public override SceneObject? audio { get; set; }

    protected override SceneObject? CreateMusic() => SpawnTemplate(TemplateName(Channel), Vector3.Zero, 0);
}
