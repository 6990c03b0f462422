using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>Keeper of music channel 0; it checks every physics step.</summary>
public sealed class donot() : MusicKeeper(0)
{
    [RuntimeState] public int created;
    protected override int ResetSeen { get => created; set => created = value; }
    public override void on_step() => Check();
}
