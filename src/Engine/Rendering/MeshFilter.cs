namespace Tidestrike.Engine;

/// <summary>Holds the mesh an object's MeshRenderer draws and its colliders may use.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? sharedMesh;

    public Mesh? mesh { get => sharedMesh; set => sharedMesh = value; }
}
