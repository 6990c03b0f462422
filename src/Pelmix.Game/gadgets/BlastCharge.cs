using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// A timed blast charge: it ticks for <see cref="mydealy"/> seconds, then its radial push field throws whatever
/// is near for one tenth of a second, after which the charge burns out, shows its blast and is removed 1 s later.
/// </summary>
public abstract class BlastCharge : SceneScript
{
    /// <summary>How long the push acts before the charge leaves the simulation (and its field with it).</summary>
    public const double PushSeconds = 0.1;
    public const double BurnSeconds = 1;

    public float mydealy;
    public SoundClip? timer;
    public SoundClip? exp;
    private SoundSource? mysoure;
    public SceneObject? o1, o2;
    public SceneObject? o3;
    public SceneObject? o5, o6;
    private SpriteRenderer? myrender;
    private Body? mybody;
    private PushField? myeffector;

    public override void on_begin()
    {
        myeffector = GetComponent<PushField>();
        mybody = GetComponent<Body>();
        myrender = GetComponent<SpriteRenderer>();
        mysoure = GetComponent<SoundSource>();
        mysoure?.PlayOneShot(timer);
        StartRoutine(DelaySomething2());
    }

    /// <summary>What a charge adds at the moment its field switches on (the big one spawns its pieces).</summary>
    private protected virtual void OnBlast() { }

    private IEnumerator<Wait> DelaySomething2()
    {
        yield return Wait.Seconds(mydealy);
        if (myeffector is not null) myeffector.on = true;
        OnBlast();
        Brace(o5);
        Brace(o6);
        yield return Wait.Seconds(PushSeconds);

        o1?.SetActive(false);
        o2?.SetActive(false);
        if (myrender is not null) myrender.enabled = false;
        if (mybody is not null)
        {
            mybody.MakeKinematic();
            mybody.simulated = false;
            mybody.mass = 1000;
        }
        o3?.SetActive(true);
        mysoure?.PlayOneShot(exp);
        yield return Wait.Seconds(BurnSeconds);
        Destroy(Owner);
    }

    // A part that turns solid and holds still at the blast.
    private static void Brace(SceneObject? part)
    {
        if (part is null) return;
        part.GetComponent<Body>()?.MakeKinematic();
        if (part.GetComponent<CircleCollider>() is { } c) c.enabled = true;
    }
}
