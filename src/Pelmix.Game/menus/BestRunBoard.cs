using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// The level select's best times and its "watch best run": each level with a best run (with the chosen ball)
/// shows its time under its number, and the watch button switches the screen to picking a best run to watch,
/// which the game then plays back as it was played. A watched run is not an attempt: it writes no progress.
/// </summary>
public sealed class BestRunBoard : SceneScript
{
    public const string WatchLabel = "Best runs";
    public const string PlayLabel = "Play levels";
    public const string WatchHeading = "Watch a best run";
    public const string WatchIcon = "icon_play";
    public const string PlayIcon = "icon_back";

    public menulevel? levels;
    /// <summary>Switches between playing and watching; hidden while no level has a best run.</summary>
    public UIButton? watchbutton;
    public UIText? heading;
    public MenuNotice? notice;

    private string _heading = "";
    private int _ball;

    /// <summary>Pressing a level plays its best run back rather than the level.</summary>
    public bool Watching { get; private set; }

    public override void on_begin()
    {
        _ball = BestRunRules.BallOf(Store);
        _heading = heading?.text ?? "";
        bool any = false;
        for (int n = 1; levels is not null && n <= 48; n++)
        {
            if (levels.ButtonOf(n) is not { interactable: true } button || !levels.HasLevel(n)) continue;
            if (Best(n) is not { } seconds) continue;
            button.label = n + "\n" + LevelTime.Format(seconds);
            any = true;
        }
        levels?.OpenWith(TakePress);
        if (watchbutton is not null) watchbutton.visible = any;
        Show();
    }

    /// <summary>Button action: from playing to watching and back.</summary>
    public void switchwatch()
    {
        Watching = !Watching;
        Show();
    }

    private double? Best(int level) => _ball == 0 ? null : Game!.Services.BestRuns.BestSeconds(SceneNames.Level(level), _ball);

    // A level button while watching: its best run, or a word on why there is none.
    private bool TakePress(int level)
    {
        if (!Watching) return false;
        if (Best(level) is null || !Game!.Services.BestRuns.Watch(SceneNames.Level(level), _ball))
            notice?.Show($"Level {level} has no best run yet");
        return true;
    }

    private void Show()
    {
        if (heading is not null) heading.text = Watching ? WatchHeading : _heading;
        if (watchbutton is null) return;
        watchbutton.label = Watching ? PlayLabel : WatchLabel;
        watchbutton.icon = Watching ? PlayIcon : WatchIcon;
    }
}
