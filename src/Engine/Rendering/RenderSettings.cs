using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>
/// The look of one scene: the sky gradient, the sun, ambient light and distance fog that fades
/// into the horizon colour. A level sets it when it loads; the window renderer reads it every
/// frame, and headless runs keep it all the same.
/// </summary>
public sealed class RenderSettings : SceneService
{
    public const string HorizonColorProperty = "_HorizonColor";
    public const string ZenithColorProperty = "_ZenithColor";

    public static readonly Color DefaultHorizon = new(0.85f, 0.91f, 0.95f);
    public static readonly Color DefaultZenith = new(0.26f, 0.52f, 0.86f);
    public static readonly Color DefaultSunColor = new(1f, 0.96f, 0.88f);
    /// <summary>Where the sun shines when the scene has no light: from above, behind and to the left.</summary>
    public static readonly Vector3 DefaultSunDirection = Vector3.Transform(Vector3.UnitZ, Rotation.Euler(50, 30, 0));

    /// <summary>A sky material with "_HorizonColor" and "_ZenithColor"; null gives a clear day sky.</summary>
    public Material? skybox;
    /// <summary>The light that acts as the sun; null: the first enabled light of the scene.</summary>
    public Light? sun;
    public Color ambientLight = new(0.36f, 0.39f, 0.45f);
    public bool fog = true;
    public float fogStartDistance = 80f;
    public float fogEndDistance = 900f;

    internal readonly List<Light> lights = new(2);

    /// <summary>The settings of the current world's active scene.</summary>
    public static RenderSettings current => World.Require().ActiveScene.Service<RenderSettings>();

    public Color horizonColor => SkyColor(HorizonColorProperty, DefaultHorizon);
    public Color zenithColor => SkyColor(ZenithColorProperty, DefaultZenith);

    public Light? activeSun => sun is not null && sun.isActiveAndEnabled ? sun : lights.Count > 0 ? lights[0] : null;

    /// <summary>The direction sunlight travels (normalised).</summary>
    public Vector3 sunDirection => activeSun is { } l ? l.transform.forward : DefaultSunDirection;

    /// <summary>The sun's colour times its intensity.</summary>
    public Color sunColor => activeSun is { } l ? (l.color * l.intensity).WithAlpha(1f) : DefaultSunColor;

    private Color SkyColor(string property, Color fallback) =>
        skybox is not null && skybox.HasProperty(property) ? skybox.GetColor(property) : fallback;
}
