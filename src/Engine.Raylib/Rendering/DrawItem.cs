using System.Numerics;

namespace Tidestrike.Engine.Raylib;

/// <summary>How a surface is shaded.</summary>
internal enum SurfaceKind : byte { Lit, Unlit, Sea }

/// <summary>What a batch shares: shading, texture and colours. Renderers with equal state and mesh draw together.</summary>
internal readonly record struct BatchState(SurfaceKind Kind, int TextureId, uint Albedo, uint Emission)
{
    public bool HasEmission => Emission != 0;
    public bool Transparent => (Albedo & 0xFF) < 0xFF;
}

/// <summary>One mesh renderer to draw this frame.</summary>
internal struct DrawItem
{
    public MeshRenderer Renderer;
    public Matrix4x4 World;
    public int MeshId;
    public int StateId;
}
