using System.Diagnostics;
using Pelmix.Desktop.Ads;
using Pelmix.Desktop.Audio;
using Pelmix.Desktop.Input;
using Pelmix.Desktop.Rendering;
using Pelmix.Desktop.Replays;
using Pelmix.Desktop.Watch;
using Pelmix.Engine;
using Pelmix.Game;
using Raylib_cs;

namespace Pelmix.Desktop;

/// <summary>
/// One displayed frame of the desktop program: the game advances one frame (or waits behind a house card), the
/// frame is drawn and presented, a screenshot is taken when one is due, and the figures of a measuring run are
/// noted. A minimised window neither advances nor draws, and holds the sound.
/// </summary>
internal sealed class DesktopFrame(DesktopOptions options, GameRuntime game, GameFrameDriver driver, HouseAdBoard board,
    RaylibDevices devices, InputMapper mapper, FramePresenter presenter, CanvasScaler scaler, BestRunsHost runs, IAudioOutput audio,
    DesktopTrace? trace, LiveReload? reload = null)
{
    private readonly InputState _overlayInput = new();
    private readonly Stopwatch _frameWatch = new();
    private readonly Stopwatch _runClock = Stopwatch.StartNew();
    private readonly int _shotFrames = (int)Math.Round(options.Seconds * 60);
    private long _frames;
    private bool _drawnOnce;
    private bool _wasMinimised;

    /// <summary>Where the canvas sits in the window this frame (the pointer is mapped through it).</summary>
    public Letterbox View { get; private set; } = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    /// <summary>Frame-time figures, when the run measures them.</summary>
    public FrameStats? Stats { get; } = options.Stats ? new FrameStats() : null;

    /// <summary>Runs one frame; false once the run is over (its screenshot taken, or its time up).</summary>
    public bool Run()
    {
        // frames ran long (or keep up again): the canvas and what draws on it change size
        if (scaler.Scale != presenter.Scale) presenter.Rescale(scaler.Scale);
        _frameWatch.Restart();
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        View = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        bool minimised = Raylib.IsWindowMinimized() || View.Width <= 0;
        if (minimised != _wasMinimised)
        {
            // a minimised game is on hold: its sound too
            audio.ApplyMaster(minimised || game.Audio.Paused, game.Audio.Volume);
            _wasMinimised = minimised;
        }

        bool advanced = false;
        long updateBytes = 0; // what the game's own frame allocated, told apart from the drawing's
        double updateMs = 0; // the game's frame alone: collecting what to draw counts as drawing
        if (!minimised)
        {
            advanced = Advance(out updateBytes);
            updateMs = _frameWatch.Elapsed.TotalMilliseconds;
            _frames++;
        }

        bool lastShotFrame = options.Shot && _frames >= _shotFrames;
        bool draw = !minimised && (!options.Shot || _frames >= _shotFrames - 2);
        // a watched best run plays in a game of its own, shown in place of the player's
        var shown = runs.Shown(game);
        if (advanced || draw) presenter.Renderer.Prepare(shown, advanced ? GameTime.FrameSeconds * shown.Time.Speed : 0);

        Raylib.BeginDrawing();
        double cpuMs = _frameWatch.Elapsed.TotalMilliseconds;
        if (draw)
        {
            presenter.Draw(shown, board, mapper.Touch, _runClock.Elapsed.TotalSeconds, _frameWatch, ref cpuMs);
            presenter.Present(View);
            if (lastShotFrame) Screenshot.Write(options.OutFile!);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Raylib.EndDrawing();
        if (Stats is not null)
        {
            if (draw && !_drawnOnce) Stats.FirstFrameAt = DateTime.Now - Process.GetCurrentProcess().StartTime;
            // the first frames bake sprites and warm the JIT: they are startup, not the frame rate
            if (_frames > 3 && draw) Stats.Add(updateMs, cpuMs, _frameWatch.Elapsed.TotalMilliseconds, allocated, allocated - updateBytes, presenter.Scale != CanvasScaler.Full);
        }
        if (draw) scaler.Note(_frameWatch.Elapsed.TotalMilliseconds);
        _drawnOnce |= draw;

        if (lastShotFrame) return false;
        if (options.QuitAfter > 0 && _runClock.Elapsed.TotalSeconds >= options.QuitAfter)
        {
            // a timed run may leave its last picture behind (reviews, input tests)
            if (options.OutFile is not null && !options.Shot) PresentAgainAndWrite(options.OutFile);
            return false;
        }
        return true;
    }

    // The game's part of the frame: a card in front takes the devices (the on-screen controls are under it);
    // otherwise the game's own input source reads them, and the on-screen controls belong to levels.
    private bool Advance(out long updateBytes)
    {
        var cardInput = CardInput.None;
        bool devicesRead = board.Blocking || runs.DevicesRead(game);
        if (board.Blocking)
        {
            mapper.Touch.Available = false;
            devices.Poll();
            _overlayInput.Clear();
            mapper.Map(devices, View, _overlayInput);
            cardInput = CardControls.Read(devices, _overlayInput);
        }
        else
        {
            // they show once the player presses there
            mapper.Touch.Available = game.Objects.FindWithTag(LevelCalls.BallTag) is not null;
            var cam = Camera.Main(game);
            if (cam is not null) cam.aspect = Letterbox.CanvasWidth / Letterbox.CanvasHeight;
        }
        long beforeUpdate = GC.GetAllocatedBytesForCurrentThread();
        // live reload swaps fresh content in between frames, and keeps the game running past a broken file
        reload?.BeforeFrame();
        bool advanced;
        try
        {
            advanced = runs.Advance(driver, board, cardInput);
        }
        catch (ContentException e) when (reload is not null)
        {
            advanced = reload.Faulted(e);
        }
        reload?.AfterFrame();
        updateBytes = GC.GetAllocatedBytesForCurrentThread() - beforeUpdate;
        if (devicesRead && mapper.FullscreenToggled) Raylib.ToggleBorderlessWindowed();
        trace?.Record(runs.Shown(game), board, View);
        (audio as RaylibAudioOutput)?.Update();
        return advanced;
    }

    // The canvas still holds the last frame: show it once more and keep the picture.
    private void PresentAgainAndWrite(string path)
    {
        Raylib.BeginDrawing();
        presenter.Present(View);
        Screenshot.Write(path);
        Raylib.EndDrawing();
    }
}
