using System.Numerics;

namespace Tidestrike.Engine.Raylib;

/// <summary>
/// The one place where the game's left-handed frame (+Z forward) becomes Raylib's right-handed
/// one: Z is mirrored. Everything that hands positions, directions or matrices to Raylib goes
/// through here.
/// </summary>
public static class RenderSpace
{
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>A world matrix of the game (row-vector convention) as Raylib draws it.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 world) => Mirror * world * Mirror;
}
