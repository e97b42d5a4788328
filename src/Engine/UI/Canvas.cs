using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>Where a canvas draws: over the screen in pixels, or as flat geometry in the 3D world.</summary>
public enum RenderMode { ScreenSpaceOverlay, WorldSpace }

/// <summary>How a screen canvas turns its reference resolution into a scale for the window.</summary>
public enum ScreenMatchMode
{
    /// <summary>Scale so the whole reference area fits; the canvas grows along the longer side (nothing is cut off).</summary>
    Expand,
    /// <summary>Scale so the reference area covers the window; part of it may fall outside.</summary>
    Shrink,
    /// <summary>Blend, on a log scale, between matching the width (0) and the height (1).</summary>
    MatchWidthOrHeight,
}

/// <summary>
/// The root of a UI tree. A screen canvas lays its children out on a surface of
/// <see cref="referenceResolution"/> units (portrait 1080 x 1920) scaled to the window: with the default
/// <see cref="ScreenMatchMode.Expand"/> the scale is min(width / 1080, height / 1920), so the reference
/// area always fits and the canvas is longer than 1080 x 1920 along one side on windows of other aspect
/// ratios; anchored children spread into the extra room. Its Transform is placed at the screen centre with
/// that scale, so world positions below it are screen pixels from the bottom left. Canvases draw in
/// ascending <see cref="sortingOrder"/> (later registration on top for equal orders) and the highest takes
/// clicks first. A canvas below another canvas is a plain part of that one's tree.
/// </summary>
public sealed class Canvas : Behaviour
{
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    public int sortingOrder;
    public Vector2 referenceResolution = new(1080, 1920);
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.Expand;
    /// <summary>For <see cref="ScreenMatchMode.MatchWidthOrHeight"/>: 0 matches the width, 1 the height.</summary>
    public float matchWidthOrHeight = 0.5f;

    private RectTransform? _rect;
    internal bool isRoot;
    internal int registration;

    public RectTransform rectTransform => _rect ??= RectTransformOf(gameObject);

    public bool isRootCanvas => isRoot;

    /// <summary>Screen pixels per canvas unit (1 for world canvases).</summary>
    public float scaleFactor
    {
        get
        {
            if (renderMode != RenderMode.ScreenSpaceOverlay) return 1f;
            var s = gameObject.Scene?.World.Screen ?? World.Current?.Screen;
            return s is null ? 1f : ScaleFor(s.width, s.height);
        }
    }

    /// <summary>The canvas's size in its own units (the screen divided by the scale for screen canvases).</summary>
    public Vector2 size
    {
        get
        {
            if (!DrivesItsRect) return rectTransform.ComputeSize();
            var s = gameObject.Scene?.World.Screen ?? World.Current?.Screen;
            if (s is null) return referenceResolution;
            var f = ScaleFor(s.width, s.height);
            return new Vector2(s.width / f, s.height / f);
        }
    }

    /// <summary>The scale a screen of this size gets (see <see cref="screenMatchMode"/>).</summary>
    public float ScaleFor(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || referenceResolution.X <= 0 || referenceResolution.Y <= 0) return 1f;
        var sx = screenWidth / referenceResolution.X;
        var sy = screenHeight / referenceResolution.Y;
        return screenMatchMode switch
        {
            ScreenMatchMode.Shrink => MathF.Max(sx, sy),
            ScreenMatchMode.MatchWidthOrHeight => MathF.Pow(2f, Mathf.LerpUnclamped(MathF.Log2(sx), MathF.Log2(sy), Mathf.Clamp01(matchWidthOrHeight))),
            _ => MathF.Min(sx, sy),
        };
    }

    internal bool DrivesItsRect => isRoot && renderMode == RenderMode.ScreenSpaceOverlay;

    /// <summary>Lays out every canvas of the current scene now, instead of at the next input or drawing pass.</summary>
    public static void ForceUpdateCanvases() => World.Current?.ActiveScene.ExistingService<UiSystem>()?.UpdateLayout();

    protected override void Awake() => rectTransform.canvas = this;

    protected override void OnEnable()
    {
        isRoot = transform.parent?.GetComponentInParent<Canvas>() is null;
        if (isRoot) gameObject.Scene?.Service<UiSystem>().Add(this);
    }

    protected override void OnDisable() => gameObject.Scene?.ExistingService<UiSystem>()?.Remove(this);

    /// <summary>A screen canvas sits at the screen centre with the window's scale.</summary>
    internal void PlaceOnScreen()
    {
        if (!DrivesItsRect) return;
        var s = gameObject.Scene?.World.Screen;
        if (s is null) return;
        var f = ScaleFor(s.width, s.height);
        var t = transform;
        var centre = new Vector3(s.width * 0.5f, s.height * 0.5f, 0);
        if (t.position != centre) t.position = centre;
        if (t.rotation != Quaternion.Identity) t.rotation = Quaternion.Identity;
        var scale = new Vector3(f, f, 1);
        if (t.localScale != scale) t.localScale = scale;
        var rt = rectTransform;
        if (rt.pivot != new Vector2(0.5f, 0.5f)) rt.pivot = new Vector2(0.5f, 0.5f);
    }

    internal static RectTransform RectTransformOf(GameObject go) =>
        go.GetComponent<RectTransform>() ?? (RectTransform)go.AddComponent(new RectTransform());
}
