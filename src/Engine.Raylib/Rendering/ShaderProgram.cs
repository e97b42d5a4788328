/*
 * Builds one GPU program from a vertex and a fragment text and keeps it inside a Raylib material,
 * so drawing with that material uses the shader. The constructor resolves the uniform locations
 * and the Set overloads write through them, while SetDiffuse and SetTexture change the material's
 * albedo map instead. All of it needs a live graphics context, and Dispose ends the use of shader
 * and material together.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tidestrike.Engine.Raylib;

/// <summary>
/// A compiled shader with a Raylib material that draws with it, and every uniform location the
/// renderer sets, looked up once (a lookup per draw costs milliseconds per frame).
/// </summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    public readonly Raylib_cs.Material Material;
    public Shader Shader => Material.Shader;

    /// <summary>
    /// A location is -1 where the linked program has no such active uniform; the sky text, for one,
    /// has no viewPos. The Set overloads skip those, so callers need not know which uniforms a
    /// shader has.
    /// </summary>
    public readonly int SunDir, SunColor, Ambient, FogColor, FogParams, ViewPos, Time;
    public readonly int Emission, TexMin, TexSize;
    public readonly int DeepColor, ShallowColor, HorizonColor, ZenithColor;
    public readonly int ScreenSize, CamForward, CamRight, CamUp;

    /// <summary>The emission last uploaded, so runs of equal emission skip the call.</summary>
    public Vector3 lastEmission = new(float.NaN);

    public ShaderProgram(string name, string vertex, string fragment, string defines = "", bool instanced = false)
    {
        // GLSL wants #version ahead of other code, so the header goes first. The defines run
        // straight into the source text and must therefore end in a newline, as in "#define
        // LIT\n".
        var header = "#version 330\n" + defines;
        var shader = LoadShaderFromMemory(header + vertex, header + fragment);
        // Raylib answers a failed build with its default shader's id, so that id counts as failure
        // too.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The {name} shader did not compile (see the warnings above).");
        // DrawMeshInstanced reads this slot as the attribute that receives the per-instance
        // matrices, so it must hold an attribute location here, not a uniform one.
        if (instanced)
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(shader, "instanceTransform");

        Material = LoadMaterialDefault();
        Material.Shader = shader;

        SunDir = GetShaderLocation(shader, "sunDir");
        SunColor = GetShaderLocation(shader, "sunColor");
        Ambient = GetShaderLocation(shader, "ambient");
        FogColor = GetShaderLocation(shader, "fogColor");
        FogParams = GetShaderLocation(shader, "fogParams");
        ViewPos = GetShaderLocation(shader, "viewPos");
        Time = GetShaderLocation(shader, "time");
        Emission = GetShaderLocation(shader, "emission");
        TexMin = GetShaderLocation(shader, "texMin");
        TexSize = GetShaderLocation(shader, "texSize");
        DeepColor = GetShaderLocation(shader, "deepColor");
        ShallowColor = GetShaderLocation(shader, "shallowColor");
        HorizonColor = GetShaderLocation(shader, "horizonColor");
        ZenithColor = GetShaderLocation(shader, "zenithColor");
        ScreenSize = GetShaderLocation(shader, "screenSize");
        CamForward = GetShaderLocation(shader, "camForward");
        CamRight = GetShaderLocation(shader, "camRight");
        CamUp = GetShaderLocation(shader, "camUp");
    }

    public void Set(int location, float value)
    {
        if (location >= 0) SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
    }

    public void Set(int location, Vector2 value)
    {
        if (location >= 0) SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec2);
    }

    public void Set(int location, Vector3 value)
    {
        if (location >= 0) SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Alpha is dropped, so the target must be a vec3 uniform.
    /// </summary>
    public void Set(int location, Color value) => Set(location, new Vector3(value.r, value.g, value.b));

    /// <summary>The colour DrawMesh hands the shader as colDiffuse.</summary>
    public void SetDiffuse(Raylib_cs.Color color) => Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;

    public void SetTexture(Texture2D texture) => Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;

    public void Dispose()
    {
        // Textures belong to the texture cache: detach them so the material does not free them.
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture.Id = Rlgl.GetTextureIdDefault();
        // Frees the shader along with the native map array, so no setter may be called afterwards.
        UnloadMaterial(Material);
    }
}
