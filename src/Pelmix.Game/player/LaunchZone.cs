using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// A zone that throws the ball as it enters: it lights up (its animation parameter 1), plays its clip and throws
/// the ball with (<see cref="x"/>, <see cref="y"/>) in the next physics step, and goes dark 0.2 s later. The ball is
/// found 0.5 s after begin; an entry before that lights up but throws nothing. The red and blue zones differ only
/// in the parameter they light.
/// </summary>
public abstract class LaunchZone : SceneScript
{
    public const double StartupSeconds = 0.5;
    public const double LitSeconds = 0.2;

    public float x, y;
    public SoundClip? myclip;
    private SoundSource? mysoures;
    private Animator? amin;
    private SceneObject? p;
    private Body? ballbody;

    /// <summary>The animation parameter this zone lights.</summary>
    private protected abstract string LightParameter { get; }

    public override void on_begin()
    {
        mysoures = GetComponent<SoundSource>();
        amin = GetComponent<Animator>();
        StartRoutine(FindBall());
    }

    private IEnumerator<Wait> FindBall()
    {
        yield return Wait.Seconds(StartupSeconds);
        p = FindWithTag(LevelCalls.BallTag);
        ballbody = p?.GetComponent<Body>();
    }

    public override void on_zone_enter(SceneObject other)
    {
        if (!LevelCalls.IsBall(other)) return;
        amin?.SetInteger(LightParameter, 1);
        if (myclip is not null) mysoures?.PlayOneShot(myclip);
        StartRoutine(DelaySomething1());
    }

    private IEnumerator<Wait> DelaySomething1()
    {
        ballbody?.AddForce(new Vector2(x, y));
        yield return Wait.Seconds(LitSeconds);
        amin?.SetInteger(LightParameter, 0);
    }
}
