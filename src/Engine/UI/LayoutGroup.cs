using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>Inner margins of a layout group, in canvas units.</summary>
[Serializable]
public sealed class RectOffset
{
    public int left, right, top, bottom;
}

/// <summary>
/// Places the active children of its rectangle in order (rows of icons, lists of shop entries) at
/// every layout pass, so game code only adds and removes children. Children are pinned to the top-left
/// corner; their positions are driven by the group, their sizes are their size deltas.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    public RectOffset padding = new();
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    private RectTransform? _rect;
    private readonly List<RectTransform> _children = new();

    protected override void OnEnable()
    {
        _rect = Canvas.RectTransformOf(gameObject);
        _rect.layout = this;
    }

    protected override void OnDisable()
    {
        if (_rect is not null && _rect.layout == this) _rect.layout = null;
    }

    internal void Arrange(RectTransform rect)
    {
        _children.Clear();
        var ch = rect.transform.children;
        for (var i = 0; i < ch.Count; i++)
        {
            var go = ch[i].gameObject;
            if (!go.activeSelf) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt is not null) _children.Add(rt);
        }
        if (_children.Count == 0) return;
        var r = rect.rect;
        var inner = Rect.MinMaxRect(r.xMin + padding.left, r.yMin + padding.bottom, r.xMax - padding.right, r.yMax - padding.top);
        Arrange(_children, inner, new Vector2(r.xMin, r.yMax));
    }

    /// <summary>Places the children inside the padded rectangle; <paramref name="topLeft"/> is where their anchors are.</summary>
    protected abstract void Arrange(List<RectTransform> children, Rect inner, Vector2 topLeft);

    /// <summary>Horizontal share (0, 0.5, 1) and vertical share from the top (0, 0.5, 1) of the alignment.</summary>
    protected Vector2 AlignmentShares() => new((int)childAlignment % 3 * 0.5f, (int)childAlignment / 3 * 0.5f);

    /// <summary>Puts a child's rectangle with its top-left corner at a point of the parent.</summary>
    protected static void PlaceChild(RectTransform child, float left, float top, Vector2 topLeft)
    {
        var corner = new Vector2(0, 1);
        if (child.anchorMin != corner) child.anchorMin = corner;
        if (child.anchorMax != corner) child.anchorMax = corner;
        var size = child.sizeDelta;
        var p = child.pivot;
        var pivotAt = new Vector2(left + p.X * size.X, top - (1 - p.Y) * size.Y);
        var anchored = pivotAt - topLeft;
        if (child.anchoredPosition != anchored) child.anchoredPosition = anchored;
    }
}
