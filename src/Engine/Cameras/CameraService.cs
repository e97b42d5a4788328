namespace Tidestrike.Engine;

/// <summary>
/// The scene's virtual cameras and brains. At the camera stage of every frame (after LateUpdate)
/// it places each active virtual camera, then lets each brain move its scene camera.
/// </summary>
public sealed class CameraService : SceneService
{
    private readonly List<VirtualCamera> _cameras = new(16);
    private readonly List<CameraBrain> _brains = new(2);
    private long _activations;

    public int CameraCount => _cameras.Count;

    protected override void OnAttach() => Scene.AddHook(FrameStage.Camera, Run);

    internal void Add(VirtualCamera camera)
    {
        camera.activationStamp = ++_activations;
        _cameras.Add(camera);
    }

    internal void Remove(VirtualCamera camera) => _cameras.Remove(camera);

    internal void Add(CameraBrain brain) => _brains.Add(brain);
    internal void Remove(CameraBrain brain) => _brains.Remove(brain);

    /// <summary>The camera the brains want now: highest priority, then the most recently activated.</summary>
    public VirtualCamera? Top
    {
        get
        {
            VirtualCamera? best = null;
            for (var i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (best is null || c.priority > best.priority ||
                    (c.priority == best.priority && c.activationStamp > best.activationStamp))
                    best = c;
            }
            return best;
        }
    }

    private void Run()
    {
        var dt = Scene.World.Clock.deltaTime;
        for (var i = 0; i < _cameras.Count; i++) _cameras[i].UpdateState(dt);
        var top = Top;
        for (var i = 0; i < _brains.Count; i++) _brains[i].Tick(top, dt);
    }
}
