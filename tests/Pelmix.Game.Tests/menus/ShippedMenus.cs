using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game.Tests.Menus;

/// <summary>The game's own content run headlessly, with a store and services the test may preset.</summary>
public sealed class ShippedMenus : IDisposable
{
    public static readonly string Root = ContentLibrary.FindContentRoot(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("the game's content folder is missing");

    public readonly StateStore Store;
    public readonly RecordingAudioOutput Audio = new();
    public readonly RecordingAdNetwork Network = new();
    public readonly HeadlessHost Host;

    public ShippedMenus(StateStore? store = null)
    {
        AdsManager.ResetForNewRun();
        Store = store ?? new StateStore();
        Library = ContentLibrary.Open(Root, GameScripts.CreateRegistry());
        Host = new HeadlessHost(Library, Store, new GameServices { Audio = Audio, Ads = Network });
    }

    public ContentLibrary Library { get; }
    public GameRuntime Game => Host.Game;

    /// <summary>Loads a scene and runs its first frames.</summary>
    public ShippedMenus Open(string scene, int frames = 2)
    {
        Host.Load(scene);
        Host.Frames(frames);
        return this;
    }

    public SceneObject Object(string id) => Game.Objects.All.Single(o => o.Id == id && !o.IsDestroyed);
    public UIButton Button(string id) => Object(id).GetComponent<UIButton>()!;

    /// <summary>A click or tap: pressed in one frame, released in the next, at the centre of the object.</summary>
    public void Click(string id) => Click(Button(id).Rect.Center);

    public void Click(Vector2 at)
    {
        Host.Frame(i => { i.PointerPosition = at; i.PointerPressed = true; i.PointerHeld = true; });
        Host.Frame(i => { i.PointerPosition = at; i.PointerReleased = true; });
    }

    /// <summary>The music loops now playing (clips named "music_...").</summary>
    public string[] MusicPlaying() => Audio.Loops.Values.Where(l => l.Clip.Name.StartsWith("music_")).Select(l => l.Clip.Name).Order().ToArray();

    public void Dispose()
    {
        Host.Dispose();
        AdsManager.ResetForNewRun();
    }
}
