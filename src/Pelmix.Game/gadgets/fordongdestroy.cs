using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// A breakable block: once armed (<see cref="desvalue"/> 1, set by the bomb zombie as it dies), a bomb touching it
/// makes it crumble and it is gone 0.3 s later. Unarmed, it ignores bombs.
/// </summary>
public sealed class fordongdestroy : SceneScript
{
    private Animator? amin;
    public int desvalue;
    // a bomb resting on the block touches it every step; the first touch's removal is the one that counts
    private bool crumbling;

    public override void on_begin() => amin = GetComponent<Animator>();

    public override void on_hit_begin(SceneObject other) => Touch(other);

    // A bomb already resting on the block breaks it as soon as the block is armed.
    public override void on_hit_stay(SceneObject other) => Touch(other);

    private void Touch(SceneObject other)
    {
        if (other.Tag != "bomb" || desvalue != 1 || crumbling) return;
        crumbling = true;
        amin?.SetInteger("cr", 1);
        StartRoutine(DelaySomething1());
    }

    private IEnumerator<Wait> DelaySomething1()
    {
        yield return Wait.Seconds(0.3);
        Destroy(Owner);
    }
}
