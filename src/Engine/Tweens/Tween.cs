using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>
/// A running animation of one value, from the value it has when the tween starts (after its
/// delay) to an end value, over a duration. Options chain (SetEase, SetDelay, SetLoops, SetRelative,
/// SetSpeedBased, SetTarget, OnComplete) and apply until the tween starts. Tweens advance once per
/// frame at <see cref="FrameStage.Tweens"/> on scaled time and keep running on inactive objects;
/// one whose target object is destroyed dies quietly. A tween that completed or was killed stays
/// inactive for good: handles are never recycled, so a stale handle can never stop another tween
/// (a <see cref="KeptMove"/> plays its own tween again, but never hands it out).
/// </summary>
public abstract class Tween
{
    public const Ease DefaultEase = Ease.OutQuad;

    private readonly TweenRunner _runner;
    private float _durationGiven;
    private EngineObject? _targetObject;
    private Action? _onComplete;
    private TweenCompletion? _completion;
    private Ease _ease = DefaultEase;
    private LoopType _loopType;
    private int _loops = 1;
    private int _loopIndex;
    private float _delayLeft;
    private float _elapsed;
    private float _duration;
    private bool _speedBased;
    private bool _started;
    private bool _killed;
    private bool _complete;

    private protected Tween(TweenRunner runner, float duration)
    {
        _runner = runner;
        _durationGiven = NonNegative(duration);
    }

    /// <summary>Puts a fully built tween in its scene's running list.</summary>
    internal static Tween Run(Tween tween)
    {
        tween._runner.Add(tween);
        return tween;
    }

    internal TweenRunner Runner => _runner;

    /// <summary>Set while the tween is in its runner's list (a killed one stays there until the next walk).</summary>
    internal bool listed;

    /// <summary>The first walk of its runner that may step it: held tweens wait for Play.</summary>
    internal int firstWalk;

    /// <summary>The object this tween belongs to, for killing or completing by target.</summary>
    public object? target { get; private set; }

    /// <summary>Set by SetRelative: the end value is added to the start value.</summary>
    private protected bool relative { get; private set; }

    // ---- Creation of value tweens through a getter and a setter ----

    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Run(new ValueTween<float, FloatMath>(TweenRunner.Active, getter, setter, endValue, duration));

    public static Tween To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Run(new ValueTween<int, IntMath>(TweenRunner.Active, getter, setter, endValue, duration));

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Run(new ValueTween<Vector2, Vector2Math>(TweenRunner.Active, getter, setter, endValue, duration));

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Run(new ValueTween<Vector3, Vector3Math>(TweenRunner.Active, getter, setter, endValue, duration));

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Run(new ValueTween<Color, ColorMath>(TweenRunner.Active, getter, setter, endValue, duration));

    /// <summary>Tweens only the alpha of a colour; red, green and blue are left to whoever else sets them.</summary>
    public static Tween ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return To(() => getter().a, a =>
        {
            var c = getter();
            c.a = a;
            setter(c);
        }, endAlpha, duration);
    }

    // ---- Control by target and of every tween of the active scene ----

    /// <summary>Kills every tween whose target is <paramref name="target"/>, completing them first if asked. Returns how many.</summary>
    public static int Kill(object? target, bool complete = false) =>
        target is null ? 0 : TweenRunner.Existing?.Kill(target, complete) ?? 0;

    /// <summary>Completes every tween whose target is <paramref name="target"/> (endless ones are left running). Returns how many.</summary>
    public static int Complete(object? target) =>
        target is null ? 0 : TweenRunner.Existing?.Complete(target) ?? 0;

    public static int KillAll(bool complete = false) => TweenRunner.Existing?.KillAll(complete) ?? 0;

    /// <summary>Brings every finite tween to its end state, with its completion callback.</summary>
    public static int CompleteAll() => TweenRunner.Existing?.CompleteAll() ?? 0;

    // ---- Options ----

    public Tween SetTarget(object? newTarget)
    {
        target = newTarget;
        _targetObject = newTarget as EngineObject;
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        _ease = ease == Ease.Unset ? DefaultEase : ease;
        return this;
    }

    /// <summary>Waits this many seconds before starting; the start value is read when the wait ends.</summary>
    public Tween SetDelay(float seconds)
    {
        if (!_started) _delayLeft = NonNegative(seconds);
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times in all (-1: endlessly; OnComplete then never runs).</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        _loops = loops < 0 ? -1 : System.Math.Max(1, loops);
        _loopType = loopType;
        return this;
    }

    /// <summary>The end value is an offset added to the start value.</summary>
    public Tween SetRelative(bool isRelative = true)
    {
        if (!_started) relative = isRelative;
        return this;
    }

    /// <summary>The duration given is a speed (units or degrees per second); the duration follows from the distance.</summary>
    public Tween SetSpeedBased(bool isSpeedBased = true)
    {
        if (!_started) _speedBased = isSpeedBased;
        return this;
    }

    /// <summary>Runs once when the tween reaches its end, by itself or through Complete (not when killed).</summary>
    public Tween OnComplete(Action? callback)
    {
        _onComplete = callback;
        return this;
    }

    // ---- State and control ----

    /// <summary>
    /// Holds the tween where it is until <see cref="Play"/>, staying in its scene's list (killing or
    /// completing by target still reaches it). A step that comes later in play is made ahead and held,
    /// so playing it then makes nothing.
    /// </summary>
    public Tween Pause()
    {
        firstWalk = int.MaxValue;
        return this;
    }

    /// <summary>Plays a held tween on, from the next walk of its runner, as a tween made now would.</summary>
    public Tween Play()
    {
        if (firstWalk == int.MaxValue) firstWalk = _runner.Walks + 1;
        return this;
    }

    /// <summary>False once the tween has completed or been killed.</summary>
    public bool IsActive() => !_killed;

    public bool IsComplete() => _complete;

    /// <summary>A wait for a sequence: resumes once the tween has completed or been killed.</summary>
    public YieldInstruction WaitForCompletion() => _completion ??= new TweenCompletion(this);

    /// <summary>Stops the tween where it is, or at its end state (with OnComplete) when <paramref name="complete"/> is set.</summary>
    public void Kill(bool complete = false)
    {
        if (_killed) return;
        if (complete && _loops > 0) Complete();
        else _killed = true;
    }

    /// <summary>Jumps to the end state and runs OnComplete. Endless tweens have no end: they keep running.</summary>
    public void Complete()
    {
        if (_killed || _loops < 0) return;
        if (_targetObject is { destroyed: true }) { _killed = true; return; }
        if (!_started) Begin();
        Finish();
    }

    // ---- What each kind of tween provides ----

    /// <summary>Reads the start value and works out the end value.</summary>
    private protected abstract void Startup();

    /// <summary>Sets the value at eased progress <paramref name="eased"/> (0 = start, 1 = end; may overshoot).</summary>
    private protected abstract void Apply(float eased);

    /// <summary>Distance from start to end, for speed-based tweens; negative when the kind has none.</summary>
    private protected virtual float ChangeMagnitude => -1f;

    private protected World World => _runner.Scene.World;

    // ---- Driven by the runner ----

    internal void Step(float dt)
    {
        if (_killed) return;
        if (_targetObject is { destroyed: true }) { _killed = true; return; }
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        if (!_started) Begin();
        _elapsed += dt;
        if (_duration <= 0f)
        {
            if (_loops < 0) Show(1f);
            else Finish();
            return;
        }
        if (_elapsed >= _duration)
        {
            var ended = (int)MathF.Min(_elapsed / _duration, 1 << 20);
            if (_loops > 0 && _loopIndex + ended >= _loops)
            {
                Finish();
                return;
            }
            _loopIndex += ended;
            if (_loops < 0) _loopIndex &= 1; // only the direction matters
            _elapsed -= ended * _duration;
            if (_elapsed >= _duration || _elapsed < 0f) _elapsed = 0f;
        }
        Show(_elapsed / _duration);
    }

    internal void MarkKilled() => _killed = true;

    /// <summary>Back to the state of a tween just made, options kept, for its keeper to play again.</summary>
    private protected void Rewind(float duration)
    {
        _durationGiven = NonNegative(duration);
        _delayLeft = 0f;
        _elapsed = 0f;
        _duration = 0f;
        _loopIndex = 0;
        _started = false;
        _killed = false;
        _complete = false;
    }

    internal bool IsEndless => _loops < 0;

    private void Begin()
    {
        _started = true;
        Startup();
        var distance = _speedBased ? ChangeMagnitude : -1f;
        _duration = distance < 0f ? _durationGiven : _durationGiven > 0f ? distance / _durationGiven : 0f;
    }

    private void Show(float t)
    {
        var backwards = _loopType == LoopType.Yoyo && (_loopIndex & 1) == 1;
        Apply(Easing.Evaluate(_ease, backwards ? 1f - t : t));
    }

    private void Finish()
    {
        _killed = true;
        _complete = true;
        // A yoyo played an even number of times ends where it began.
        Apply(_loopType == LoopType.Yoyo && _loops % 2 == 0 ? 0f : 1f);
        if (_onComplete is null) return;
        try { _onComplete(); }
        catch (Exception e) { World.ReportException(e, "tween completion"); }
    }

    private static float NonNegative(float v) => v > 0f ? v : 0f;
}
