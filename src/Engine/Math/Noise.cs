/*
 * Computes repeatable 2D gradient noise from a constant table, with no state to set up. Perlin
 * finds the unit cell holding the point, hashes its four corners through P, lets Grad weigh the
 * offset from each corner, and blends the four results along x and then y with Fade's weights. The
 * pattern repeats every 256 units on both axes and is zero at whole-number points.
 */
namespace Tidestrike.Engine;

/// <summary>Classic 2D gradient noise with a fixed permutation, so it is the same on every run.</summary>
internal static class Noise
{
    // A shuffle of 0-255 written out (it was once drawn with seed 1337): data in the assembly, so the
    // first shake of a play builds nothing.
    private static ReadOnlySpan<byte> Perm =>
    [
        143, 19, 153, 15, 219, 168, 158, 129, 81, 119, 13, 243, 98, 95, 183, 87,
        216, 189, 42, 74, 254, 215, 27, 152, 230, 84, 185, 149, 23, 226, 39, 1,
        255, 164, 235, 114, 246, 251, 133, 69, 186, 89, 99, 125, 221, 193, 56, 41,
        128, 220, 213, 249, 136, 7, 58, 57, 0, 45, 46, 131, 67, 174, 80, 238,
        218, 245, 199, 209, 121, 11, 135, 200, 252, 78, 194, 142, 170, 9, 52, 159,
        75, 217, 10, 51, 187, 38, 2, 165, 181, 132, 156, 91, 188, 86, 71, 120,
        82, 66, 55, 92, 62, 162, 207, 151, 77, 59, 8, 206, 47, 105, 146, 123,
        160, 229, 118, 196, 157, 117, 26, 228, 231, 104, 222, 138, 25, 20, 166, 85,
        244, 70, 130, 115, 184, 34, 33, 247, 116, 64, 60, 79, 36, 107, 97, 90,
        175, 63, 225, 242, 197, 37, 150, 214, 233, 68, 110, 234, 43, 155, 144, 94,
        210, 124, 109, 88, 212, 248, 201, 103, 72, 31, 177, 122, 202, 134, 236, 65,
        147, 113, 106, 211, 192, 139, 127, 35, 240, 137, 24, 173, 239, 50, 163, 205,
        250, 180, 145, 191, 12, 232, 73, 48, 208, 241, 30, 108, 167, 76, 111, 140,
        148, 171, 141, 154, 227, 204, 96, 195, 178, 44, 4, 28, 14, 102, 29, 179,
        169, 61, 21, 100, 253, 18, 53, 198, 16, 224, 54, 182, 83, 40, 112, 93,
        3, 49, 17, 32, 223, 203, 22, 190, 6, 5, 237, 101, 161, 172, 126, 176,
    ];

    /// <summary>
    /// The mask wraps sums beyond the table: index 256 reads entry 0, so cell 255 joins cell 0
    /// without a seam.
    /// </summary>
    private static int P(int i) => Perm[i & 255];

    /// <summary>Noise in about [-1, 1].</summary>
    public static float Perlin(float x, float y)
    {
        // Floor and mask together handle negatives: x = -0.25 lies in cell -1, which becomes 255,
        // with fraction 0.75.
        var xi = (int)MathF.Floor(x) & 255;
        var yi = (int)MathF.Floor(y) & 255;
        var xf = x - MathF.Floor(x);
        var yf = y - MathF.Floor(y);
        var u = Fade(xf);
        var v = Fade(yf);
        // The first letter is the x side, the second the y side. Neighbouring cells get the same
        // hash for a shared corner, which keeps the noise continuous.
        int aa = P(P(xi) + yi), ab = P(P(xi) + yi + 1);
        int ba = P(P(xi + 1) + yi), bb = P(P(xi + 1) + yi + 1);
        var x1 = Lerp(Grad(aa, xf, yf), Grad(ba, xf - 1, yf), u);
        var x2 = Lerp(Grad(ab, xf, yf - 1), Grad(bb, xf - 1, yf - 1), u);
        return Lerp(x1, x2, v) * 1.41421356f;
    }

    /// <summary>
    /// The slope is zero at 0 and 1, so cells meet without creases; Fade(0.5) is 0.5.
    /// </summary>
    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);
    private static float Lerp(float a, float b, float t) => a + t * (b - a);

    /// <summary>
    /// The low three bits pick one of eight gradients, with its dot product written out: hash 13
    /// gives 5, so -x.
    /// </summary>
    private static float Grad(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };
}
