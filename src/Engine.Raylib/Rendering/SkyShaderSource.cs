namespace Tidestrike.Engine.Raylib;

/// <summary>
/// GLSL 330 for the sky, drawn as one screen-filling rectangle: each pixel's view direction
/// picks a colour between the horizon (at and below eye level) and the zenith, plus a soft glow
/// and a small disc where the sun is.
/// </summary>
internal static class SkyShaderSource
{
    public const string Vertex = """
        in vec3 vertexPosition;
        uniform mat4 mvp;

        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        uniform vec2 screenSize;
        uniform vec3 camForward;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 horizonColor;
        uniform vec3 zenithColor;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        out vec4 finalColor;

        void main()
        {
            vec2 ndc = gl_FragCoord.xy / screenSize * 2.0 - 1.0;
            vec3 dir = normalize(camForward + camRight * ndc.x + camUp * ndc.y);
            float e = clamp(dir.y, 0.0, 1.0);
            vec3 c = mix(horizonColor, zenithColor, 1.0 - pow(1.0 - e, 3.0));
            float s = max(dot(dir, -sunDir), 0.0);
            c += sunColor * (pow(s, 900.0) * 0.8 + pow(s, 10.0) * 0.08);
            finalColor = vec4(c, 1.0);
        }
        """;
}
