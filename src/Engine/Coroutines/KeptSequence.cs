using System.Collections;

namespace Tidestrike.Engine;

/// <summary>
/// One step of a kept sequence: does step <paramref name="step"/> (0 first) and returns whether the
/// sequence goes on, with what to wait on before the next step in <paramref name="wait"/>, as a
/// sequence method yields it.
/// </summary>
public delegate bool SequenceStep(int step, out object? wait);

/// <summary>
/// A timed sequence a behaviour keeps and runs again and again, so a sequence repeated during play
/// makes nothing: its steps are one method of the behaviour, and each <see cref="Run"/> starts at
/// step 0, ending a run still going. It runs exactly as a sequence method started with
/// StartCoroutine: to its first wait at once, then at the same points of the frame, stopped when
/// its object is deactivated and by name. It hands out no handle, so no one can stop a later run
/// through an earlier one.
/// </summary>
public sealed class KeptSequence : IEnumerator
{
    private readonly Behaviour _owner;
    private readonly SequenceStep _steps;
    private readonly Coroutine _running;
    private int _next;
    private object? _current;

    public KeptSequence(Behaviour owner, string name, SequenceStep steps)
    {
        _owner = owner ?? throw new ArgumentNullException(nameof(owner));
        _steps = steps ?? throw new ArgumentNullException(nameof(steps));
        _running = new Coroutine(owner, this, name) { IsDone = true };
    }

    /// <summary>Runs the sequence from its first step.</summary>
    public void Run()
    {
        if (!_owner.CanStartSequences)
        {
            Log.Warning($"Sequence {_running.Name} on '{_owner.name}' not started: the object is not active.");
            return;
        }
        _owner.gameObject.Scene!.Coroutines.Restart(_running);
    }

    object? IEnumerator.Current => _current;

    bool IEnumerator.MoveNext() => _steps(_next++, out _current);

    void IEnumerator.Reset()
    {
        _next = 0;
        _current = null;
    }
}
