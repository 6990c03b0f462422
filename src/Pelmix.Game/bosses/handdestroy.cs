using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>The boss's first hand: it drops at the third hit.</summary>
public sealed class handdestroy : BossHand
{
    public SceneObject? fhand;

    private protected override int DropsAt => 3;
    private protected override SceneObject? HandObject => fhand;
    private protected override void Drop() => DelaySomething1();

    public void DelaySomething1() => StartRoutine(Fall());
}
