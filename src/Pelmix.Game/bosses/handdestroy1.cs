using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>The boss's second hand: it drops at the fifth hit.</summary>
public sealed class handdestroy1 : BossHand
{
    public SceneObject? shand;

    private protected override int DropsAt => 5;
    private protected override SceneObject? HandObject => shand;
    private protected override void Drop() => DelaySomething2();

    public void DelaySomething2() => StartRoutine(Fall());
}
