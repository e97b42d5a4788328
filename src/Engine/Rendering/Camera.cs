using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>A ray from an origin along a normalised direction.</summary>
public readonly record struct Ray(Vector3 origin, Vector3 direction)
{
    public Vector3 GetPoint(float distance) => origin + direction * distance;
}

/// <summary>
/// The scene camera: a perspective view along the object's forward. Viewport coordinates run
/// 0..1 from the bottom left; screen coordinates are pixels from the bottom left; a viewport
/// point's Z is its distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 2000f;
    public Color backgroundColor = new(0.55f, 0.75f, 0.95f);

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? main
    {
        get
        {
            var scene = World.Current?.ActiveScene;
            if (scene is null) return null;
            var tagged = scene.FindWithTag("MainCamera");
            return tagged?.GetComponent<Camera>() ?? scene.FindObjectOfType<Camera>();
        }
    }

    public float aspect
    {
        get
        {
            var s = World.Current?.Screen;
            return s is null || s.height == 0 ? 9f / 16f : s.width / (float)s.height;
        }
    }

    /// <summary>World to camera space (left-handed: +Z in front).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position), out var v);
            return v;
        }
    }

    /// <summary>Pixels on a screen <paramref name="screenHeight"/> tall per unit across, one unit in front of the camera (its focal length in pixels).</summary>
    public float FocalPixels(float screenHeight) => screenHeight * 0.5f / MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = Vector3.Transform(world, worldToCameraMatrix);
        var t = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var z = MathF.Abs(c.Z) < 1e-6f ? 1e-6f : c.Z;
        var x = c.X / (z * t * aspect);
        var y = c.Y / (z * t);
        return new Vector3(x * 0.5f + 0.5f, y * 0.5f + 0.5f, c.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var t = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var x = (viewport.X - 0.5f) * 2f * viewport.Z * t * aspect;
        var y = (viewport.Y - 0.5f) * 2f * viewport.Z * t;
        return transform.TransformPointNoScale(new Vector3(x, y, viewport.Z));
    }

    /// <summary>The ray from the camera through a viewport point, starting on the near plane.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var origin = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, nearClipPlane));
        var far = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, 1f + nearClipPlane));
        return new Ray(origin, Vector3.Normalize(far - origin));
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var s = World.Require().Screen;
        return new Vector3(screen.X / s.width, screen.Y / s.height, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var s = World.Require().Screen;
        return new Vector3(viewport.X * s.width, viewport.Y * s.height, viewport.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));
}
