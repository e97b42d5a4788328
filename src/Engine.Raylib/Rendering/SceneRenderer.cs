/*
 * Render brackets one frame and hands it to DrawFrame, which draws the sky, then the meshes and
 * World3D passes inside the 3D view, then the overlays, and last takes a requested capture.
 * DrawMeshes lets DrawList sort the scene's renderers; the list calls back through IDrawResources
 * for mesh and texture ids, uploading meshes as needed. The sorted runs are then drawn with one of
 * eight surface programs or the sea program. Raylib's window must be open while this is in use,
 * and Dispose releases the meshes, textures and programs.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tidestrike.Engine.Raylib;

/// <summary>
/// Draws the world's active scene into the window each frame: the sky, every enabled mesh
/// renderer seen from <see cref="Camera.main"/> (lit by the scene's sun, fogged into the horizon,
/// repeated meshes instanced), then the registered passes, World3D ones inside the 3D view and
/// Overlay2D ones on top. Set it as <see cref="World.Render"/>; it owns BeginDrawing/EndDrawing.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable, IDrawResources
{
    /// <summary>Runs of at least this many equal mesh-and-state renderers are drawn in one instanced call.</summary>
    public const int InstancingFrom = 4;

    public const string DeepColorProperty = "_DeepColor";
    public const string ShallowColorProperty = "_ShalowColor";
    public static readonly Color DefaultDeepColor = new(0.02f, 0.13f, 0.3f);
    public static readonly Color DefaultShallowColor = new(0.1f, 0.52f, 0.6f);
    /// <summary>What shows where no camera looks.</summary>
    public static readonly Color EmptyColor = new(0.06f, 0.07f, 0.09f);

    private readonly World _world;
    private readonly ILogger _log;
    private readonly GpuMeshCache _meshes;
    private readonly SpriteTextures _textures;
    private readonly DrawList _list = new();
    private readonly ShaderProgram[] _surface = new ShaderProgram[8];
    private readonly ShaderProgram _sea;
    private readonly ShaderProgram _sky;
    private readonly List<IRenderPass> _passes = new();
    private readonly RenderContext _context;
    /// <summary>
    /// Scratch for the matrices of one instanced run, kept between frames so that it only allocates
    /// when a longer run turns up.
    /// </summary>
    private Matrix4x4[] _instances = new Matrix4x4[256];
    private string? _capturePath;

    /// <summary>Figures of the last frame drawn.</summary>
    public RenderStats Stats { get; private set; }

    /// <summary>Whether the last requested capture was written; null until one was tried.</summary>
    public bool? LastCaptureSucceeded { get; private set; }

    /// <param name="world">The game whose active scene is drawn.</param>
    /// <param name="contentRoot">Folder that image sprites' paths are relative to.</param>
    public SceneRenderer(World world, string contentRoot)
    {
        _world = world;
        _log = world.Logger;
        _meshes = new GpuMeshCache(_log);
        _textures = new SpriteTextures(contentRoot, message => _log.LogWarning("{Message}", message));
        _context = new RenderContext { Scene = world.ActiveScene };
        for (var i = 0; i < _surface.Length; i++)
        {
            // The low three bits of the index are the switches, and Surface composes the same
            // index when drawing: 5 is lit and instanced without a texture. Both places must agree
            // on the bits.
            bool lit = (i & 1) != 0, textured = (i & 2) != 0, instanced = (i & 4) != 0;
            var defines = (lit ? "#define LIT\n" : "") + (textured ? "#define TEXTURED\n" : "") + (instanced ? "#define INSTANCED\n" : "");
            _surface[i] = new ShaderProgram("surface", SurfaceShaderSource.Vertex, SurfaceShaderSource.Fragment, defines, instanced);
        }
        _sea = new ShaderProgram("sea", SeaShaderSource.Vertex, SeaShaderSource.Fragment);
        _sky = new ShaderProgram("sky", SkyShaderSource.Vertex, SkyShaderSource.Fragment);
    }

    /// <summary>
    /// Searches back from the end and stops at the first pass it need not precede, which keeps
    /// equal orders in the order of adding. With orders 0, 100, 100 in one phase, a new 100 goes
    /// last and a new 50 goes to index 1. Order is read only here, so changing it later moves
    /// nothing.
    /// </summary>
    public void AddPass(IRenderPass pass)
    {
        var i = _passes.Count;
        while (i > 0 && Before(pass, _passes[i - 1])) i--;
        _passes.Insert(i, pass);
    }

    public bool RemovePass(IRenderPass pass) => _passes.Remove(pass);

    private static bool Before(IRenderPass a, IRenderPass b) => a.Phase < b.Phase || (a.Phase == b.Phase && a.Order < b.Order);

    /// <summary>Saves the next drawn frame as a PNG at this path.</summary>
    public void CaptureNextFrame(string path) => _capturePath = path;

    /// <summary>Draws one frame of the world's active scene and presents it.</summary>
    public void Render()
    {
        BeginDrawing();
        try
        {
            DrawFrame();
        }
        catch (Exception e)
        {
            _world.ReportException(e, "drawing the frame");
        }
        finally
        {
            // Runs after a failed frame too, so each BeginDrawing gets its EndDrawing and the mesh
            // cache goes on counting frames.
            EndDrawing();
            _meshes.EndFrame();
        }
    }

    private void DrawFrame()
    {
        var scene = _world.ActiveScene;
        var camera = Camera.main;
        _context.Scene = scene;
        _context.Camera = camera;
        _context.ScreenWidth = GetScreenWidth();
        _context.ScreenHeight = GetScreenHeight();

        if (camera is not null)
        {
            var settings = scene.Service<RenderSettings>();
            ClearBackground(RenderSpace.ToRaylib(settings.horizonColor));
            // The sky is a flat rectangle drawn before the 3D view begins, so the meshes drawn
            // afterwards cover it.
            DrawSky(camera, settings);
            // BeginMode3D builds its projection from the clip planes, so they have to be set
            // before it.
            Rlgl.SetClipPlanes(camera.nearClipPlane, camera.farClipPlane);
            BeginMode3D(ToRaylibCamera(camera));
            try
            {
                SetFrameUniforms(camera, settings);
                DrawMeshes(scene, camera);
                RunPasses(RenderPhase.World3D);
            }
            finally
            {
                // Without the finally, an exception in the 3D part would leave the 3D matrices in
                // force for whatever is drawn next.
                EndMode3D();
            }
        }
        else
        {
            ClearBackground(RenderSpace.ToRaylib(EmptyColor));
            Stats = default;
        }
        // Overlays run without a camera as well, so a UI still shows over the empty background.
        RunPasses(RenderPhase.Overlay2D);
        // Captured after the overlays, so they are in the picture, and before EndDrawing presents
        // the frame.
        if (_capturePath is not null) Capture();
    }

    private static Camera3D ToRaylibCamera(Camera camera)
    {
        var t = camera.transform;
        var position = RenderSpace.ToRaylib(t.position);
        // Raylib's camera takes a point to look at rather than a direction, hence position plus
        // forward.
        return new Camera3D(position, position + RenderSpace.ToRaylib(t.forward), RenderSpace.ToRaylib(t.up),
            camera.fieldOfView, CameraProjection.Perspective);
    }

    private void DrawSky(Camera camera, RenderSettings settings)
    {
        var t = camera.transform;
        // Render size counts framebuffer pixels, which can outnumber the screen units used for the
        // rectangle below on a high-density display.
        var w = GetRenderWidth();
        var h = GetRenderHeight();
        // Half the field of view gives the reach of the view at distance 1. For 60 degrees at 1600
        // by 900, up is scaled by 0.577 and right by 0.577 * 1.778 = 1.026, so forward plus or
        // minus these vectors reaches the edges of the window.
        var tan = MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad);
        var aspect = h == 0 ? 1f : w / (float)h;
        _sky.Set(_sky.ScreenSize, new Vector2(w, h));
        _sky.Set(_sky.CamForward, RenderSpace.ToRaylib(t.forward));
        _sky.Set(_sky.CamRight, RenderSpace.ToRaylib(t.right) * (tan * aspect));
        _sky.Set(_sky.CamUp, RenderSpace.ToRaylib(t.up) * tan);
        _sky.Set(_sky.HorizonColor, settings.horizonColor);
        _sky.Set(_sky.ZenithColor, settings.zenithColor);
        _sky.Set(_sky.SunDir, RenderSpace.ToRaylib(Vectors.Normalized(settings.sunDirection)));
        _sky.Set(_sky.SunColor, settings.sunColor);
        BeginShaderMode(_sky.Shader);
        DrawRectangle(0, 0, GetScreenWidth(), GetScreenHeight(), Raylib_cs.Color.White);
        EndShaderMode();
    }

    private void SetFrameUniforms(Camera camera, RenderSettings settings)
    {
        var sunDir = RenderSpace.ToRaylib(Vectors.Normalized(settings.sunDirection));
        // The lower limit keeps the reciprocal below finite and positive when the fog ends at or
        // before its start.
        var span = MathF.Max(settings.fogEndDistance - settings.fogStartDistance, 1e-3f);
        // Packed as start, one over the span, and an on switch: fog from 50 to 250 gives (50,
        // 0.005, 1), and no fog gives zeros.
        var fog = settings.fog ? new Vector3(settings.fogStartDistance, 1f / span, 1f) : Vector3.Zero;
        var eye = RenderSpace.ToRaylib(camera.transform.position);
        // Goes one step past the array on purpose: the last round sets the same values on the sea
        // program.
        for (var i = 0; i <= _surface.Length; i++)
        {
            var p = i < _surface.Length ? _surface[i] : _sea;
            p.Set(p.SunDir, sunDir);
            p.Set(p.SunColor, settings.sunColor);
            p.Set(p.Ambient, settings.ambientLight);
            p.Set(p.FogColor, settings.horizonColor);
            p.Set(p.HorizonColor, settings.horizonColor);
            p.Set(p.FogParams, fog);
            p.Set(p.ViewPos, eye);
            p.Set(p.Time, _world.Clock.time);
        }
    }

    private void DrawMeshes(Scene scene, Camera camera)
    {
        var renderers = scene.Service<RendererSet>().items;
        // Build acquires all mesh ids before the loop below takes references into the cache, which
        // matters because acquiring may replace the cache's array.
        _list.Build(renderers, camera.transform.position, this);
        int draws = 0, instanced = 0;
        for (var i = 0; i < _list.Count;)
        {
            ref var item = ref _list[i];
            // A run is at least 1 long, so the loop always moves on; sea and transparent items
            // come singly and thus keep their sorted order.
            var n = _list.RunLength(i);
            var state = _list.StateOf(item);
            ref var mesh = ref _meshes.Get(item.MeshId);
            if (state.Kind == SurfaceKind.Sea)
            {
                DrawSea(ref item, mesh);
                draws++;
            }
            else
            {
                // Three equal renderers cost three draw calls, four cost one. The instanced
                // program differs from the plain one, so this is settled before the program is
                // chosen.
                var useInstancing = n >= InstancingFrom;
                var p = Surface(state.Kind == SurfaceKind.Lit, state.TextureId >= 0, useInstancing);
                Prepare(p, state, item.MeshId);
                if (useInstancing)
                {
                    if (_instances.Length < n) _instances = new Matrix4x4[Math.Max(n, _instances.Length * 2)];
                    for (var k = 0; k < n; k++) _instances[k] = RenderSpace.ToDrawMatrix(_list[i + k].World);
                    // The array is pinned because native code reads the matrices through a raw
                    // pointer during the call.
                    fixed (Matrix4x4* m = _instances) DrawMeshInstanced(mesh, p.Material, m, n);
                    instanced++;
                    draws++;
                }
                else
                {
                    for (var k = 0; k < n; k++) DrawMesh(mesh, p.Material, RenderSpace.ToDrawMatrix(_list[i + k].World));
                    draws += n;
                }
            }
            i += n;
        }
        Stats = new RenderStats(_list.Count, draws, instanced, _meshes.Count);
    }

    private ShaderProgram Surface(bool lit, bool textured, bool instanced) =>
        _surface[(lit ? 1 : 0) | (textured ? 2 : 0) | (instanced ? 4 : 0)];

    /// <summary>
    /// Sets what differs between batches on the chosen program; values common to the whole frame
    /// were set by SetFrameUniforms.
    /// </summary>
    private void Prepare(ShaderProgram p, BatchState state, int meshId)
    {
        p.SetDiffuse(RenderSpace.ToRaylib(DrawList.Unpack(state.Albedo)));
        var e = DrawList.Unpack(state.Emission);
        var emission = new Vector3(e.r, e.g, e.b);
        // The last emission is remembered on the program, so a row of batches with the same glow
        // sets the uniform once.
        if (emission != p.lastEmission)
        {
            p.Set(p.Emission, emission);
            p.lastEmission = emission;
        }
        if (state.TextureId < 0) return;
        p.SetTexture(_textures.Get(state.TextureId));
        var b = _meshes.Source(meshId).bounds;
        // The shader maps in Raylib's mesh frame, where Z runs the other way.
        var min = RenderSpace.ToRaylib(new Vector3(b.min.X, b.min.Y, b.max.Z));
        // Mirroring turns a z range of 2 to 5 into -5 to -2, so the low corner comes from max.Z,
        // while the size stays as it is.
        p.Set(p.TexMin, min);
        p.Set(p.TexSize, b.size);
    }

    private void DrawSea(ref DrawItem item, Raylib_cs.Mesh mesh)
    {
        var r = item.Renderer;
        // Never null here, since Build leaves out renderers without a material.
        var m = r.sharedMaterial!;
        // All sea surfaces share one program, so the colours have to be set again before each
        // draw.
        _sea.Set(_sea.DeepColor, DrawList.SeaColor(r, m, DeepColorProperty, DefaultDeepColor));
        _sea.Set(_sea.ShallowColor, DrawList.SeaColor(r, m, ShallowColorProperty, DefaultShallowColor));
        DrawMesh(mesh, _sea.Material, RenderSpace.ToDrawMatrix(item.World));
    }

    private void RunPasses(RenderPhase phase)
    {
        for (var i = 0; i < _passes.Count; i++)
        {
            var pass = _passes[i];
            if (pass.Phase != phase) continue;
            // Caught per pass, so one that throws is reported and the passes after it still draw.
            try { pass.Draw(_context); }
            catch (Exception e) { _world.ReportException(e, $"render pass {pass.GetType().Name}"); }
        }
    }

    private void Capture()
    {
        var path = _capturePath!;
        // Cleared before the attempt, so a failed capture is not tried again on the next frame.
        _capturePath = null;
        // What was batched for 2D is not on the screen until the batch is drawn.
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            // Made absolute first, so a bare file name yields the current directory; a folder that
            // does not exist yet is created, as the export needs it.
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            LastCaptureSucceeded = ExportImage(image, path);
            if (LastCaptureSucceeded != true) _log.LogError("The screenshot could not be written to {Path}.", path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastCaptureSucceeded = false;
            _log.LogError("The screenshot could not be written to {Path}: {Problem}", path, e.Message);
        }
        finally
        {
            // The picture is a copy in native memory, freed whether or not the export worked.
            UnloadImage(image);
        }
    }

    /// <summary>
    /// DrawList.Build calls these two while sorting; asking for a mesh id also uploads the mesh and
    /// marks it as used this frame.
    /// </summary>
    int IDrawResources.MeshId(Mesh mesh) => _meshes.Acquire(mesh);
    int IDrawResources.TextureId(Sprite sprite) => _textures.Acquire(sprite);

    /// <summary>
    /// Registered passes are not disposed here; whoever added a pass that holds resources has to
    /// dispose it.
    /// </summary>
    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        for (var i = 0; i < _surface.Length; i++) _surface[i].Dispose();
        _sea.Dispose();
        _sky.Dispose();
    }
}

/// <summary>Figures of one drawn frame: renderers drawn, draw calls, of them instanced, meshes on the GPU.</summary>
public readonly record struct RenderStats(int Renderers, int DrawCalls, int InstancedDraws, int UploadedMeshes);
