/*
 * Hands the engine one drawing callback per icon name; each callback runs Draw with a painter and
 * its own name. Draw picks the icon's case and describes its shapes as functions from a point in
 * the unit square to a signed distance, negative inside. Shapes are painted in call order, so
 * later ones cover earlier ones and the order within a case matters. Y points up, and angles are
 * in degrees counter-clockwise from the right.
 */
using System.Numerics;
using Tidestrike.Engine;

/// <summary>
/// The game's icons (coin, rocket, buttons, ranks), drawn from shapes in a unit square and registered
/// with the engine by name, so content sprites of kind Icon can name them.
/// </summary>
public static class GameIcons
{
    /// <summary>
    /// Each name here needs a matching case in Draw: the switch has no default, so a name without
    /// one would be registered but paint nothing.
    /// </summary>
    private static readonly string[] Names =
        ["coin", "rocket", "restart", "target", "star", "lock", "hand", "speakerOn", "speakerOff", "close", "play", "chevron", "hole", "sight"];

    /// <summary>Registers every icon; calling it again changes nothing.</summary>
    public static void Register()
    {
        // The loop variable is new on each pass, so each callback keeps its own name rather than
        // sharing the last one.
        foreach (var name in Names) SpriteIcons.Register(name, p => Draw(p, name));
    }

    private static void Draw(IconPainter p, string icon)
    {
        // grow widens a shape by that distance on all sides; the two-pass icons use it to lay a
        // border under the same shapes.
        void Fill(Func<Vector2, float> unitDistance, Color c, float grow = 0f) => p.Fill(unitDistance, c, grow);
        void Cut(Func<Vector2, float> unitDistance) => p.Cut(unitDistance);
        var white = Color.white;
        var outline = new Color(0.1f, 0.12f, 0.2f);
        Vector2 V(float x, float y) => new(x, y);

        switch (icon)
        {
            case "coin":
            {
                var c = V(0.5f, 0.5f);
                Fill(q => SdfPainter.Circle(q, c, 0.47f), new Color(0.78f, 0.5f, 0.04f));
                // The smaller disc leaves a darker rim 0.47 - 0.39 = 0.08 wide.
                Fill(q => SdfPainter.Circle(q, c, 0.39f), new Color(1f, 0.8f, 0.2f));
                Fill(q => SdfPainter.Arc(q, c, 0.32f, 0.035f, 0, 360), new Color(0.9f, 0.62f, 0.08f));
                var star = StarPoints(c, 0.2f, 0.085f);
                Fill(q => SdfPainter.Polygon(q, star), new Color(0.88f, 0.58f, 0.05f));
                break;
            }
            case "star":
            {
                // The centre sits below the middle because a star reaches further up than down:
                // its top tip is at 0.47 + 0.49 = 0.96, its lowest tips near 0.07.
                var star = StarPoints(V(0.5f, 0.47f), 0.49f, 0.21f);
                Fill(q => SdfPainter.Polygon(q, star), new Color(0.75f, 0.45f, 0.02f));
                var inner = StarPoints(V(0.5f, 0.47f), 0.41f, 0.175f);
                Fill(q => SdfPainter.Polygon(q, inner), new Color(1f, 0.82f, 0.2f));
                break;
            }
            case "rocket":
            {
                var red = new Color(0.86f, 0.12f, 0.12f);
                Vector2[] flame = [V(0.42f, 0.2f), V(0.58f, 0.2f), V(0.5f, 0.02f)];
                // Flame and fins come before the body, which covers their inner edges; the nose
                // and window go on top of it.
                Fill(q => SdfPainter.Polygon(q, flame), new Color(1f, 0.55f, 0.1f));
                Vector2[] finL = [V(0.38f, 0.46f), V(0.38f, 0.22f), V(0.2f, 0.14f), V(0.22f, 0.3f)];
                Vector2[] finR = [V(0.62f, 0.46f), V(0.78f, 0.3f), V(0.8f, 0.14f), V(0.62f, 0.22f)];
                Fill(q => SdfPainter.Polygon(q, finL), red);
                Fill(q => SdfPainter.Polygon(q, finR), red);
                Fill(q => SdfPainter.Capsule(q, V(0.5f, 0.3f), V(0.5f, 0.6f), 0.13f), white);
                Vector2[] nose = [V(0.37f, 0.62f), V(0.63f, 0.62f), V(0.5f, 0.95f)];
                Fill(q => SdfPainter.Polygon(q, nose), red);
                Fill(q => SdfPainter.Circle(q, V(0.5f, 0.5f), 0.055f), new Color(0.25f, 0.55f, 0.9f));
                break;
            }
            case "restart":
            {
                var c = V(0.5f, 0.5f);
                const float r = 0.3f, end = 45f;
                // The arc leaves a 75 degree gap, from 330 round to 45, for the arrow head to
                // point into.
                Fill(q => SdfPainter.Arc(q, c, r, 0.12f, end, 330f), white);
                // Arrow head at the arc's open end, pointing on round clockwise.
                var a = end * Mathf.Deg2Rad;
                var radial = new Vector2(MathF.Cos(a), MathF.Sin(a));
                // The radial direction turned a quarter clockwise: at 45 degrees, radial (0.71,
                // 0.71) gives along (0.71, -0.71), down and to the right.
                var along = new Vector2(radial.Y, -radial.X);
                var at = c + radial * r;
                // The base is 0.34 wide and set back 0.03 so that it overlaps the arc's end
                // without a seam; the tip lies 0.17 ahead.
                Vector2[] head = [at + radial * 0.17f - along * 0.03f, at - radial * 0.17f - along * 0.03f, at + along * 0.17f];
                Fill(q => SdfPainter.Polygon(q, head), white);
                break;
            }
            case "target":
            {
                var c = V(0.5f, 0.5f);
                var red = new Color(0.88f, 0.1f, 0.12f);
                // Discs go from largest to smallest, each leaving a ring of the one before; in the
                // reverse order the last would hide them all.
                Fill(q => SdfPainter.Circle(q, c, 0.47f), red);
                Fill(q => SdfPainter.Circle(q, c, 0.36f), white);
                Fill(q => SdfPainter.Circle(q, c, 0.26f), red);
                Fill(q => SdfPainter.Circle(q, c, 0.15f), white);
                Fill(q => SdfPainter.Circle(q, c, 0.06f), red);
                break;
            }
            case "sight":
            {
                // The flight sight: a thin ring with four ticks and a small dot, its middle left clear
                // so the target it is laid on stays in view (a filled bullseye hid the very thing aimed at).
                var c = V(0.5f, 0.5f);
                var red = new Color(0.88f, 0.1f, 0.12f);
                // The first pass lays all parts in white, widened by 0.025, and the second puts
                // the red parts on top, leaving a white border.
                for (var pass = 0; pass < 2; pass++)
                {
                    var col = pass == 0 ? white : red;
                    var g = pass == 0 ? 0.025f : 0f;
                    // Distance to a ring, not a disc: negative only between radii 0.365 and 0.435,
                    // so the inside stays unpainted.
                    Fill(q => MathF.Abs(Vector2.Distance(q, c) - 0.4f) - 0.035f, col, g);
                    Fill(q => SdfPainter.Capsule(q, V(0.5f, 0.06f), V(0.5f, 0.24f), 0.03f), col, g);
                    Fill(q => SdfPainter.Capsule(q, V(0.5f, 0.76f), V(0.5f, 0.94f), 0.03f), col, g);
                    Fill(q => SdfPainter.Capsule(q, V(0.06f, 0.5f), V(0.24f, 0.5f), 0.03f), col, g);
                    Fill(q => SdfPainter.Capsule(q, V(0.76f, 0.5f), V(0.94f, 0.5f), 0.03f), col, g);
                    Fill(q => SdfPainter.Circle(q, c, 0.03f), col, g);
                }
                break;
            }
            case "lock":
            {
                var steel = new Color(0.78f, 0.8f, 0.84f);
                // The half ring ends at x = 0.5 - 0.17 = 0.33 and 0.5 + 0.17 = 0.67, where the two
                // straight legs carry on down.
                Fill(q => SdfPainter.Arc(q, V(0.5f, 0.6f), 0.17f, 0.08f, 0, 180), steel);
                Fill(q => SdfPainter.Capsule(q, V(0.33f, 0.6f), V(0.33f, 0.45f), 0.04f), steel);
                Fill(q => SdfPainter.Capsule(q, V(0.67f, 0.6f), V(0.67f, 0.45f), 0.04f), steel);
                // The third argument is half the size, so the body's top is at 0.3 + 0.21 = 0.51
                // and hides the legs' ends at 0.45.
                Fill(q => SdfPainter.Box(q, V(0.5f, 0.3f), V(0.28f, 0.21f), 0.06f), new Color(0.98f, 0.76f, 0.18f));
                // The keyhole is cut last, since a later fill would cover it; the circle and slot
                // overlap to make one opening.
                Cut(q => SdfPainter.Circle(q, V(0.5f, 0.34f), 0.055f));
                Cut(q => SdfPainter.Box(q, V(0.5f, 0.25f), V(0.022f, 0.07f), 0.01f));
                break;
            }
            case "hand":
            {
                // All outlines are painted before any white. Outlining and filling part by part
                // would draw dark lines across the fingers and palm where they overlap.
                for (var pass = 0; pass < 2; pass++)
                {
                    var c = pass == 0 ? outline : white;
                    var g = pass == 0 ? 0.035f : 0f;
                    Fill(q => SdfPainter.Capsule(q, V(0.44f, 0.42f), V(0.44f, 0.88f), 0.07f), c, g);
                    Fill(q => SdfPainter.Capsule(q, V(0.58f, 0.42f), V(0.58f, 0.56f), 0.065f), c, g);
                    Fill(q => SdfPainter.Capsule(q, V(0.7f, 0.4f), V(0.7f, 0.51f), 0.06f), c, g);
                    Fill(q => SdfPainter.Capsule(q, V(0.36f, 0.3f), V(0.26f, 0.46f), 0.06f), c, g);
                    Fill(q => SdfPainter.Box(q, V(0.55f, 0.27f), V(0.19f, 0.17f), 0.08f), c, g);
                }
                break;
            }
            case "speakerOn":
            case "speakerOff":
            {
                Fill(q => SdfPainter.Box(q, V(0.22f, 0.5f), V(0.09f, 0.11f), 0.02f), white);
                // The narrow end starts at x = 0.26, inside the box that reaches 0.31, so the two
                // join without a gap.
                Vector2[] cone = [V(0.26f, 0.61f), V(0.26f, 0.39f), V(0.48f, 0.2f), V(0.48f, 0.8f)];
                Fill(q => SdfPainter.Polygon(q, cone), white);
                if (icon == "speakerOn")
                {
                    // Angles either side of 0 make the sound waves open to the right, away from
                    // the cone.
                    Fill(q => SdfPainter.Arc(q, V(0.5f, 0.5f), 0.15f, 0.06f, -50, 50), white);
                    Fill(q => SdfPainter.Arc(q, V(0.5f, 0.5f), 0.29f, 0.06f, -55, 55), white);
                }
                else
                {
                    // The two strokes cross at (0.72, 0.5), level with the speaker's middle.
                    Fill(q => SdfPainter.Capsule(q, V(0.6f, 0.38f), V(0.84f, 0.62f), 0.045f), white);
                    Fill(q => SdfPainter.Capsule(q, V(0.6f, 0.62f), V(0.84f, 0.38f), 0.045f), white);
                }
                break;
            }
            case "close":
                Fill(q => SdfPainter.Capsule(q, V(0.24f, 0.24f), V(0.76f, 0.76f), 0.08f), white);
                Fill(q => SdfPainter.Capsule(q, V(0.24f, 0.76f), V(0.76f, 0.24f), 0.08f), white);
                break;
            case "hole":
                // The circle wipe: opaque all round a round window that fills the square.
                Fill(q => SdfPainter.Box(q, V(0.5f, 0.5f), V(0.5f, 0.5f), 0f), white);
                Cut(q => SdfPainter.Circle(q, V(0.5f, 0.5f), 0.5f));
                break;
            case "chevron":
            {
                // A rank stripe: a broad upward V.
                Vector2[] outer = [V(0.04f, 0.3f), V(0.5f, 0.78f), V(0.96f, 0.3f), V(0.96f, 0.12f), V(0.5f, 0.56f), V(0.04f, 0.12f)];
                Fill(q => SdfPainter.Polygon(q, outer), white);
                break;
            }
            case "play":
            {
                // The corners' mean x is (0.34 + 0.34 + 0.8) / 3, about 0.49, so the triangle
                // looks centred though its box lies to the right.
                Vector2[] tri = [V(0.34f, 0.22f), V(0.34f, 0.78f), V(0.8f, 0.5f)];
                Fill(q => SdfPainter.Polygon(q, tri), white, 0.04f);
                break;
            }
        }
    }

    /// <summary>
    /// Returns the outline of a five-pointed star, tip up, as ten points in order round the centre.
    /// </summary>
    private static Vector2[] StarPoints(Vector2 c, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Steps of 36 degrees from straight up: i = 0 is a tip at 90, i = 1 a notch at 126, i
            // = 2 the next tip at 162.
            var a = (90f + i * 36f) * Mathf.Deg2Rad;
            var r = i % 2 == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return pts;
    }
}
