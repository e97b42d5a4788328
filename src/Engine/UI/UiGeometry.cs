using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>
/// Builds the triangles of an image in its rectangle: stretched, nine-sliced, or filled
/// (horizontal, vertical, or a radial wipe drawn as a triangle fan from the centre). Radial fill
/// angles are measured in the rectangle's own 0..1 square, so a quarter always reaches a corner
/// midpoint-to-midpoint whatever the aspect ratio.
/// </summary>
public static class UiGeometry
{
    private static readonly Rect FullUv = new(0, 0, 1, 1);

    public static void BuildImage(UiMesh mesh, Image image)
    {
        var rt = image.rectTransform;
        Build(mesh, rt.rect, rt.pivot, image);
    }

    public static void Build(UiMesh mesh, Rect rect, Vector2 pivot, Image image)
    {
        mesh.Clear();
        var sprite = image.sprite;
        if (image.preserveAspect && image.type != ImageType.Sliced && sprite is not null && sprite.width > 0 && sprite.height > 0)
            rect = PreserveAspect(rect, pivot, sprite.width / (float)sprite.height);
        switch (image.type)
        {
            case ImageType.Sliced when sprite is not null && sprite.SliceBorder > 0:
                var border = sprite.SliceBorder;
                Sliced(mesh, rect, border / MathF.Max(1e-3f, image.pixelsPerUnitMultiplier),
                    new Vector2(border / MathF.Max(1, sprite.width), border / MathF.Max(1, sprite.height)));
                break;
            case ImageType.Filled:
                Filled(mesh, rect, image.fillMethod, Mathf.Clamp01(image.fillAmount), image.fillOrigin, image.fillClockwise);
                break;
            default:
                mesh.AddQuad(rect, FullUv);
                break;
        }
    }

    public static Rect PreserveAspect(Rect rect, Vector2 pivot, float aspect)
    {
        if (rect.height <= 0 || aspect <= 0) return rect;
        if (aspect > rect.width / rect.height)
        {
            var h = rect.width / aspect;
            return new Rect(rect.x, rect.y + (rect.height - h) * pivot.Y, rect.width, h);
        }
        var w = rect.height * aspect;
        return new Rect(rect.x + (rect.width - w) * pivot.X, rect.y, w, rect.height);
    }

    /// <summary>Nine quads: corners of <paramref name="border"/> units (shrunk to fit), edges and centre stretched.</summary>
    public static void Sliced(UiMesh mesh, Rect rect, float border, Vector2 uvBorder)
    {
        var bx = MathF.Min(border, rect.width * 0.5f);
        var by = MathF.Min(border, rect.height * 0.5f);
        Span<float> xs = [rect.xMin, rect.xMin + bx, rect.xMax - bx, rect.xMax];
        Span<float> ys = [rect.yMin, rect.yMin + by, rect.yMax - by, rect.yMax];
        var ux = MathF.Min(uvBorder.X, 0.5f);
        var uy = MathF.Min(uvBorder.Y, 0.5f);
        Span<float> us = [0, ux, 1 - ux, 1];
        Span<float> vs = [0, uy, 1 - uy, 1];
        for (var j = 0; j < 3; j++)
            for (var i = 0; i < 3; i++)
                mesh.AddQuad(Rect.MinMaxRect(xs[i], ys[j], xs[i + 1], ys[j + 1]), Rect.MinMaxRect(us[i], vs[j], us[i + 1], vs[j + 1]));
    }

    public static void Filled(UiMesh mesh, Rect rect, FillMethod method, float amount, int origin, bool clockwise)
    {
        if (amount <= 0) return;
        switch (method)
        {
            case FillMethod.Horizontal:
            {
                var fromRight = origin == 1;
                var u0 = fromRight ? 1 - amount : 0;
                var u1 = fromRight ? 1 : amount;
                mesh.AddQuad(Rect.MinMaxRect(rect.x + rect.width * u0, rect.yMin, rect.x + rect.width * u1, rect.yMax), Rect.MinMaxRect(u0, 0, u1, 1));
                break;
            }
            case FillMethod.Vertical:
            {
                var fromTop = origin == 1;
                var v0 = fromTop ? 1 - amount : 0;
                var v1 = fromTop ? 1 : amount;
                mesh.AddQuad(Rect.MinMaxRect(rect.xMin, rect.y + rect.height * v0, rect.xMax, rect.y + rect.height * v1), Rect.MinMaxRect(0, v0, 1, v1));
                break;
            }
            default:
                Radial(mesh, rect, amount, origin, clockwise);
                break;
        }
    }

    /// <summary>A fan from the centre over <paramref name="amount"/> of a full turn, starting at the bottom, right, top or left.</summary>
    private static void Radial(UiMesh mesh, Rect rect, float amount, int origin, bool clockwise)
    {
        var start = (origin & 3) switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => -90f };
        var dir = clockwise ? -1f : 1f;
        var sweep = amount * 360f;
        var centre = Vertex(rect, new Vector2(0.5f, 0.5f));
        var prev = Vertex(rect, OnSquare(start));
        var done = 0f;
        while (done < sweep)
        {
            // Step to the next square corner (corners sit at 45 + 90k degrees) or to the end of the sweep.
            var angle = start + dir * done;
            var past = Mathf.Repeat(angle - 45f, 90f);
            var toCorner = dir > 0 ? 90f - past : past;
            if (toCorner < 1e-3f) toCorner += 90f;
            var step = MathF.Min(toCorner, sweep - done);
            done += step;
            var next = Vertex(rect, OnSquare(start + dir * done));
            mesh.AddTriangle(centre, prev, next);
            prev = next;
        }
    }

    /// <summary>The point of the unit square's edge in the direction of an angle from its centre.</summary>
    private static Vector2 OnSquare(float degrees)
    {
        var r = degrees * Mathf.Deg2Rad;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        var t = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + d * t;
    }

    private static UiVertex Vertex(Rect rect, Vector2 unit) =>
        new(new Vector2(rect.x + rect.width * unit.X, rect.y + rect.height * unit.Y), unit);
}
