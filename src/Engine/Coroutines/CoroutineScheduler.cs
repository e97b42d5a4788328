using System.Collections;
using System.Collections.Concurrent;

namespace Tidestrike.Engine;

/// <summary>
/// Runs the timed sequences of one scene at three points of the frame: after Update, after each
/// physics step and at the end of the frame. A sequence runs to its first yield when started.
/// </summary>
internal sealed class CoroutineScheduler(World world)
{
    private static readonly ConcurrentDictionary<Type, string> IteratorNames = new();
    private readonly WalkSafeList<Coroutine> _running = new(64);
    private CoroutineStage _stage = CoroutineStage.Update;
    private bool _inStage;

    public int Count => _running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine, Coroutine? parent)
    {
        var co = new Coroutine(owner, routine, NameOf(routine)) { Parent = parent };
        _running.Add(co);
        Advance(co);
        return co;
    }

    /// <summary>Runs a kept sequence's one sequence object again from the first step, ending a run still going.</summary>
    public void Restart(Coroutine co)
    {
        if (!co.IsDone) Finish(co);
        co.Routine.Reset();
        co.IsDone = false;
        co.Wait = null;
        _running.Add(co);
        Advance(co);
    }

    /// <summary>The method that made an iterator, from the compiler's type name "&lt;Name&gt;d__N".</summary>
    private static string NameOf(IEnumerator routine) => IteratorNames.GetOrAdd(routine.GetType(), static t =>
    {
        var n = t.Name;
        var open = n.IndexOf('<');
        var close = n.IndexOf('>');
        return open >= 0 && close > open ? n.Substring(open + 1, close - open - 1) : n;
    });

    public void Stop(Coroutine co)
    {
        if (co.IsDone) return;
        Finish(co);
    }

    // The stop loops hold the walk so that no compaction shifts the list under them.
    public void Stop(Behaviour owner, IEnumerator routine)
    {
        _running.BeginWalk();
        for (var i = 0; i < _running.Count; i++)
        {
            var co = _running[i];
            if (co is not null && co.Owner == owner && co.Routine == routine) Finish(co);
        }
        _running.EndWalk();
    }

    public void Stop(Behaviour owner, string name)
    {
        _running.BeginWalk();
        for (var i = 0; i < _running.Count; i++)
        {
            var co = _running[i];
            if (co is not null && co.Owner == owner && co.Name == name) Finish(co);
        }
        _running.EndWalk();
    }

    public void StopAll(Behaviour owner)
    {
        _running.BeginWalk();
        for (var i = 0; i < _running.Count; i++)
        {
            var co = _running[i];
            if (co is not null && co.Owner == owner) Finish(co);
        }
        _running.EndWalk();
    }

    public void Clear()
    {
        for (var i = 0; i < _running.Count; i++) if (_running[i] is { } co) co.IsDone = true;
        _running.Clear();
    }

    private void Finish(Coroutine co)
    {
        co.IsDone = true;
        var i = _running.IndexOf(co);
        if (i < 0) return;
        _running.RemoveAt(i);
        // A sequence waiting on a nested one that was stopped with it goes too.
        if (co.Wait is Coroutine child && !child.IsDone && child.Parent == co) Finish(child);
    }

    public void Run(CoroutineStage stage)
    {
        _stage = stage;
        _inStage = true;
        _running.BeginWalk();
        try
        {
            var count = _running.Count;
            for (var i = 0; i < count; i++)
            {
                var co = _running[i];
                if (co is null || co.IsDone || !IsReady(co, stage)) continue;
                Advance(co);
            }
        }
        finally
        {
            _inStage = false;
            _running.EndWalk();
        }
    }

    private bool IsReady(Coroutine co, CoroutineStage stage)
    {
        var clock = world.Clock;
        switch (co.Wait)
        {
            case null:
                return stage == CoroutineStage.Update && clock.frameCount >= co.ReadyFrame;
            case WaitForSeconds:
                return stage == CoroutineStage.Update && clock.frameCount >= co.ReadyFrame && clock.timeAsDouble >= co.WakeTime;
            case WaitForSecondsRealtime:
                return stage == CoroutineStage.Update && clock.frameCount >= co.ReadyFrame && clock.unscaledTimeAsDouble >= co.WakeTime;
            case WaitForEndOfFrame:
                return stage == CoroutineStage.EndOfFrame && clock.frameCount >= co.ReadyFrame;
            case WaitForFixedUpdate:
                return stage == CoroutineStage.FixedStep && clock.fixedStepCount >= co.ReadyStep;
            case Coroutine other:
                // Normally resumed the moment the awaited one ends; this catches one already done.
                return other.IsDone && stage == CoroutineStage.Update;
            case CustomYieldInstruction custom:
                return stage == CoroutineStage.Update && clock.frameCount >= co.ReadyFrame && !KeepWaiting(co, custom);
            default:
                return stage == CoroutineStage.Update && clock.frameCount >= co.ReadyFrame;
        }
    }

    /// <summary>A condition that throws ends its sequence (reported) instead of the frame.</summary>
    private bool KeepWaiting(Coroutine co, CustomYieldInstruction custom)
    {
        try { return custom.keepWaiting; }
        catch (Exception e)
        {
            world.ReportException(e, $"wait condition of sequence {co.Name} on '{(co.Owner is null ? "?" : co.Owner.name)}'");
            Finish(co);
            return true;
        }
    }

    private void Advance(Coroutine co)
    {
        var owner = co.Owner;
        bool more;
        try
        {
            more = co.Routine.MoveNext();
        }
        catch (Exception e)
        {
            world.ReportException(e, $"sequence {co.Name} on '{(owner is null ? "?" : owner.name)}'");
            more = false;
        }
        if (co.IsDone) return; // stopped from inside itself
        if (!more)
        {
            Finish(co);
            ResumeWaiters(co);
            return;
        }
        Schedule(co, co.Routine.Current);
    }

    private void Schedule(Coroutine co, object? wait)
    {
        var clock = world.Clock;
        co.ReadyFrame = clock.frameCount + 1;
        switch (wait)
        {
            case WaitForSeconds w:
                co.WakeTime = clock.timeAsDouble + w.Seconds;
                break;
            case WaitForSecondsRealtime r:
                co.WakeTime = clock.unscaledTimeAsDouble + r.Seconds;
                break;
            case WaitForEndOfFrame:
                // Yielded during this frame's end stage: wait for the next frame's.
                co.ReadyFrame = _inStage && _stage == CoroutineStage.EndOfFrame ? clock.frameCount + 1 : clock.frameCount;
                break;
            case WaitForFixedUpdate:
                co.ReadyStep = clock.fixedStepCount + 1;
                break;
            case IEnumerator nested:
                wait = co.Owner is null ? null : Start(co.Owner, nested, co);
                break;
        }
        co.Wait = wait;
    }

    /// <summary>Sequences waiting on one that just ended go on at once, as if it had returned.</summary>
    private void ResumeWaiters(Coroutine done)
    {
        for (var i = 0; i < _running.Count; i++)
        {
            var co = _running[i];
            if (co is not null && !co.IsDone && co.Wait == done) Advance(co);
        }
    }
}
