namespace Tidestrike.Engine;

/// <summary>
/// Sits on the scene camera's object and moves that camera to the live virtual camera every frame.
/// When the live camera changes it blends from the view shown so far to the new one (eased in and
/// out) over the new camera's blend time or <see cref="defaultBlendTime"/>; a time of 0 cuts. The
/// first camera ever shown is cut to. With no active virtual camera the view stays where it is.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    public float defaultBlendTime = 2f;

    [NonSerialized] private Camera? _camera;
    [NonSerialized] private CameraService? _service;
    [NonSerialized] private VirtualCamera? _live;
    [NonSerialized] private VirtualCamera? _outgoing;
    [NonSerialized] private CameraState _from;
    [NonSerialized] private CameraState _output;
    [NonSerialized] private bool _hasOutput;
    [NonSerialized] private bool _blending;
    [NonSerialized] private float _blendElapsed;
    [NonSerialized] private float _blendDuration;

    /// <summary>The virtual camera the view belongs to (or is blending into).</summary>
    public VirtualCamera? ActiveVirtualCamera => _live;

    /// <summary>True from the frame a blend starts until the frame it lands.</summary>
    public bool IsBlending => _blending;

    /// <summary>How far the running blend has come, 0..1 before easing; 1 when not blending.</summary>
    public float BlendProgress => _blending ? _blendElapsed / _blendDuration : 1f;

    /// <summary>The view the brain gave its camera at the last camera stage.</summary>
    public CameraState Output => _output;

    /// <summary>
    /// Forgets the view shown so far: the next camera taken is cut to, not blended into. For a
    /// fresh start (a level built anew), where a blend would show the old place for a while.
    /// </summary>
    public void Cut()
    {
        _live = null;
        _outgoing = null;
        _blending = false;
        _hasOutput = false;
    }

    protected override void Awake()
    {
        _camera = GetComponent<Camera>();
        if (_camera is null) Log.Error($"The camera brain on '{name}' needs a Camera on the same object; it will move nothing.");
    }

    protected override void OnEnable()
    {
        _service = gameObject.Scene!.Service<CameraService>();
        _service.Add(this);
    }

    protected override void OnDisable() => _service?.Remove(this);

    internal void Tick(VirtualCamera? top, float dt)
    {
        if (!ReferenceEquals(top, _live))
        {
            if (top is not null) Switch(top);
            _live = top;
        }
        else if (_blending)
        {
            _blendElapsed += dt;
            // Float steps of 1/60 s add up a hair short of round durations.
            if (_blendElapsed >= _blendDuration - 1e-4f) _blending = false;
        }
        if (_live is null) return;

        var state = _live.State;
        if (_blending)
        {
            if (_outgoing is not null && _outgoing.isActiveAndEnabled) _from = _outgoing.State;
            state = CameraState.Lerp(_from, state, CameraState.EaseInOut(_blendElapsed / _blendDuration));
        }
        Apply(state);
    }

    private void Switch(VirtualCamera next)
    {
        var duration = next.customBlend ? next.blendTime : defaultBlendTime;
        if (!_hasOutput || duration <= 0f)
        {
            _blending = false;
            _outgoing = null;
            return;
        }
        // Interrupting a blend starts the new one from what is on screen; otherwise from the
        // outgoing camera, which keeps moving while it stays active.
        _outgoing = _blending || _live is null ? null : _live;
        _from = _output;
        _blending = true;
        _blendElapsed = 0f;
        _blendDuration = duration;
    }

    private void Apply(in CameraState state)
    {
        _output = state;
        _hasOutput = true;
        if (_camera is null) return;
        _camera.transform.SetPositionAndRotation(state.position, state.rotation);
        _camera.fieldOfView = state.fieldOfView;
    }
}
