using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// A lit bomb: its fuse burns for 2.3 s and it is gone 0.5 s later; the ball or a "dblock" sets it off at once
/// (with its blast sound, gone 1.4 s later). It may glide sideways at a fixed speed.
/// </summary>
public sealed class bombscript : SceneScript
{
    public const float GlideSpeed = 4f;

    public SceneObject? p;
    private SoundSource? mysoure;
    public SoundClip? myclip;
    public int myint;
    private Animator? amin;
    private Body? mybody;

    public override void on_begin()
    {
        Sparks(true);
        mysoure = GetComponent<SoundSource>();
        amin = GetComponent<Animator>();
        mybody = GetComponent<Body>();
        StartRoutine(DelaySomething2());
    }

    public override void on_step()
    {
        if (mybody is null) return;
        if (myint == 1) mybody.velocity = new Vector2(GlideSpeed, 0);
        else if (myint == 0) mybody.velocity = new Vector2(-GlideSpeed, 0);
    }

    public override void on_zone_enter(SceneObject other)
    {
        if (other.Tag == LevelCalls.BallTag) SetOff();
    }

    public override void on_hit_begin(SceneObject other)
    {
        if (other.Tag == LevelCalls.BallTag) SetOff();
        if (other.Tag == "dblock") SetOff();
    }

    private void SetOff()
    {
        amin?.SetInteger("bstate", 1);
        StartRoutine(DelaySomething1());
    }

    // The fuse: burns out silently.
    private IEnumerator<Wait> DelaySomething2()
    {
        yield return Wait.Seconds(2.3);
        amin?.SetInteger("bstate", 1);
        Sparks(false);
        yield return Wait.Seconds(0.5);
        Destroy(Owner);
    }

    // Set off by a contact: every contact starts one of these; the first to finish removes the bomb.
    private IEnumerator<Wait> DelaySomething1()
    {
        mysoure?.PlayOneShot(myclip);
        yield return Wait.Seconds(1.4);
        Destroy(Owner);
    }

    private void Sparks(bool on)
    {
        if (p?.GetComponent<ParticleEmitter>() is { } sparks) sparks.emitting = on;
    }
}
