/*
 * Checks that a scene load requested during a frame takes effect at the frame's end, and how long
 * the loading screen stays up. A small script asks for the load from inside its own frame and
 * records what was active then, which the test reads once the frame is over. Screen time is
 * counted in frames at 60 per second, through a hold and then a fade, whether the game runs or is
 * held. The remaining tests cover an unknown scene name and the UI state that must not outlive a
 * load.
 */
namespace Pelmix.Engine.Tests.UI;

public class SceneLoaderTests
{
    /// <summary>Loads "other" through the loader from its on_frame and notes what it saw at that moment.</summary>
    public sealed class LoadsOther : SceneScript
    {
        /// <summary>
        /// Doubles as the run-once guard: it is null until the first frame has asked for the load,
        /// and any later frame returns early.
        /// </summary>
        public string? ActiveDuringFrame;
        public bool Accepted;
        public override void on_frame()
        {
            if (ActiveDuringFrame is not null) return;
            // Load comes before the active name is read, so the recorded name shows whether the
            // switch was put off.
            Accepted = SceneLoader.Load(Game!, "other");
            ActiveDuringFrame = Game!.Scenes.ActiveName;
        }
    }

    [Fact]
    public void The_loading_screen_goes_up_at_once_and_the_scene_loads_at_the_end_of_the_frame()
    {
        using var f = new UIFixture();
        var script = new SceneObject("loader").AddComponent<LoadsOther>();
        f.Game.Add(script.Owner);
        f.Host.Frame();

        Assert.True(script.Accepted);
        // Still "empty" after the request was accepted: the running frame finishes in its old
        // scene.
        Assert.Equal("empty", script.ActiveDuringFrame);
        Assert.Equal("other", f.Game.Scenes.ActiveName);
        Assert.Equal(["other"], ((RecordingLoadingScreen)f.Game.Services.LoadingScreen).Shown);
        Assert.Equal(("other", 1f), (f.UI.Loading.Scene, f.UI.Loading.Opacity));

        // It stays a moment after the load, then fades and goes.
        f.Host.Frames((int)(LoadingScreenState.HoldSeconds * 60) - 1);
        Assert.Equal(1f, f.UI.Loading.Opacity);
        // Three more frames step over the end of the hold into the fade, where the opacity must
        // lie strictly between the two ends.
        f.Host.Frames(3);
        Assert.InRange(f.UI.Loading.Opacity, 0.01f, 0.99f);
        f.Host.Frames((int)(LoadingScreenState.FadeSeconds * 60) + 1);
        Assert.False(f.UI.Loading.IsVisible);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(1000)]
    public void Frames_held_behind_an_advertisement_count_for_the_screen_as_game_frames_do(int heldFrames)
    {
        using var f = new UIFixture();
        f.Game.Add(new SceneObject("loader").AddComponent<LoadsOther>().Owner);
        f.Host.Frame();
        long gameFrames = f.UI.FrameCount;

        // the game waits behind an advertisement for a while, then runs on: the screen goes when the two
        // together reach its hold and fade, as if the game had been running all along
        int gone = (int)Math.Ceiling((LoadingScreenState.HoldSeconds + LoadingScreenState.FadeSeconds) * 60) + 1;
        // Caps the held frames at the screen's lifetime. With 1000 held frames nothing is left to
        // run; with 10, the game runs the rest minus 2, finds the screen still up, and 2 more
        // frames remove it.
        int held = Math.Min(heldFrames, gone);
        // Advances the screen's clock alone, one frame's worth at a time; the unchanged frame
        // count below confirms that the game did not run.
        for (int i = 0; i < heldFrames; i++) f.UI.Loading.AdvanceWhileGameHeld(GameTime.FrameSeconds);
        Assert.Equal(gameFrames, f.UI.FrameCount);
        Assert.Equal(held < gone, f.UI.Loading.IsVisible);
        if (held < gone)
        {
            f.Host.Frames(gone - held - 2);
            Assert.True(f.UI.Loading.IsVisible);
            f.Host.Frames(2);
        }
        Assert.False(f.UI.Loading.IsVisible);
    }

    [Fact]
    public void An_unknown_scene_loads_nothing_and_shows_no_loading_screen()
    {
        using var f = new UIFixture();
        Assert.False(f.Game.UI.Loader.Load("nowhere"));
        // A frame is run because a load takes effect at the end of one; without it a wrongly
        // accepted request would go unnoticed.
        f.Host.Frame();
        Assert.Equal("empty", f.Game.Scenes.ActiveName);
        Assert.Empty(((RecordingLoadingScreen)f.Game.Services.LoadingScreen).Shown);
        Assert.False(f.UI.Loading.IsVisible);
    }

    [Fact]
    public void A_scene_load_drops_the_old_selection_and_press()
    {
        using var f = new UIFixture();
        var a = f.Button("A", 100, 100);
        f.Game.Add(f.Canvas(0, a));
        // Leaves the button both selected and pressed, the two things the load has to clear.
        f.Press(new(100, 100));
        SceneLoader.Load(f.Game, "other");
        f.Host.Frame();
        Assert.Null(f.UI.Current);
        // The release comes at the same spot but in the new scene, so it must not complete the
        // press begun in the old one.
        f.Release(new(100, 100));
        Assert.Equal(0, UIFixture.Clicks(a));
    }
}
