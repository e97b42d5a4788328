namespace Tidestrike.Engine.Raylib;

/// <summary>
/// GLSL 330 for the sea: long swells move the vertices, finer ripples bend the normal per pixel
/// (so even a coarse plane moves), and the colour runs from "_ShalowColor" where the eye looks
/// down into the water to "_DeepColor" at grazing angles, with the sun's glitter, a touch of sky
/// at the horizon, foam on the crests and fog into the horizon colour.
/// </summary>
internal static class SeaShaderSource
{
    // Directional sine waves: xy = direction, z = wavelength, w = amplitude. Speeds follow deep water (w = sqrt(g k)).
    private const string Waves = """
        const int SWELLS = 3;
        const vec4 swell[SWELLS] = vec4[](
            vec4(0.80, 0.60, 95.0, 0.40),
            vec4(-0.35, 0.94, 61.0, 0.26),
            vec4(0.97, -0.24, 37.0, 0.16));
        const int RIPPLES = 5;
        const vec4 ripple[RIPPLES] = vec4[](
            vec4(0.62, 0.78, 17.0, 0.22),
            vec4(-0.87, 0.50, 11.0, 0.13),
            vec4(0.20, -0.98, 7.3, 0.08),
            vec4(0.99, 0.10, 4.6, 0.045),
            vec4(-0.45, -0.89, 2.9, 0.025));
        uniform float time;

        float phase(vec4 w, vec2 p, out float k)
        {
            k = 6.2831853 / w.z;
            return dot(w.xy, p) * k + time * sqrt(9.81 * k);
        }

        float swellHeight(vec2 p)
        {
            float h = 0.0;
            float k;
            for (int i = 0; i < SWELLS; i++) h += swell[i].w * sin(phase(swell[i], p, k));
            return h;
        }
        """;

    public const string Vertex = """
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragWorld;
        out float fragHeight;
        """ + "\n" + Waves + "\n" + """
        void main()
        {
            vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
            float h = swellHeight(world.xz);
            fragHeight = h;
            fragWorld = world + vec3(0.0, h, 0.0);
            gl_Position = mvp * vec4(vertexPosition + vec3(0.0, h, 0.0), 1.0);
        }
        """;

    public const string Fragment = """
        in vec3 fragWorld;
        in float fragHeight;
        uniform vec3 deepColor;
        uniform vec3 shallowColor;
        uniform vec3 horizonColor;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        out vec4 finalColor;
        """ + "\n" + ShaderFog.Chunk + "\n" + Waves + "\n" + """
        vec2 gradient(vec2 p, float detail)
        {
            vec2 g = vec2(0.0);
            float k;
            for (int i = 0; i < SWELLS; i++) g += swell[i].xy * (swell[i].w * cos(phase(swell[i], p, k)) * k);
            for (int i = 0; i < RIPPLES; i++) g += ripple[i].xy * (detail * ripple[i].w * cos(phase(ripple[i], p, k)) * k);
            return g;
        }

        void main()
        {
            vec3 toEye = viewPos - fragWorld;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 1e-4);
            // Ripples fade with distance so far water does not shimmer.
            float detail = 1.0 - smoothstep(30.0, 420.0, dist);
            vec2 g = gradient(fragWorld.xz, detail);
            vec3 n = normalize(vec3(-g.x, 1.0, -g.y));
            float facing = clamp(dot(n, v), 0.0, 1.0);
            vec3 water = mix(deepColor, shallowColor, smoothstep(0.02, 0.75, facing));
            water *= ambient + sunColor * max(dot(n, -sunDir), 0.0);
            water = mix(water, horizonColor, pow(1.0 - facing, 5.0) * 0.45);
            float glitter = pow(max(dot(reflect(sunDir, n), v), 0.0), 90.0);
            water += sunColor * glitter * 0.7;
            water += vec3(smoothstep(0.5, 0.8, fragHeight) * 0.10 * detail);
            finalColor = vec4(applyFog(water, dist), 1.0);
        }
        """;
}
