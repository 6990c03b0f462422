using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// The shared behaviour of the two checkpoint flags: touching one stores the restart point and the star count;
/// a reload after a death puts the ball back at the flag's restart marker.
/// </summary>
public abstract class CheckpointFlag : SceneScript
{
    private bool fristtime;

    /// <summary>1 for the first flag, 2 for the second.</summary>
    protected abstract int RestartPoint { get; }
    protected abstract string StarKey { get; }
    protected abstract string MarkerTag { get; }
    protected abstract string AttemptObjectTag { get; }
    /// <summary>Restart points at which this flag switches its attempt-only object off.</summary>
    protected abstract bool HidesAttemptObjectAt(int checkpointValue);
    protected abstract bool ClearsStarsAtLevelStart { get; }
    protected abstract void ActivateSection(ObjectManger manager);

    /// <summary>True while the flag can still be reached in this attempt.</summary>
    public bool IsArmed => fristtime;

    public override void on_begin() => StartRoutine(DelaySomething123());

    private IEnumerator<Wait> DelaySomething123()
    {
        yield return Wait.Seconds(0.1);
        fristtime = true;
        int restart = Store.Get(StoreKeys.CheckpointValue);
        if (HidesAttemptObjectAt(restart))
        {
            FindWithTag(AttemptObjectTag)?.SetActive(false);
            if (ClearsStarsAtLevelStart) Store.Set(StoreKeys.Star, 0);
        }
        if (restart != RestartPoint) yield break;

        if (FindWithTag(LevelCalls.SectionsTag)?.GetComponent<ObjectManger>() is { } manager) ActivateSection(manager);
        FindAttemptObject()?.SetActive(true);
        Store.Set(StoreKeys.Star, Store.Get(StarKey));
        var ball = LevelCalls.Ball(this);
        if (ball is not null && FindWithTag(MarkerTag) is { } marker) ball.Position = marker.Position;
        BallLook.Set(ball, BallLook.Stomp);
        GetComponent<Animator>()?.SetInteger("fstate", 1);
        Manager()?.playcheckpointsound();
        StartRoutine(DelaySomething8());
    }

    private IEnumerator<Wait> DelaySomething8()
    {
        Manager()?.StarDisplayonly();
        yield return Wait.Seconds(0.8);
        BallLook.Set(this, BallLook.Rewarded);
    }

    public override void on_zone_enter(SceneObject other)
    {
        if (!LevelCalls.IsBall(other) || !fristtime) return;
        GetComponent<Animator>()?.SetInteger("fstate", 1);
        BallLook.Set(this, BallLook.Stomp);
        Store.Set(StarKey, Store.Get(StoreKeys.Star));
        Store.Set(StoreKeys.CheckpointValue, RestartPoint);
        Manager()?.playcheckpointsound();
        if (FindWithTag(LevelCalls.SectionsTag)?.GetComponent<ObjectManger>() is { } manager) ActivateSection(manager);
        StartRoutine(DelaySomething77());
    }

    private IEnumerator<Wait> DelaySomething77()
    {
        fristtime = false;
        Manager()?.StarDisplayonly();
        yield return Wait.Seconds(0.8);
        BallLook.Set(this, BallLook.Rewarded);
    }

    private GameManger? Manager() => LevelCalls.Manager(this);

    // The attempt-only object is switched off in other attempts, so it may be inactive here: look among all.
    private readonly List<SceneObject> _found = new(2);
    private SceneObject? FindAttemptObject()
    {
        _found.Clear();
        FindAllWithTag(AttemptObjectTag, _found);
        return _found.Count > 0 ? _found[0] : null;
    }
}
