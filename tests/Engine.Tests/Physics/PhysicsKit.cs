using System.Numerics;

namespace Tidestrike.Engine.Tests.Physics;

/// <summary>Small builders for physics scenes, and a behaviour that records contact callbacks.</summary>
internal static class PhysicsKit
{
    /// <summary>A world stepping one 0.02 s physics step per frame.</summary>
    public static TestWorld NewWorld()
    {
        var tw = new TestWorld();
        tw.Host.FrameDelta = 0.02f;
        return tw;
    }

    public static GameObject Box(string name, Vector3 position, Vector3 size, bool body = false, bool kinematic = false, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = trigger;
        if (body) go.AddComponent<Rigidbody>().isKinematic = kinematic;
        return go;
    }

    public static GameObject Ball(string name, Vector3 position, float radius, bool body = true, bool kinematic = false)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<SphereCollider>().radius = radius;
        if (body) go.AddComponent<Rigidbody>().isKinematic = kinematic;
        return go;
    }
}

/// <summary>Records what its object hears, with the physics step it heard it in.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<(string kind, string other, int step, Vector3 point, Vector3 normal, GameObject hit)> entries = new();

    private int Step => gameObject.Scene!.Service<PhysicsScene>().StepIndex;

    protected override void OnCollisionEnter(Collision collision)
    {
        var c = collision.contactCount > 0 ? collision.GetContact(0) : default;
        entries.Add(("collision", collision.collider.name, Step, c.point, c.normal, collision.gameObject));
    }

    protected override void OnTriggerEnter(Collider other) => entries.Add(("enter", other.name, Step, default, default, other.gameObject));
    protected override void OnTriggerExit(Collider other) => entries.Add(("exit", other.name, Step, default, default, other.gameObject));

    public int Count(string kind) => entries.Count(e => e.kind == kind);
}

/// <summary>Flies its kinematic body forward at a fixed speed through MovePosition, as the player's rocket does.</summary>
internal sealed class Flyer : Behaviour
{
    public float speed = 220f;
    public Vector3 direction = Vector3.UnitZ;
    public Rigidbody body;

    protected override void FixedUpdate()
    {
        body ??= GetComponent<Rigidbody>();
        body.MovePosition(body.position + direction * (speed * Time.deltaTime));
    }
}
