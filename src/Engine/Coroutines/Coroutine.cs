/*
 * Holds one iterator and what it waits for. CoroutineScheduler.Schedule fills Wait and the
 * matching frame, step or time mark, and IsReady tests them before the next advance.
 */
using System.Collections;

namespace Tidestrike.Engine;

/// <summary>A running timed sequence; yield it from another sequence to wait until it ends.</summary>
public sealed class Coroutine : YieldInstruction
{
    /// <summary>
    /// Already done, so a sequence that yields it resumes at the next Update stage.
    /// </summary>
    internal static readonly Coroutine Finished = new(null, null!, null) { IsDone = true };

    internal Coroutine(Behaviour? owner, IEnumerator routine, string? name)
    {
        Owner = owner;
        Routine = routine;
        Name = name;
    }

    internal Behaviour? Owner { get; }
    internal IEnumerator Routine { get; }
    internal string? Name { get; }
    internal Coroutine? Parent;
    internal object? Wait;
    internal int ReadyFrame;
    internal long ReadyStep;
    internal double WakeTime;

    public bool IsDone { get; internal set; }
}

internal enum CoroutineStage { Update, FixedStep, EndOfFrame }
