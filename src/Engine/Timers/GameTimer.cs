namespace Tidestrike.Engine;

/// <summary>
/// A one-shot or repeating callback on scaled game time, owned by a behaviour or a game object.
/// Timers fire at <see cref="FrameStage.Timers"/>, in the order they were made. The owner's
/// state is checked before every firing: with <see cref="TimerCancel.OnDisable"/> a disable or
/// deactivation since the timer was made cancels it, with <see cref="TimerCancel.OnDestroy"/> only
/// destruction does. The handle cancels it too (Dispose is the same as Cancel).
/// </summary>
public sealed class GameTimer : IDisposable
{
    private readonly Action _callback;
    private readonly EngineObject _owner;
    private readonly GameObject _ownerObject;
    private readonly Behaviour? _ownerBehaviour;
    private readonly TimerCancel _cancelWhen;
    private readonly int _deadCount;
    private readonly int _deactivationCount;
    private readonly float _interval;
    private double _due;

    private GameTimer(EngineObject owner, float seconds, float interval, Action callback, TimerCancel cancelWhen)
    {
        ArgumentNullException.ThrowIfNull(owner);
        _callback = callback ?? throw new ArgumentNullException(nameof(callback));
        _owner = owner;
        _ownerObject = owner switch
        {
            GameObject go => go,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"A timer's owner must be a game object or a component, not a {owner.GetType().Name}."),
        };
        _ownerBehaviour = owner as Behaviour;
        _cancelWhen = cancelWhen;
        _deadCount = _ownerBehaviour?.deadCount ?? 0;
        _deactivationCount = _ownerObject.deactivationCount;
        _interval = interval;
        var scene = _ownerObject.Scene ?? World.Require().ActiveScene;
        _due = scene.World.Clock.timeAsDouble + (seconds > 0f ? seconds : 0f);
        if (OwnerGone())
        {
            IsActive = false;
            Log.Warning($"Timer on '{owner.name}' not started: its owner is {(owner.IsAlive ? "not active" : "destroyed")}.");
            return;
        }
        scene.Service<TimerRunner>().Add(this);
    }

    /// <summary>Runs <paramref name="callback"/> once, <paramref name="seconds"/> from now.</summary>
    public static GameTimer Once(EngineObject owner, float seconds, Action callback, TimerCancel cancelWhen = TimerCancel.OnDisable) =>
        new(owner, seconds, 0f, callback, cancelWhen);

    /// <summary>Runs <paramref name="callback"/> every <paramref name="interval"/> seconds, the first time one interval from now.</summary>
    public static GameTimer Repeat(EngineObject owner, float interval, Action callback, TimerCancel cancelWhen = TimerCancel.OnDisable)
    {
        if (!(interval > 0f))
            throw new ArgumentOutOfRangeException(nameof(interval), interval, "A repeating timer needs an interval above zero.");
        return new GameTimer(owner, interval, interval, callback, cancelWhen);
    }

    /// <summary>False once a one-shot timer has fired or any timer has been cancelled.</summary>
    public bool IsActive { get; private set; } = true;

    public void Cancel() => IsActive = false;

    public void Dispose() => Cancel();

    /// <summary>Fires the timer if it is due; cancels it if its owner no longer allows it.</summary>
    internal void Tick(double now, World world)
    {
        if (!IsActive) return;
        if (OwnerGone()) { IsActive = false; return; }
        if (now < _due) return;
        if (_interval > 0f)
        {
            _due += _interval;
            if (_due <= now) _due = now + _interval; // a long frame skips ticks rather than bursting
        }
        else IsActive = false;
        try { _callback(); }
        catch (Exception e) { world.ReportException(e, $"timer on '{_ownerObject.name}'"); }
    }

    private bool OwnerGone()
    {
        if (_owner.destroyed || _ownerObject.destroyed) return true;
        if (_cancelWhen == TimerCancel.OnDestroy) return false;
        if (_ownerObject.deactivationCount != _deactivationCount || !_ownerObject.activeInHierarchy) return true;
        return _ownerBehaviour is not null && (_ownerBehaviour.deadCount != _deadCount || !_ownerBehaviour.enabled);
    }
}
