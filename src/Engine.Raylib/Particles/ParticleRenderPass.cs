/*
 * Draw goes through the particle systems once per blend mode and sends each visible particle as a
 * quad to Rlgl's batch. DrawAll chooses the shape: Streak for stretched layers, with Billboard
 * taking over when Streak returns false; both end in Quad. Positions stay in the game's frame
 * until Vertex mirrors them into Raylib's. The shared texture is made by the first Draw that finds
 * a camera and a particle system, and Dispose unloads it.
 */
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Tidestrike.Engine.Raylib;

/// <summary>
/// Draws the scene's live particles as soft camera-facing quads (or streaks stretched along their
/// motion) after the opaque geometry: depth-tested but not depth-writing, smoke and spray first,
/// then fire and sparks added on top. All quads share one generated texture, so Raylib batches
/// them into a draw call per blend mode.
/// </summary>
public sealed class ParticleRenderPass : IRenderPass, IDisposable
{
    private Texture2D _texture;
    private bool _hasTexture;

    public RenderPhase Phase => RenderPhase.World3D;
    public int Order { get; init; } = 100;

    public void Draw(RenderContext context)
    {
        var camera = context.Camera;
        var service = context.Scene.ExistingService<ParticleService>();
        if (camera is null || service is null || service.Systems.Count == 0) return;
        EnsureTexture();
        var view = new View(camera);
        // Depth mask and culling change at once, not per queued vertex, so what earlier drawing
        // left in the batch has to go out under its own settings first.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawAll(service, view, ParticleBlend.Alpha, BlendMode.Alpha);
        DrawAll(service, view, ParticleBlend.Additive, BlendMode.Additive);
        // Leaving additive mode at the end of the second DrawAll flushes the batch, so the quads
        // are already drawn when culling and depth writes come back.
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private readonly struct View(Camera camera)
    {
        public readonly Vector3 position = camera.transform.position;
        public readonly Vector3 forward = camera.transform.forward;
        public readonly Vector3 right = camera.transform.right;
        public readonly Vector3 up = camera.transform.up;
        public readonly float near = camera.nearClipPlane;
    }

    private void DrawAll(ParticleService service, in View view, ParticleBlend blend, BlendMode mode)
    {
        Rl.BeginBlendMode(mode);
        var systems = service.Systems;
        for (var s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            var preset = system.activePreset;
            if (preset is null || system.particleCount == 0) continue;
            var particles = system.GetParticles();
            var layers = preset.layers;
            var toWorld = system.transform.localToWorldMatrix;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var layer = layers[p.layer];
                // An alpha up to 0.004 ends up as 0 or 1 of 255, too faint to be worth a quad.
                if (layer.blend != blend || p.color.a <= 0.004f || p.size <= 0f) continue;
                var local = layer.simulationSpace == ParticleSystemSimulationSpace.Local;
                var position = local ? Vector3.Transform(p.position, toWorld) : p.position;
                // This is the depth of the particle's centre along the view direction; once the
                // centre is nearer than the near plane, the whole quad is dropped, even if part of
                // it reaches beyond.
                if (Vector3.Dot(position - view.position, view.forward) < view.near) continue;
                if (layer.renderMode == ParticleRenderMode.Stretched)
                {
                    // TransformNormal leaves out the matrix's translation: a velocity turns and
                    // scales with its system but must not shift with its place.
                    var velocity = local ? Vector3.TransformNormal(p.velocity, toWorld) : p.velocity;
                    if (Streak(view, position, velocity, p.size, layer.lengthScale, p.color)) continue;
                }
                Billboard(view, position, p.size, p.rotation, p.color);
            }
        }
        Rlgl.SetTexture(0);
        Rl.EndBlendMode();
    }

    private void Billboard(in View view, Vector3 center, float size, float rotation, Engine.Color color)
    {
        var h = size * 0.5f;
        // Rotation is in degrees. The half-edges r and u turn together in the camera's plane: at
        // 90 degrees r points along the camera's up and u along its left.
        var (sin, cos) = MathF.SinCos(rotation * Mathf.Deg2Rad);
        var r = (view.right * cos + view.up * sin) * h;
        var u = (view.up * cos - view.right * sin) * h;
        Quad(center - r + u, center - r - u, center + r - u, center + r + u, color);
    }

    /// <summary>A quad from the particle back along its motion across the screen; false when it barely moves.</summary>
    private bool Streak(in View view, Vector3 head, Vector3 velocity, float size, float lengthScale, Engine.Color color)
    {
        var toCamera = Vectors.Normalized(view.position - head);
        // Taking away the part of the velocity that points at the camera leaves the motion visible
        // on screen, which gives the streak its direction.
        var across = velocity - toCamera * Vector3.Dot(velocity, toCamera);
        var speed = across.Length();
        // A particle flying straight at the camera also ends here, since dividing by a speed near
        // zero would give no usable axis.
        if (speed < 1e-3f) return false;
        var axis = across / speed;
        // The length follows the full speed, not just the part seen across the screen: speed 10,
        // scale 0.1 and size 0.4 put the tail 1.2 behind the head.
        var tail = head - axis * (velocity.Length() * lengthScale + size * 0.5f);
        var side = Vectors.Normalized(Vector3.Cross(axis, toCamera)) * (size * 0.5f);
        Quad(head + side, tail + side, tail - side, head - side, color);
        return true;
    }

    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Engine.Color color)
    {
        // A flush inside the limit check resets the texture, so set it for every quad (free when unchanged).
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(_texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(Byte(color.r), Byte(color.g), Byte(color.b), Byte(color.a));
        Vertex(a, 0f, 0f);
        Vertex(b, 0f, 1f);
        Vertex(c, 1f, 1f);
        Vertex(d, 1f, 0f);
        Rlgl.End();
    }

    private static void Vertex(Vector3 v, float s, float t)
    {
        var r = RenderSpace.ToRaylib(v);
        // Vertex3f stores the current texture coordinate with the vertex, so the coordinate has to
        // be set first.
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex3f(r.X, r.Y, r.Z);
    }

    private static byte Byte(float v) => (byte)(Mathf.Clamp01(v) * 255f + 0.5f);

    private void EnsureTexture()
    {
        if (_hasTexture) return;
        // The picture is white throughout and only its alpha fades outwards, so the vertex colour
        // alone decides a particle's tint.
        var image = Rl.GenImageGradientRadial(64, 64, 0f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        _texture = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
        Rl.GenTextureMipmaps(ref _texture);
        Rl.SetTextureFilter(_texture, TextureFilter.Bilinear);
        _hasTexture = true;
    }

    public void Dispose()
    {
        if (!_hasTexture) return;
        Rl.UnloadTexture(_texture);
        // Clearing the flag prevents a second unload and lets a later Draw make the texture anew.
        _hasTexture = false;
    }
}
