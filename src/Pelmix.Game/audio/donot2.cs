using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>Keeper of music channel 2; it checks every frame.</summary>
public sealed class donot2() : MusicKeeper(2)
{
    [RuntimeState] public int created2;
    protected override int ResetSeen { get => created2; set => created2 = value; }
    public override void on_frame() => Check();
}
