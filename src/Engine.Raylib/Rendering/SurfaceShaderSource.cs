/*
 * Supplies the vertex and fragment text for lit, flat, instanced and textured meshes. The vertex
 * stage hands on world-space position and normal for light and fog, and the untouched mesh-space
 * pair for placing the picture. Both texts must be compiled with the same defines, which go in
 * front of them together with the #version line, and their out and in names must match.
 */
namespace Tidestrike.Engine.Raylib;

/// <summary>
/// GLSL 330 for solid surfaces. One source, compiled in variants by defines: LIT (the sun and
/// ambient light, else flat colour), INSTANCED (per-instance model matrix from an attribute),
/// TEXTURED (the "_Albedo" picture over the colour, box-mapped from the mesh's bounds since meshes
/// carry no UVs).
/// Every variant fades into the horizon colour with distance.
/// </summary>
internal static class SurfaceShaderSource
{
    /// <summary>
    /// With INSTANCED, mvp is applied to a position already in world space, so it must not contain
    /// a model matrix; otherwise it must. The cofactor keeps normals upright under uneven scale:
    /// for scale (2, 1, 1) it turns (1, 1, 0) into (1, 2, 0), parallel to the inverse transpose's
    /// (0.5, 1, 0). The sign of the determinant undoes the flip a mirrored instance would cause.
    /// </summary>
    public const string Vertex = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragLocal;
        out vec3 fragLocalNormal;

        void main()
        {
        #ifdef INSTANCED
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            // The cofactor matrix turns normals like the inverse transpose, up to a scale the
            // fragment stage normalises away, for the price of three cross products.
            mat3 m = mat3(instanceTransform);
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            fragNormal = sign(dot(m[0], cofactor[0])) * (cofactor * vertexNormal);
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragWorld = world.xyz;
            fragColor = vertexColor;
            fragLocal = vertexPosition;
            fragLocalNormal = vertexNormal;
        }
        """;

    /// <summary>
    /// The largest component of the mesh-space normal picks the projection, so (0, 1, 0) uses p.xz;
    /// ties go to x, then y. The lower limit on texSize avoids dividing by zero on a flat mesh.
    /// sunDir is the way the light travels, hence the minus, and ambient runs from 0.6 facing down
    /// to 1.0 facing up. Emission is added after lighting, so shade does not dim it, but before
    /// fog, so distance still hides it.
    /// </summary>
    public const string Fragment = """
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragLocal;
        in vec3 fragLocalNormal;
        uniform vec4 colDiffuse;
        uniform sampler2D texture0;
        uniform vec3 emission;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 texMin;
        uniform vec3 texSize;
        out vec4 finalColor;
        """ + "\n" + ShaderFog.Chunk + "\n" + """

        void main()
        {
            vec4 albedo = colDiffuse * fragColor;
        #ifdef TEXTURED
            vec3 a = abs(fragLocalNormal);
            vec3 p = (fragLocal - texMin) / max(texSize, vec3(1e-5));
            vec2 uv = (a.x >= a.y && a.x >= a.z) ? p.zy : ((a.y >= a.z) ? p.xz : p.xy);
            // The picture lies on the colour like a decal: where it is clear, the colour shows.
            vec4 picture = texture(texture0, vec2(uv.x, 1.0 - uv.y));
            albedo.rgb *= mix(vec3(1.0), picture.rgb, picture.a);
        #endif
            vec3 rgb = albedo.rgb;
        #ifdef LIT
            vec3 n = normalize(fragNormal);
            float sun = max(dot(n, -sunDir), 0.0);
            rgb = albedo.rgb * (ambient * (0.8 + 0.2 * n.y) + sunColor * sun);
        #endif
            rgb += emission;
            finalColor = vec4(applyFog(rgb, length(fragWorld - viewPos)), albedo.a);
        }
        """;
}
