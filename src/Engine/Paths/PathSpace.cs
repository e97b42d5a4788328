namespace Tidestrike.Engine;

/// <summary>Whether a path bends in 3D or lies flat on its local ground plane (y = 0).</summary>
public enum PathSpace { xyz, xz }
