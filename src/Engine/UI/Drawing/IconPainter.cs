using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>
/// Paints an icon designed in a unit square (y up) into a sprite's pixels: shapes are signed
/// distance functions in units of the square (see <see cref="SdfPainter"/>'s shapes), centred in a
/// sprite that is not square.
/// </summary>
public sealed class IconPainter
{
    private readonly SdfPainter _painter;
    private readonly float _size;
    private readonly Vector2 _origin;

    internal IconPainter(SdfPainter painter)
    {
        _painter = painter;
        _size = MathF.Min(painter.width, painter.height);
        _origin = new Vector2((painter.width - _size) * 0.5f, (painter.height - _size) * 0.5f);
    }

    /// <summary>Covers a shape with a colour, grown outward by <paramref name="grow"/> (an outline pass).</summary>
    public void Fill(Func<Vector2, float> unitDistance, Color color, float grow = 0f) =>
        _painter.Paint(q => unitDistance(ToUnit(q)) * _size, color, grow * _size);

    /// <summary>Clears what lies inside a shape.</summary>
    public void Cut(Func<Vector2, float> unitDistance) => _painter.Erase(q => unitDistance(ToUnit(q)) * _size);

    private Vector2 ToUnit(Vector2 pixel) => (pixel - _origin) / _size;
}
