namespace Tidestrike.Engine.Raylib;

/// <summary>The distance fog every lit surface shares: the uniforms and the blend into the horizon colour.</summary>
internal static class ShaderFog
{
    public const string Chunk = """
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        vec3 applyFog(vec3 rgb, float dist)
        {
            float fog = fogParams.z * clamp((dist - fogParams.x) * fogParams.y, 0.0, 1.0);
            return mix(rgb, fogColor, fog);
        }
        """;
}
