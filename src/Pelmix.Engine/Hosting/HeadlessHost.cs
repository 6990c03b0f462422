namespace Pelmix.Engine;

/// <summary>
/// Runs the game without a window: load a scene, feed input frame by frame, run frames. Used by tests and tools.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(IContentSource content, StateStore? store = null, GameServices? services = null)
    {
        Game = new GameRuntime(content, store, services);
    }

    public GameRuntime Game { get; }

    public HeadlessHost Load(string scene)
    {
        Game.LoadSceneNow(scene);
        return this;
    }

    /// <summary>Runs one frame with the given input (set before the frame, cleared of edges after).</summary>
    public void Frame(Action<InputState>? input = null)
    {
        if (input is null) { Game.RunFrame(); return; }
        var previous = Game.InputSource;
        Game.InputSource = new DelegateInput(input);
        Game.RunFrame();
        Game.InputSource = previous;
    }

    public void Frames(int count, Action<InputState>? input = null)
    {
        for (int i = 0; i < count; i++) Frame(input);
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of game time at speed 1.</summary>
    public int RunSeconds(double seconds)
    {
        int frames = (int)Math.Round(seconds * 60);
        Game.RunFrames(frames);
        return frames;
    }

    public void Dispose() => Game.Dispose();

    private sealed class DelegateInput(Action<InputState> fill) : IInputSource
    {
        public void Sample(InputState state, GameRuntime game) => fill(state);
    }
}
