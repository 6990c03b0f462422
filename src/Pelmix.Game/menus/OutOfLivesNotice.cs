using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// Says once, when the level select opens after the last life was spent, that the stock has been refilled, so
/// the player knows why the level ended up here. It sits beside the level select's script.
/// </summary>
public sealed class OutOfLivesNotice : SceneScript
{
    public const string Message = "Out of lives: the stock is refilled";
    public const float Seconds = 4f;

    public MenuNotice? notice;

    private bool _done;

    // The level select reads the stock on its begin, before it refills it; by the first frame it knows.
    public override void on_frame()
    {
        if (_done) return;
        _done = true;
        if (GetComponent<menulevel>() is { LivesRanOut: true }) notice?.Show(Message, Seconds);
    }
}
