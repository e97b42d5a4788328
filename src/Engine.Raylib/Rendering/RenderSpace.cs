using System.Numerics;

namespace Tidestrike.Engine.Raylib;

/// <summary>
/// The one place where the game's values become Raylib's. The game's frame is left-handed
/// (+Z forward), Raylib's right-handed: Z is mirrored. Everything that hands positions,
/// directions, matrices, triangles or colours to Raylib goes through here.
/// </summary>
public static class RenderSpace
{
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// A world matrix of the game (row-vector convention) as Raylib's frame sees it:
    /// Mirror * world * Mirror, which flips the sign of every element that mixes Z with X, Y or W.
    /// </summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 world)
    {
        world.M13 = -world.M13;
        world.M23 = -world.M23;
        world.M43 = -world.M43;
        world.M31 = -world.M31;
        world.M32 = -world.M32;
        world.M34 = -world.M34;
        return world;
    }

    /// <summary>The matrix to hand DrawMesh: Raylib's frame, in Raylib's (transposed) element order.</summary>
    public static Matrix4x4 ToDrawMatrix(Matrix4x4 world) => Matrix4x4.Transpose(ToRaylib(world));

    /// <summary>
    /// The mirror keeps the picture, so a triangle the game winds clockwise (its front face, as in
    /// Unity) still turns clockwise on screen, where OpenGL expects counter-clockwise fronts.
    /// </summary>
    public static void Winding(int a, int b, int c, out int first, out int second, out int third)
    {
        first = a;
        second = c;
        third = b;
    }

    public static Raylib_cs.Color ToRaylib(Color c) =>
        new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
