using System.Numerics;
using Tidestrike.Engine;

namespace Tidestrike.Bench;

/// <summary>A prop with the kinds of fields a level's targets carry.</summary>
public sealed class BenchProp : Behaviour
{
    public float health;
    public Vector3 offset;
    public Color tint = Color.white;
    public GameObject target;
    public List<Transform> waypoints = new();
}
