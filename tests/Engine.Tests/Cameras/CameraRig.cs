/*
 * Sets up a TestWorld holding a scene camera and its brain, which tests step through Tw. The world
 * is created before the game objects that live in it, and disposing the rig disposes the world.
 */
using System.Numerics;

namespace Tidestrike.Engine.Tests.Cameras;

/// <summary>A scene camera with a brain, and virtual cameras placed for the test.</summary>
public sealed class CameraRig : IDisposable
{
    public TestWorld Tw { get; }
    public Camera Camera { get; }
    public CameraBrain Brain { get; }

    public CameraRig(int seed = 1)
    {
        Tw = new TestWorld(seed);
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        Camera = go.AddComponent<Camera>();
        Brain = go.AddComponent<CameraBrain>();
    }

    public static VirtualCamera Virtual(string name, Vector3 position, bool active = true, float fov = 60f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        // Deactivated before the component is added, so the virtual camera does not count as
        // activated until a test switches it on.
        if (!active) go.SetActive(false);
        var vc = go.AddComponent<VirtualCamera>();
        vc.fieldOfView = fov;
        return vc;
    }

    public Vector3 Position => Camera.transform.position;

    public void Dispose() => Tw.Dispose();
}
