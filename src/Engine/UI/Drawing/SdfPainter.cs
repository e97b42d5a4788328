using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>
/// Paints anti-aliased shapes into an RGBA picture by their signed distance (one pixel of soft edge),
/// in pixel units with y up. Used once per sprite, so it favours clarity over speed.
/// </summary>
public sealed class SdfPainter
{
    private readonly float[] _px; // premultiplied RGBA, bottom row first
    public int width { get; }
    public int height { get; }

    public SdfPainter(int width, int height)
    {
        this.width = width;
        this.height = height;
        _px = new float[width * height * 4];
    }

    public void Paint(Func<Vector2, float> distance, Color color, float grow = 0f) => Apply(distance, color, grow, erase: false);

    /// <summary>Cuts the shape out of what was painted.</summary>
    public void Erase(Func<Vector2, float> distance) => Apply(distance, default, 0f, erase: true);

    private void Apply(Func<Vector2, float> distance, Color color, float grow, bool erase)
    {
        // The distances are exact, so one sample per block tells whether the block is wholly outside
        // or wholly inside; only blocks on an edge are sampled per pixel.
        const int block = 8;
        var reach = block * 0.7072f + 1f;
        for (var by = 0; by < height; by += block)
            for (var bx = 0; bx < width; bx += block)
            {
                var x1 = Math.Min(bx + block, width);
                var y1 = Math.Min(by + block, height);
                var centre = distance(new Vector2((bx + x1) * 0.5f, (by + y1) * 0.5f)) - grow;
                if (centre > reach) continue;
                var inside = centre < -reach;
                for (var y = by; y < y1; y++)
                    for (var x = bx; x < x1; x++)
                    {
                        var cover = inside ? 1f : Mathf.Clamp01(0.5f - (distance(new Vector2(x + 0.5f, y + 0.5f)) - grow));
                        if (cover > 0) Blend((y * width + x) * 4, cover, color, erase);
                    }
            }
    }

    private void Blend(int i, float cover, Color color, bool erase)
    {
        if (erase)
        {
            var keep = 1 - cover;
            for (var k = 0; k < 4; k++) _px[i + k] *= keep;
            return;
        }
        var a = color.a * cover;
        _px[i] = color.r * a + _px[i] * (1 - a);
        _px[i + 1] = color.g * a + _px[i + 1] * (1 - a);
        _px[i + 2] = color.b * a + _px[i + 2] * (1 - a);
        _px[i + 3] = a + _px[i + 3] * (1 - a);
    }

    /// <summary>Straight-alpha RGBA bytes, top row first (as picture files store them), tinted.</summary>
    public byte[] ToRgba(Color tint)
    {
        var bytes = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                var o = ((height - 1 - y) * width + x) * 4;
                var a = _px[i + 3];
                if (a <= 0) continue;
                bytes[o] = ToByte(_px[i] / a * tint.r);
                bytes[o + 1] = ToByte(_px[i + 1] / a * tint.g);
                bytes[o + 2] = ToByte(_px[i + 2] / a * tint.b);
                bytes[o + 3] = ToByte(a * tint.a);
            }
        return bytes;
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Mathf.Clamp01(v) * 255f);

    // Signed distances (negative inside), after Inigo Quilez's formulas.

    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    public static float Box(Vector2 p, Vector2 c, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Mathf.Clamp01(Vector2.Dot(pa, ba) / MathF.Max(1e-6f, ba.LengthSquared()));
        return (pa - ba * h).Length() - r;
    }

    /// <summary>A band of a circle between two angles (degrees, counter-clockwise from start to end), with round ends.</summary>
    public static float Arc(Vector2 p, Vector2 c, float r, float thickness, float startDeg, float endDeg)
    {
        var d = p - c;
        var angle = MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
        if (Mathf.Repeat(angle - startDeg, 360f) <= Mathf.Repeat(endDeg - startDeg, 360f))
            return MathF.Abs(d.Length() - r) - thickness * 0.5f;
        var s = startDeg * Mathf.Deg2Rad;
        var e = endDeg * Mathf.Deg2Rad;
        var ps = c + new Vector2(MathF.Cos(s), MathF.Sin(s)) * r;
        var pe = c + new Vector2(MathF.Cos(e), MathF.Sin(e)) * r;
        return MathF.Min(Vector2.Distance(p, ps), Vector2.Distance(p, pe)) - thickness * 0.5f;
    }

    /// <summary>Any simple polygon, convex or not.</summary>
    public static float Polygon(Vector2 p, Vector2[] v)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Mathf.Clamp01(Vector2.Dot(w, e) / Vector2.Dot(e, e));
            d = MathF.Min(d, b.LengthSquared());
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }
}
