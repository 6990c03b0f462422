using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>Keeper of music channel 3; it checks every frame.</summary>
public sealed class donot3() : MusicKeeper(3)
{
    [RuntimeState] public int created3;
    protected override int ResetSeen { get => created3; set => created3 = value; }
    public override void on_frame() => Check();
}
