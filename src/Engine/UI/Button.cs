namespace Tidestrike.Engine;

/// <summary>
/// A screen button: a press that lands on it (or on a raycast target inside it) and is released
/// over it clicks it, running <see cref="onClick"/>. A button that is not interactable (itself, or
/// through a canvas group above it) still takes the press, so it never reaches the game, but does not
/// click. While held it tints its <see cref="targetGraphic"/> and draws its subtree a little smaller;
/// both are drawing effects only, so tweens of its colour and scale keep working. Game buttons derive
/// from it and add their own click listeners in OnEnable (call the base hooks).
/// </summary>
public class Button : Behaviour
{
    public UiEvent onClick = new();
    public bool interactable = true;
    /// <summary>The graphic tinted by the button's state; the graphic on the same object when not set.</summary>
    public Graphic? targetGraphic;
    public Color normalColor = Color.white;
    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>Scale of the button's drawing while it is held down (1 = no change).</summary>
    public float pressedScale = 0.94f;

    private RectTransform? _rect;
    private Graphic? _tinted;

    public RectTransform rectTransform => _rect ??= Canvas.RectTransformOf(gameObject);

    /// <summary>True while the pointer that pressed the button is held over it.</summary>
    public bool isPressed { get; internal set; }

    /// <summary>Whether a click would run: enabled, active, interactable, and no canvas group above forbids it.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !isActiveAndEnabled) return false;
        for (var t = transform; t is not null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<RectTransform>()?.group;
            if (g is not null && g.isActiveAndEnabled && !g.interactable) return false;
        }
        return true;
    }

    protected override void OnEnable()
    {
        rectTransform.button = this;
    }

    protected override void OnDisable()
    {
        if (rectTransform.button == this) rectTransform.button = null;
        isPressed = false;
        if (_tinted is not null) _tinted.tint = Color.white;
    }

    /// <summary>Runs the click now, as a pointer click would (for scripted play).</summary>
    public void Click()
    {
        if (IsInteractable()) onClick.Invoke();
    }

    /// <summary>Applies the look of the current state to the target graphic (called before drawing).</summary>
    internal void RefreshLook(bool groupsAllow)
    {
        var g = targetGraphic ?? rectTransform.graphic;
        if (!ReferenceEquals(g, _tinted) && _tinted is not null) _tinted.tint = Color.white;
        _tinted = g;
        if (g is null) return;
        g.tint = !(interactable && groupsAllow) ? disabledColor : isPressed ? pressedColor : normalColor;
    }
}
