namespace Tidestrike.Engine;

/// <summary>
/// Something a canvas draws in its rectangle (images, texts). Its colour is multiplied by the look of
/// a button that targets it and by the opacity of canvas groups above it. A raycast target takes the
/// pointer presses that land on it, so they never reach the game below.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;
    public bool raycastTarget = true;

    private RectTransform? _rect;
    /// <summary>A button's pressed or disabled tint, kept apart from <see cref="color"/> so tweens of the colour keep working.</summary>
    internal Color tint = Color.white;

    public RectTransform rectTransform => _rect ??= Canvas.RectTransformOf(gameObject);

    /// <summary>The colour drawn: <see cref="color"/> with a button's tint.</summary>
    public Color drawColor => color * tint;

    protected override void OnEnable() => rectTransform.graphic = this;

    protected override void OnDisable()
    {
        if (rectTransform.graphic == this) rectTransform.graphic = null;
    }
}
