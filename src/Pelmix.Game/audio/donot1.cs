using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>Keeper of music channel 1; it checks every frame.</summary>
public sealed class donot1() : MusicKeeper(1)
{
    [RuntimeState] public int created1;
    protected override int ResetSeen { get => created1; set => created1 = value; }
    public override void on_frame() => Check();
}
