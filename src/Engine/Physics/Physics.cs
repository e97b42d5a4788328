using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>Physics queries and settings of the running game (its active scene and its project settings).</summary>
public static class Physics
{
    public const int AllLayers = -1;
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    private static PhysicsScene Scene => World.Require().ActiveScene.Service<PhysicsScene>();
    private static PhysicsSettings Settings => PhysicsSettings.Of(World.Require());

    public static Vector3 gravity
    {
        get => Settings.gravity;
        set => Settings.gravity = value;
    }

    public static bool queriesHitTriggers
    {
        get => Settings.queriesHitTriggers;
        set => Settings.queriesHitTriggers = value;
    }

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) =>
        Settings.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => Settings.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>Every collider touching the sphere (a new array; see <see cref="OverlapSphereNonAlloc"/>).</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        Scene.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with colliders touching the sphere and returns how many; allocates nothing.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Scene.OverlapSphereNonAlloc(position, radius, results, layerMask, queryTriggerInteraction);

    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Scene.OverlapSphereNonAlloc(position, radius, OneSlot, layerMask, queryTriggerInteraction) > 0;

    /// <summary>
    /// Builds now the collision shapes and bodies of the switched-off colliders below
    /// <paramref name="root"/> that sit on their own rigid body (hidden debris), so the frame that
    /// shows them builds none.
    /// </summary>
    public static void PrepareShapes(GameObject root) => Scene.Prepare(root);

    [ThreadStatic] private static Collider[]? _oneSlot;
    private static Collider[] OneSlot => _oneSlot ??= new Collider[1];

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Scene.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Scene.Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Scene.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);
}
