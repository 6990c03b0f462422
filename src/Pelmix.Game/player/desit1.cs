using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// A rolling hazard that waits, held and silent, until an enemy knocks into it; it then rolls and rumbles. It kills
/// the ball once and is gone <see cref="mydealy"/> seconds after it began, released or not.
/// </summary>
public sealed class desit1 : RollingHazard
{
    public float mydealy;

    private bool fristtime;
    private SoundSource? mysoure;
    private bool ishit;

    private protected override float Lifetime => mydealy;

    public bool Released => ishit;

    public override void on_begin()
    {
        mysoure = GetComponent<SoundSource>();
        if (mysoure is not null) mysoure.enabled = false;
        base.on_begin();
    }

    public override void on_step()
    {
        if (ishit) Roll();
    }

    public override void on_hit_begin(SceneObject other)
    {
        if (LevelCalls.IsBall(other) && !fristtime)
        {
            LevelCalls.Die(this);
            fristtime = true;
        }
        if (other.Tag == LevelCalls.ZombieTag)
        {
            Rolling?.MakeDynamic();
            if (mysoure is not null) mysoure.enabled = true;
            ishit = true;
        }
    }
}
