namespace Pelmix.Game;

/// <summary>A big zombie's first limb: unlike its five siblings it leaves the fight's counter alone as it begins.</summary>
public sealed class forzomlag : ZombieLimb
{
    private protected override bool ClearsCounter => false;
}
