/*
 * Builds a fixed scene out of primitive meshes and hands back the objects a caller may want to
 * move or recolour. Build sets the sky and fog on the scene's render settings, then creates the
 * light, camera, sea, player ship and enemy ship, with Part making each visible piece and Lit most
 * of the materials. The ships are empty parents whose pieces sit at local offsets, so moving Ship
 * or Target carries the whole model. Build has to run while the scene's world is current, because
 * the objects are created without naming a world.
 */
using System.Numerics;
using Tidestrike.Engine;
using Tidestrike.Engine.Raylib;

namespace Tidestrike.Testing;

/// <summary>
/// A small sea scene for trying the renderer out: sky, sea, the player's ship built from
/// primitives low in a portrait frame, and an enemy ship broadside ahead. The window smoke test
/// and the render benchmark draw it.
/// </summary>
public sealed class DemoScene
{
    public static readonly Color HorizonColor = new(0.86f, 0.91f, 0.95f);
    public static readonly Color ZenithColor = new(0.24f, 0.5f, 0.86f);
    public static readonly Color DeepColor = new(0.03f, 0.12f, 0.3f);
    public static readonly Color ShallowColor = new(0.08f, 0.48f, 0.56f);
    public static readonly Color HullWhite = new(0.93f, 0.94f, 0.96f);
    public static readonly Color PlayerBlue = new(0.12f, 0.35f, 0.78f);
    public static readonly Color EnemyRed = new(0.62f, 0.09f, 0.08f);
    public static readonly Color Charcoal = new(0.17f, 0.18f, 0.2f);
    public static readonly Color MarkerRed = new(0.95f, 0.08f, 0.1f);

    public required Camera Camera { get; init; }
    public required GameObject Ship { get; init; }
    public required GameObject Target { get; init; }
    /// <summary>The enemy hull's renderer (recolour it through a property block).</summary>
    public required MeshRenderer TargetHull { get; init; }
    public required MeshRenderer Sea { get; init; }

    /// <summary>Builds the demo into a scene that is being loaded (its world is current).</summary>
    public static DemoScene Build(Scene scene)
    {
        var settings = scene.Service<RenderSettings>();
        var sky = new Material { shader = ShaderKind.Sky, name = "DemoSky" };
        sky.SetColor(RenderSettings.HorizonColorProperty, HorizonColor);
        sky.SetColor(RenderSettings.ZenithColorProperty, ZenithColor);
        settings.skybox = sky;
        settings.fogStartDistance = 120f;
        // The sea reaches 1500 units from the origin on each side, beyond this distance, so its
        // edge lies past the end of the fog. The enemy, about 84 units from the camera, is nearer
        // than the fog's start.
        settings.fogEndDistance = 1100f;

        var sun = new GameObject("Sun");
        sun.transform.rotation = Rotation.Euler(50, 30, 0);
        sun.AddComponent<Light>().color = new Color(1f, 0.96f, 0.88f);

        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        cameraObject.transform.position = new Vector3(0, 7, -14);
        cameraObject.transform.rotation = Rotation.Euler(10, 0, 0);
        var camera = cameraObject.AddComponent<Camera>();

        var seaMaterial = new Material { shader = ShaderKind.Sea, name = "DemoSea" };
        seaMaterial.SetColor(SceneRenderer.DeepColorProperty, DeepColor);
        seaMaterial.SetColor(SceneRenderer.ShallowColorProperty, ShallowColor);
        // The sea gets 60 segments instead of the default 12, as it is by far the largest mesh.
        var sea = Part("Sea", null, PrimitiveType.Plane, new Vector3(3000, 0, 3000), Vector3.Zero, seaMaterial, 60);

        // Pieces of one colour share a material, so changing the material itself would recolour
        // all of them.
        var white = Lit(HullWhite);
        var blue = Lit(PlayerBlue);
        var ship = new GameObject("Ship");
        Part("Hull", ship.transform, PrimitiveType.Box, new Vector3(3, 1.4f, 10), new Vector3(0, 0.4f, 0), white);
        // The strip's outer face is at 1.33 + 0.175 = 1.505, just outside the hull's side at 1.5,
        // so the two faces do not coincide. Its underside rests on the hull's top at 1.1.
        Part("DeckEdgeLeft", ship.transform, PrimitiveType.Box, new Vector3(0.35f, 0.14f, 10), new Vector3(-1.33f, 1.17f, 0), blue);
        Part("DeckEdgeRight", ship.transform, PrimitiveType.Box, new Vector3(0.35f, 0.14f, 10), new Vector3(1.33f, 1.17f, 0), blue);
        // The quarter turn about X lays the cone along the ship, so its 3 unit height runs from z
        // 5, the hull's front face, to z 8, and its 1.4 depth matches the hull's height.
        Part("Bow", ship.transform, PrimitiveType.Cone, new Vector3(3, 3, 1.4f), new Vector3(0, 0.4f, 6.5f), white, euler: new Vector3(90, 0, 0));
        Part("Cabin", ship.transform, PrimitiveType.Box, new Vector3(2.2f, 1.6f, 3), new Vector3(0, 1.9f, -2), white);
        Part("Roof", ship.transform, PrimitiveType.Box, new Vector3(2.5f, 0.25f, 3.3f), new Vector3(0, 2.82f, -2), blue);
        Part("LauncherBase", ship.transform, PrimitiveType.Cylinder, new Vector3(1.2f, 0.5f, 1.2f), new Vector3(0, 1.35f, 2.5f), blue);
        Part("Launcher", ship.transform, PrimitiveType.Capsule, new Vector3(0.7f, 2.6f, 0.7f), new Vector3(0, 2.1f, 2.9f), white, euler: new Vector3(60, 0, 0));

        var charcoal = Lit(Charcoal);
        var red = Lit(EnemyRed);
        var target = new GameObject("Target");
        // The quarter turn about Y sets the 16 unit hull across the view, and the pieces added
        // below inherit it.
        target.transform.SetPositionAndRotation(new Vector3(0, 0, 70), Rotation.Euler(0, 90, 0));
        var hull = Part("Hull", target.transform, PrimitiveType.Box, new Vector3(4, 2, 16), new Vector3(0, 0.6f, 0), charcoal);
        Part("Deck", target.transform, PrimitiveType.Box, new Vector3(3, 1.8f, 6), new Vector3(0, 2.4f, -1), red);
        Part("Funnel", target.transform, PrimitiveType.Cylinder, new Vector3(1.2f, 2.4f, 1.2f), new Vector3(0, 4.2f, -2), charcoal);
        Part("Radar", target.transform, PrimitiveType.Sphere, new Vector3(1.4f, 1.4f, 1.4f), new Vector3(0, 3.8f, 1.5f), red);
        var marker = new Material { shader = ShaderKind.Unlit, color = MarkerRed, name = "Marker" };
        // Turned upside down, the cone points at the ship. It spans heights 7.5 to 9.5, clear of
        // the funnel's top at 5.4.
        Part("Marker", target.transform, PrimitiveType.Cone, new Vector3(1.6f, 2, 1.6f), new Vector3(0, 8.5f, 0), marker, euler: new Vector3(180, 0, 0));

        return new DemoScene { Camera = camera, Ship = ship, Target = target, TargetHull = hull, Sea = sea };
    }

    public static Material Lit(Color color) => new() { shader = ShaderKind.Lit, color = color, name = "Lit" };

    /// <summary>An object drawing one primitive with a material.</summary>
    public static MeshRenderer Part(string name, Transform? parent, PrimitiveType kind, Vector3 size, Vector3 localPosition,
        Material material, int segments = 12, Vector3? euler = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        // Without a parent the local position is also the world position, as for the sea.
        go.transform.localPosition = localPosition;
        if (euler is { } e) go.transform.localRotation = Rotation.Euler(e);
        // The size goes into the mesh and the transform's scale is left alone, so dimensions in
        // Build are in world units.
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.Primitive(kind, size, segments);
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        return r;
    }
}
