/*
 * Lays children end to end along the axis a subclass picks: Arrange totals sizes and gaps, finds
 * the aligned start of the run, then steps a cursor past each child, aligning it on the other axis
 * by its own size.
 */
namespace Tidestrike.Engine;

/// <summary>A single row or column of children with <see cref="spacing"/> between them.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;

    protected abstract bool vertical { get; }

    protected override void Arrange(List<RectTransform> children, Rect inner, System.Numerics.Vector2 topLeft)
    {
        var total = spacing * (children.Count - 1);
        for (var i = 0; i < children.Count; i++) total += vertical ? children[i].sizeDelta.Y : children[i].sizeDelta.X;
        var share = AlignmentShares();
        // Three children 100 wide with spacing 10 total 320, so centred in 400 they start 40 in. A
        // total beyond the space gives a negative remainder, and a centred run spills over both
        // ends.
        var along = vertical ? inner.yMax - (inner.height - total) * share.Y : inner.xMin + (inner.width - total) * share.X;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            var size = c.sizeDelta;
            if (vertical)
            {
                var left = inner.xMin + (inner.width - size.X) * share.X;
                PlaceChild(c, left, along, topLeft);
                // Y points up, so the next child down has a smaller value.
                along -= size.Y + spacing;
            }
            else
            {
                var top = inner.yMax - (inner.height - size.Y) * share.Y;
                PlaceChild(c, along, top, topLeft);
                along += size.X + spacing;
            }
        }
    }
}

/// <summary>Children in a row, left to right.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool vertical => false;
}
