using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tidestrike.Testing;

/// <summary>
/// Jitter2 keeps some scratch per thread (the tree query stack, the narrow-phase solver, the island
/// split lists) and makes it on a thread's first use. The game runs on one thread, so that happens
/// once; tests run on many, and a test that counts bytes would count it or not depending on which
/// tests its thread ran before. A short drill in a private world makes it on each test thread first.
/// </summary>
public static class PhysicsThreadWarmup
{
    [ThreadStatic] private static bool _warm;

    public static void OnThisThread()
    {
        if (_warm) return;
        _warm = true;
        var world = new World();
        world.SolveMode = SolveMode.Deterministic;
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(40f, 1f, 40f));
        ground.MotionType = MotionType.Static;
        var pile = new RigidBody[12];
        for (var i = 0; i < pile.Length; i++)
        {
            pile[i] = world.CreateRigidBody();
            pile[i].AddShape(new BoxShape(1f));
            pile[i].Position = new JVector(i % 3 * 0.9f, 1f + i / 3 * 1.05f, 0f);
        }
        for (var i = 0; i < 30; i++) world.Step(0.02f, false);
        // Taking bodies out of a resting pile splits its island.
        for (var i = 0; i < pile.Length; i += 2) world.Remove(pile[i]);
        for (var i = 0; i < 10; i++) world.Step(0.02f, false);
        world.DynamicTree.RayCast(new JVector(0f, 10f, 0f), -JVector.UnitY, null, null, out _, out _, out _);
        world.Clear();
    }
}
