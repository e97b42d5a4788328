using System.Collections;
using KorvoTools;
using Tidestrike.Engine;

/// <summary>
/// A circle-wipe screen transition: the circle shrinks to black (and blocks every tap behind it) or
/// grows open again. Starting one transition stops the other, so the circle's width has one writer.
/// </summary>
public class LooneyToonsScript : SceneSingleton<LooneyToonsScript>
{
    public RectTransform looneyToonsTransition;
    public Image _blackBG;
    public Image _mask;
    public float _openingDuration = 0.5f;
    public float _closingDuration = 0.5f;

    [NonSerialized] public float _ltTransitionWidth;
    [NonSerialized] public Tween _currentTransitionTween;
    /// <summary>Fully open and not moving: the circle then follows the window's shape.</summary>
    [NonSerialized] private bool _open;

    private float _aspect = 1f;

    protected override void Awake()
    {
        var size = looneyToonsTransition.sizeDelta;
        _ltTransitionWidth = size.X;
        _aspect = size.X > 0f ? size.Y / size.X : 1f;
    }

    /// <summary>The circle's current width (0 = closed, the open width = open).</summary>
    public float Width => looneyToonsTransition.sizeDelta.X;

    /// <summary>
    /// The open circle's width: as set in the scene, and never less than the diagonal of the screen
    /// area it sits in, since the round window must take in the corners of a wide window too.
    /// </summary>
    public float OpenWidth
    {
        get
        {
            var area = looneyToonsTransition.parentRect;
            var diagonal = area is null ? 0f : area.rect.size.Length();
            return MathF.Max(_ltTransitionWidth, MathF.Ceiling(diagonal));
        }
    }

    /// <summary>A window made wider while the circle is open would show black corners; the open circle grows with it.</summary>
    protected override void LateUpdate()
    {
        if (_open && Width != OpenWidth) SetWidth(OpenWidth);
    }

    public Coroutine CloseTheCircle() => StartCoroutine(Closing());

    public Coroutine OpenTheCircle() => StartCoroutine(Opening());

    /// <summary>A new level appears through the circle: shut at once, then open, without holding up a tap.</summary>
    public Coroutine RevealFromClosed()
    {
        _currentTransitionTween?.Kill();
        _open = false;
        SetWidth(0f);
        return OpenTheCircle();
    }

    private IEnumerator Closing()
    {
        _open = false;
        SetBlocking(true);
        _currentTransitionTween?.Kill();
        _currentTransitionTween = TweenWidth(0f, _closingDuration);
        yield return _currentTransitionTween.WaitForCompletion();
    }

    private IEnumerator Opening()
    {
        _open = false;
        _currentTransitionTween?.Kill();
        var tween = TweenWidth(OpenWidth, _openingDuration);
        _currentTransitionTween = tween;
        yield return tween.WaitForCompletion();
        // A closing started meanwhile owns the circle now and keeps the screen blocked.
        if (_currentTransitionTween != tween) yield break;
        // Killed from outside (a level change ends every tween): never leave the screen half shut.
        if (!tween.IsComplete()) SetWidth(OpenWidth);
        SetBlocking(false);
        _open = true;
    }

    private Tween TweenWidth(float width, float duration) =>
        Tween.To(() => Width, SetWidth, width, duration).SetTarget(looneyToonsTransition);

    /// <summary>The height follows the width, so the circle stays round as it shrinks (the black around it is anchored to its edges).</summary>
    private void SetWidth(float width) => looneyToonsTransition.sizeDelta = new System.Numerics.Vector2(width, width * _aspect);

    private void SetBlocking(bool block)
    {
        _blackBG.raycastTarget = block;
        _mask.raycastTarget = block;
    }
}
