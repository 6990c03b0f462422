namespace Pelmix.Engine;

/// <summary>A running routine of a script: an iterator whose steps end with a <see cref="Wait"/>.</summary>
public sealed class TimedRoutine
{
    internal TimedRoutine(SceneScript owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        Steps = steps;
    }

    public SceneScript Owner { get; }
    internal IEnumerator<Wait> Steps { get; }
    internal double ResumeAt;
    internal bool WaitsOneFrame;
    internal long LastStepFrame;

    public bool IsFinished { get; private set; }

    public void Stop() => IsFinished = true;

    /// <summary>Runs one step; returns false when the routine has ended.</summary>
    internal bool RunStep(GameTime time)
    {
        LastStepFrame = time.FrameCount;
        if (IsFinished) return false;
        if (!Steps.MoveNext())
        {
            IsFinished = true;
            return false;
        }
        var wait = Steps.Current;
        WaitsOneFrame = wait.IsOneFrame;
        ResumeAt = time.Now + wait.SecondsToWait;
        return true;
    }
}

/// <summary>All routines of the running game, resumed in the frame phase in the order they were started.</summary>
public sealed class RoutineScheduler
{
    // Game time is summed from 1/60 s frames; the tolerance keeps 18 frames equal to a 0.3 s wait.
    private const double Tolerance = 1e-7;
    private readonly List<TimedRoutine> _routines = new(256);
    private readonly GameTime _time;

    internal RoutineScheduler(GameTime time) => _time = time;

    public int Count => _routines.Count;

    internal TimedRoutine Start(SceneScript owner, IEnumerator<Wait> steps)
    {
        var routine = new TimedRoutine(owner, steps);
        if (owner.Owner.IsDestroyed) { routine.Stop(); return routine; }
        if (routine.RunStep(_time)) _routines.Add(routine);
        return routine;
    }

    internal void StopAll(SceneScript owner)
    {
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i].Owner == owner) _routines[i].Stop();
    }

    internal void StopAllOf(SceneObject obj)
    {
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i].Owner.Owner == obj) _routines[i].Stop();
    }

    /// <summary>Resumes every routine whose wait has elapsed; at most one step per routine per frame.</summary>
    internal void ResumeDue()
    {
        if (_time.Speed <= 0) return;
        int count = _routines.Count; // routines started during this pass wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsFinished || r.LastStepFrame == _time.FrameCount) continue;
            if (r.Owner.Owner.IsDestroyed) { r.Stop(); continue; }
            if (r.WaitsOneFrame || _time.Now + Tolerance >= r.ResumeAt) r.RunStep(_time);
        }
        Compact();
    }

    internal void Compact() => _routines.RemoveAll(static r => r.IsFinished);

    internal void Clear()
    {
        foreach (var r in _routines) r.Stop();
        _routines.Clear();
    }
}
