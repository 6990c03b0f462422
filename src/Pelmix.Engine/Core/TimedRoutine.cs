namespace Pelmix.Engine;

/// <summary>
/// A running routine of a script: an iterator whose steps end with a <see cref="Wait"/>. The scheduler reuses
/// these once a routine has ended (a level starts hundreds of short delays), so outside code holds a
/// <see cref="RoutineHandle"/> instead, which knows when its routine has been handed on.
/// </summary>
public sealed class TimedRoutine
{
    internal SceneScript Owner = null!;
    internal IEnumerator<Wait>? Steps;
    internal double ResumeAt;
    internal bool WaitsOneFrame;
    internal long LastStepFrame;
    internal bool IsFinished;
    // counts the routines this object has carried, so a handle to an earlier one goes stale
    internal int Generation;

    internal void Begin(SceneScript owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        Steps = steps;
        ResumeAt = 0;
        WaitsOneFrame = false;
        LastStepFrame = -1;
        IsFinished = false;
    }

    internal void Release()
    {
        IsFinished = true;
        Steps = null;
        Owner = null!;
        Generation++;
    }

    /// <summary>Runs one step; returns false when the routine has ended.</summary>
    internal bool RunStep(GameTime time)
    {
        LastStepFrame = time.FrameCount;
        if (IsFinished) return false;
        if (!Steps!.MoveNext())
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

/// <summary>What a script keeps of a routine it started: it can stop it and ask whether it has ended.</summary>
public readonly struct RoutineHandle
{
    private readonly TimedRoutine? _routine;
    private readonly int _generation;

    internal RoutineHandle(TimedRoutine routine)
    {
        _routine = routine;
        _generation = routine.Generation;
    }

    /// <summary>True once the routine has run its last step or was stopped (and for a default handle).</summary>
    public bool IsFinished => _routine is null || _routine.Generation != _generation || _routine.IsFinished;

    public void Stop()
    {
        if (!IsFinished) _routine!.IsFinished = true;
    }
}

/// <summary>All routines of the running game, resumed in the frame phase in the order they were started.</summary>
public sealed class RoutineScheduler
{
    // Game time is summed from 1/60 s frames; the tolerance keeps 18 frames equal to a 0.3 s wait.
    private const double Tolerance = 1e-7;
    private readonly List<TimedRoutine> _routines = new(256);
    private readonly Stack<TimedRoutine> _spare = new(256);
    private readonly GameTime _time;

    internal RoutineScheduler(GameTime time) => _time = time;

    public int Count => _routines.Count;

    internal RoutineHandle Start(SceneScript owner, IEnumerator<Wait> steps)
    {
        if (owner.Owner.IsDestroyed) return default;
        var routine = _spare.Count > 0 ? _spare.Pop() : new TimedRoutine();
        routine.Begin(owner, steps);
        var handle = new RoutineHandle(routine);
        if (routine.RunStep(_time)) _routines.Add(routine);
        else Recycle(routine); // it ended in its first step; the handle already reads as finished
        return handle;
    }

    internal void StopAll(SceneScript owner)
    {
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i].Owner == owner) _routines[i].IsFinished = true;
    }

    internal void StopAllOf(SceneObject obj)
    {
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i].Owner.Owner == obj) _routines[i].IsFinished = true;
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
            if (r.Owner.Owner.IsDestroyed) { r.IsFinished = true; continue; }
            if (r.WaitsOneFrame || _time.Now + Tolerance >= r.ResumeAt) r.RunStep(_time);
        }
        Compact();
    }

    /// <summary>Drops ended routines, keeping the order of the rest, and keeps their objects for reuse.</summary>
    internal void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsFinished) Recycle(r);
            else _routines[kept++] = r;
        }
        if (kept < _routines.Count) _routines.RemoveRange(kept, _routines.Count - kept);
    }

    internal void Clear()
    {
        foreach (var r in _routines) Recycle(r);
        _routines.Clear();
    }

    private void Recycle(TimedRoutine routine)
    {
        routine.Release();
        _spare.Push(routine);
    }
}
