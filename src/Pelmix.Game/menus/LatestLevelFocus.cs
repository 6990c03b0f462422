using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// The level select opens with the selection on the latest open level of the page it shows (level 1 on a
/// fresh start), or on <see cref="fallback"/> when that page has no level to open (the extras, levels to come).
/// It sits beside the level select's script and leaves the page alone: the menu reopens where it was.
/// </summary>
public sealed class LatestLevelFocus : SceneScript
{
    public SceneObject? fallback;

    private bool _done;

    // The unlock pass runs on the level select's begin; by the first frame every button is settled.
    public override void on_frame()
    {
        if (_done) return;
        _done = true;
        var levels = GetComponent<menulevel>();
        if (levels is null) return;
        var target = LatestOpen(levels, Store.Get(StoreKeys.LevelSelection)) ?? fallback;
        if (target?.GetComponent<UIButton>() is { IsSelectable: true }) Game!.UI.Select(target);
    }

    /// <summary>The highest open level button of a page (2 shows levels 1..12, 3 levels 13..24 and so on).</summary>
    public static SceneObject? LatestOpen(menulevel levels, int page)
    {
        if (page is < 2 or > 5) return null;
        int first = (page - 2) * 12 + 1;
        for (int n = first + 11; n >= first; n--)
            if (levels.ButtonOf(n) is { interactable: true } b) return b.Owner;
        return null;
    }
}
