/*
 * Start decides once whether the overlay runs. With isActive off it returns early, so the panel
 * hidden in Awake stays hidden and Update does nothing. Otherwise it stores the icon's resting
 * scale, prepares the two return animations and sets _running. From then on Update polls the mouse
 * each frame, moves the pivot to the pointer and switches the parts whose mode follows the button.
 * A press also starts tweens that chain into the return animations.
 */
using System.Numerics;
using Tidestrike.Engine;

/// <summary>
/// A presentation overlay for recordings: a hand icon that follows the finger, with an optional
/// trail and a small press effect. It reads the pointer and never takes clicks.
/// </summary>
public class HandScreenController : Behaviour
{
    public bool isActive;
    public ShowMode showMode_HandIcon = ShowMode.Always;
    public ShowMode showMode_Trail = ShowMode.WhenMouseIsDown;
    public bool showClickZoomEffect = true;
    public ClickAnimType clickAnimType = ClickAnimType.Scale;
    /// <summary>Pressed size over normal size.</summary>
    public float clickZoomEffect_Scale = 0.85f;
    /// <summary>Scale units per second.</summary>
    public float clickZoomEffect_ScaleSpeed = 3f;
    /// <summary>Degrees about the icon's first axis at a press.</summary>
    public float clickZoomEffect_Rotation = 20f;
    /// <summary>Degrees per second.</summary>
    public float clickZoomEffect_RotationSpeed = 200f;
    public GameObject MainPanel;
    public RectTransform handPivot;
    public RectTransform handIcon;
    public GameObject TrailObj;
    [NonSerialized] public Vector3 handIconDefaultScale;
    [NonSerialized] public Vector3 handIconZoomScale;
    [NonSerialized] public bool isMouseDown;

    private bool _running;
    private Action _scaleBack;
    private Action _rotateBack;

    protected override void Awake() => MainPanel.SetActive(false);

    protected override void Start()
    {
        if (!isActive) return;
        handIconDefaultScale = handIcon.transform.localScale;
        // Worked out once from the resting scale: 1 with the default factor of 0.85 gives 0.85.
        // Changing clickZoomEffect_Scale afterwards does not alter the press effect.
        handIconZoomScale = handIconDefaultScale * clickZoomEffect_Scale;
        MainPanel.SetActive(true);
        ApplyMode(handIcon.gameObject, showMode_HandIcon);
        ApplyMode(TrailObj, showMode_Trail);
        _scaleBack = () => handIcon.transform.DOScale(handIconDefaultScale, clickZoomEffect_ScaleSpeed).SetSpeedBased();
        _rotateBack = () => handIcon.transform.DOLocalRotate(Vector3.Zero, clickZoomEffect_RotationSpeed, RotateMode.FastBeyond360).SetSpeedBased();
        _running = true;
    }

    private static void ApplyMode(GameObject part, ShowMode mode)
    {
        // WhenMouseIsDown matches neither branch, because Update sets such a part from isMouseDown
        // on every frame.
        if (mode == ShowMode.Always) part.SetActive(true);
        else if (mode == ShowMode.DontShow) part.SetActive(false);
    }

    protected override void Update()
    {
        if (!_running) return;
        if (Input.GetMouseButtonDown(0))
        {
            isMouseDown = true;
            if (showClickZoomEffect) PlayClickEffect();
        }
        else if (Input.GetMouseButtonUp(0))
        {
            isMouseDown = false;
        }
        var pointer = Input.mousePosition;
        // The pivot keeps its own Z; only X and Y follow the pointer.
        handPivot.transform.position = new Vector3(pointer.X, pointer.Y, handPivot.transform.position.Z);
        if (showMode_Trail == ShowMode.WhenMouseIsDown) TrailObj.SetActive(isMouseDown);
        if (showMode_HandIcon == ShowMode.WhenMouseIsDown) handIcon.gameObject.SetActive(isMouseDown);
    }

    private void PlayClickEffect()
    {
        var icon = handIcon.transform;
        // Ends a press or return animation still under way, so rapid clicks do not leave two
        // tweens writing the same scale or rotation.
        icon.DOKill();
        icon.DOScale(handIconZoomScale, clickZoomEffect_ScaleSpeed).SetSpeedBased().OnComplete(_scaleBack);
        if (clickAnimType != ClickAnimType.ScaleAndRotation) return;
        // With the defaults the tilt covers 20 degrees at 200 per second, so it takes 0.1 seconds,
        // and _rotateBack needs as long to return to zero rotation.
        icon.DOLocalRotate(new Vector3(clickZoomEffect_Rotation, 0f, 0f), clickZoomEffect_RotationSpeed, RotateMode.FastBeyond360)
            .SetSpeedBased().OnComplete(_rotateBack);
    }
}
