namespace Tidestrike.Engine.Raylib;

/// <summary>Ids of uploaded meshes and textures, so a draw list can batch without touching the GPU itself.</summary>
internal interface IDrawResources
{
    /// <summary>The id of the mesh's uploaded copy (uploading it if needed); -1 when it cannot be drawn.</summary>
    int MeshId(Mesh mesh);

    /// <summary>The id of the sprite's texture; -1 when it has none.</summary>
    int TextureId(Sprite sprite);
}
