using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// The pause menu's ghost switch, on the button it drives: it says whether the ghost of the best run shows, and
/// turns it on or off. The switch lives with the records, not in the store, and only the desktop's drawing
/// reads it: the level plays the same whichever way it is set, so a replay of a run stays exact.
/// </summary>
public sealed class GhostSwitch : SceneScript
{
    public const string OnLabel = "Ghost on";
    public const string OffLabel = "Ghost off";
    public const string NoneLabel = "No ghost yet";
    private static readonly Rgba Dimmed = new(190, 190, 200);

    private UIButton? _button;
    private Rgba _colour = Rgba.White;

    /// <summary>This level has a best run with the chosen ball: there is a ghost to show.</summary>
    public bool HasGhost => Game is { } game && game.Scenes.ActiveName is { } scene
        && game.Services.BestRuns.BestSeconds(scene, BestRunRules.BallOf(Store)) is not null;

    // labelled as the level loads: the pause menu is hidden before its scripts begin, and must read right
    // the moment it opens
    public override void on_create()
    {
        _button = GetComponent<UIButton>();
        if (_button is not null) _colour = _button.color;
        Show();
    }

    /// <summary>Button action: switches the ghost; without a best run there is nothing to switch.</summary>
    public void switchghost()
    {
        if (!HasGhost) return;
        var runs = Game!.Services.BestRuns;
        runs.GhostShown = !runs.GhostShown;
        Show();
    }

    private void Show()
    {
        if (_button is null) return;
        bool has = HasGhost;
        _button.label = !has ? NoneLabel : Game!.Services.BestRuns.GhostShown ? OnLabel : OffLabel;
        _button.color = has ? _colour : Dimmed;
    }
}
