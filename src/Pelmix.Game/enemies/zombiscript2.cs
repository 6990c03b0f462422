using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// The bomb zombie's bomb: deadly to the ball until it has gone off; once armed, a "dblock" sets it off too.
/// Either way it is gone 0.6 s later.
/// </summary>
public sealed class zombiscript2 : SceneScript
{
    public int myvalue;
    [RuntimeState] public bool fristtime;
    private Animator? amin;
    private SoundSource? mysoure;
    public SoundClip? myclip;
    // Once the bomb is going off its removal is set 0.6 s ahead; later triggers (a "dblock" it rests on touches
    // it every step) could only schedule the same removal later, so they start nothing.
    private bool goingOff;

    public override void on_begin()
    {
        amin = GetComponent<Animator>();
        mysoure = GetComponent<SoundSource>();
    }

    public override void on_zone_enter(SceneObject other)
    {
        if (other.Tag == LevelCalls.BallTag) TouchedByBall();
    }

    public override void on_hit_begin(SceneObject other)
    {
        if (other.Tag == LevelCalls.BallTag) TouchedByBall();
        else Block(other);
    }

    public override void on_hit_stay(SceneObject other) => Block(other);

    private void TouchedByBall()
    {
        amin?.SetInteger("bstate", 1);
        if (goingOff) return;
        goingOff = true;
        StartRoutine(DelaySomething1());
    }

    private void Block(SceneObject other)
    {
        if (other.Tag != "dblock" || myvalue != 1) return;
        amin?.SetInteger("bstate", 1);
        if (goingOff) return;
        goingOff = true;
        StartRoutine(DelaySomething22());
    }

    private IEnumerator<Wait> DelaySomething1()
    {
        if (!fristtime)
        {
            LevelCalls.Die(this);
            mysoure?.PlayOneShot(myclip);
            fristtime = true;
        }
        yield return Wait.Seconds(0.6);
        Destroy(Owner);
    }

    private IEnumerator<Wait> DelaySomething22()
    {
        if (!fristtime)
        {
            mysoure?.PlayOneShot(myclip);
            fristtime = true;
        }
        yield return Wait.Seconds(0.6);
        Destroy(Owner);
    }
}
