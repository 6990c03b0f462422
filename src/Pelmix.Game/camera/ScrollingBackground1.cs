using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>A scrolling row set up at creation whose pass runs every frame with the newX read at the frame's start.</summary>
public sealed class ScrollingBackground1 : ScrollingRow
{
    [RuntimeState] public float playerspeed;

    public override void on_create() => SetUp();

    public override void on_frame()
    {
        if (playerscript is null) return;
        playerspeed = playerscript.newX;
        ScrollPass();
    }

    private protected override float CurrentSpeed() => playerspeed;
}
