using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// The bomb zombie: its death arms its breakable block and its bomb, so the bomb can then blow the block away.
/// </summary>
public sealed class bombzombiescript : StompableZombie
{
    private zombiscript2? mypass;
    private fordongdestroy? mydes1;
    public SceneObject? mybomb;
    public SceneObject? dong;

    private protected override void OnBegin()
    {
        mypass = mybomb?.GetComponent<zombiscript2>();
        mydes1 = dong?.GetComponent<fordongdestroy>();
    }

    private protected override void OnDeath()
    {
        if (mydes1 is not null) mydes1.desvalue = 1;
        if (mypass is not null) mypass.myvalue = 1;
    }
}
