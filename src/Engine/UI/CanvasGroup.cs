namespace Tidestrike.Engine;

/// <summary>
/// Settings for a whole UI subtree: its opacity multiplies the opacity of everything below,
/// <see cref="interactable"/> false makes the buttons below ignore clicks (they still block them),
/// and <see cref="blocksRaycasts"/> false lets clicks pass through the subtree as if it were not there.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;

    private RectTransform? _rect;

    protected override void OnEnable()
    {
        _rect = Canvas.RectTransformOf(gameObject);
        _rect.group = this;
    }

    protected override void OnDisable()
    {
        if (_rect is not null && _rect.group == this) _rect.group = null;
    }
}
