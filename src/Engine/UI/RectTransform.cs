using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>
/// The screen rectangle of a UI object, kept beside its <see cref="Transform"/>. The rectangle is
/// placed inside the parent's rectangle by anchors (fractions of the parent), a pivot (the point of
/// this rectangle that the anchored position places) and a size delta (the size beyond what the anchors
/// span). It writes the object's local position, so rotation, scale, parenting and world positions of
/// UI objects work through the Transform as they do for any object: on a screen canvas, world units
/// are screen pixels from the bottom left. Moving the Transform directly moves the anchored position
/// with it; a parent's size change moves its children at the next layout pass (before input and
/// before drawing), keeping their anchored positions.
/// </summary>
public sealed class RectTransform : Component
{
    [SerializeField] private Vector2 _anchorMin = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _anchorMax = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _pivot = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _anchoredPosition;
    [SerializeField] private Vector2 _sizeDelta = new(100, 100);

    // The local position this rectangle last wrote or took over; a different value means someone
    // moved the Transform directly, and the anchored position follows it.
    private bool _placed;
    private Vector3 _placedLocal;

    // Components of the same object, registered while they are enabled, so walks need no lookups.
    internal Canvas? canvas;
    internal Graphic? graphic;
    internal Button? button;
    internal CanvasGroup? group;
    internal LayoutGroup? layout;

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set { Absorb(); _anchorMin = value; Place(); }
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set { Absorb(); _anchorMax = value; Place(); }
    }

    public Vector2 pivot
    {
        get => _pivot;
        set { Absorb(); _pivot = value; Place(); }
    }

    /// <summary>Position of the pivot relative to the anchors' reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get { Sync(); return _anchoredPosition; }
        set { Absorb(); _anchoredPosition = value; Place(); }
    }

    /// <summary>The size beyond the part of the parent that the anchors span (the size itself when the anchors meet).</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set { Absorb(); _sizeDelta = value; Place(); }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - offsetMin;
            Absorb();
            _sizeDelta -= d;
            _anchoredPosition += d * (Vector2.One - _pivot);
            Place();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - offsetMax;
            Absorb();
            _sizeDelta += d;
            _anchoredPosition += d * _pivot;
            Place();
        }
    }

    /// <summary>The rectangle in its own local units, relative to the pivot.</summary>
    public Rect rect
    {
        get
        {
            var size = ComputeSize();
            return new Rect(-_pivot * size, size);
        }
    }

    /// <summary>The parent's rectangle, or null when the parent is not a UI object.</summary>
    public RectTransform? parentRect => transform.parent?.gameObject.GetComponent<RectTransform>();

    /// <summary>Sets anchors and size so that the rectangle fills its parent (a full-screen panel).</summary>
    public void Stretch()
    {
        Absorb();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        Place();
    }

    /// <summary>World corners: bottom left, top left, top right, bottom right (screen pixels on a screen canvas).</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        SyncUpward();
        var r = rect;
        var m = transform.localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
    }

    /// <summary>The bounding rectangle on screen in pixels from the bottom left (screen canvases).</summary>
    public Rect GetScreenRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        return Bounding(c);
    }

    /// <summary>The bounding rectangle in the root canvas's units, from the canvas's bottom left.</summary>
    public Rect GetCanvasRect()
    {
        var root = RootCanvas();
        if (root is null) return rect;
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        Matrix4x4.Invert(root.transform.localToWorldMatrix, out var toCanvas);
        var canvasRect = root.rectTransform.rect;
        for (var i = 0; i < 4; i++)
            c[i] = Vector3.Transform(c[i], toCanvas) - new Vector3(canvasRect.xMin, canvasRect.yMin, 0);
        return Bounding(c);
    }

    /// <summary>A screen point (pixels from the bottom left) in this rectangle's local units.</summary>
    public Vector2 ScreenToLocalPoint(Vector2 screen)
    {
        SyncUpward();
        Matrix4x4.Invert(transform.localToWorldMatrix, out var inv);
        var p = Vector3.Transform(new Vector3(screen, 0), inv);
        return new Vector2(p.X, p.Y);
    }

    public bool ContainsScreenPoint(Vector2 screen) => rect.Contains(ScreenToLocalPoint(screen));

    /// <summary>The outermost canvas above this rectangle (or on it).</summary>
    public Canvas? RootCanvas()
    {
        Canvas? found = null;
        for (var t = transform; t is not null; t = t.parent)
        {
            var rt = t.gameObject.GetComponent<RectTransform>();
            if (rt?.canvas is not null) found = rt.canvas;
        }
        return found;
    }

    internal bool DrivenByCanvas => canvas is not null && canvas.DrivesItsRect;

    internal Vector2 ComputeSize()
    {
        if (DrivenByCanvas) return canvas!.size;
        var parent = parentRect;
        if (parent is null) return _sizeDelta;
        return parent.ComputeSize() * (_anchorMax - _anchorMin) + _sizeDelta;
    }

    /// <summary>Where the anchors place the pivot in the parent's local units, before the anchored position.</summary>
    private Vector2 AnchorReference(RectTransform parent)
    {
        var ps = parent.ComputeSize();
        var parentMin = -parent._pivot * ps;
        return parentMin + ps * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);
    }

    /// <summary>Takes over a position someone wrote to the Transform directly.</summary>
    private void Absorb()
    {
        if (DrivenByCanvas) return;
        var local = transform.localPosition;
        var parent = parentRect;
        if (parent is null)
        {
            // Outside a UI parent the anchored position is the local position.
            _anchoredPosition = new Vector2(local.X, local.Y);
            _placed = true;
            _placedLocal = local;
            return;
        }
        if (!_placed || local == _placedLocal) return;
        var r = AnchorReference(parent);
        _anchoredPosition = new Vector2(local.X - r.X, local.Y - r.Y);
        _placedLocal = local;
    }

    /// <summary>Writes the local position that the anchored position asks for.</summary>
    private void Place()
    {
        if (DrivenByCanvas) return;
        var t = transform;
        var local = t.localPosition;
        var parent = parentRect;
        var r = parent is null ? Vector2.Zero : AnchorReference(parent);
        var want = new Vector3(r.X + _anchoredPosition.X, r.Y + _anchoredPosition.Y, local.Z);
        if (want != local) t.localPosition = want;
        _placed = true;
        _placedLocal = want;
    }

    /// <summary>
    /// A rectangle takes its place the moment it becomes active, as it would in a laid-out scene, so
    /// a tween or shake started right after activation starts from where the rectangle really is.
    /// </summary>
    protected override void OnEnable() => SyncUpward();

    internal void Sync()
    {
        Absorb();
        Place();
    }

    private void SyncUpward()
    {
        parentRect?.SyncUpward();
        canvas?.PlaceOnScreen();
        Sync();
    }

    internal override void OnCloned(Component source)
    {
        // The copy's local position is the original's: only a move after this counts as a direct one.
        _placed = true;
        _placedLocal = transform.localPosition;
    }

    private static Rect Bounding(ReadOnlySpan<Vector3> c)
    {
        float x0 = c[0].X, x1 = c[0].X, y0 = c[0].Y, y1 = c[0].Y;
        for (var i = 1; i < c.Length; i++)
        {
            x0 = MathF.Min(x0, c[i].X); x1 = MathF.Max(x1, c[i].X);
            y0 = MathF.Min(y0, c[i].Y); y1 = MathF.Max(y1, c[i].Y);
        }
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }
}
