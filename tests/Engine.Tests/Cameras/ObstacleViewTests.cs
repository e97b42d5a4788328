using System.Numerics;

namespace Tidestrike.Engine.Tests.Cameras;

/// <summary>A following camera that meets its first obstacle mid-flight.</summary>
[Collection(ByteCountCollection.Name)]
public class ObstacleViewTests
{
    [Fact]
    public void A_following_camera_held_in_front_of_its_first_obstacle_makes_nothing()
    {
        using var rig = new CameraRig();
        var target = new GameObject("Target").transform;
        var vc = CameraRig.Virtual("Chase", Vector3.Zero);
        vc.follow = target;
        vc.followInTargetSpace = false;
        vc.followOffset = new Vector3(0, 0, -10);
        vc.avoidObstacles = true;
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(0, 0, -40);
        wall.AddComponent<BoxCollider>().size = new Vector3(20, 20, 1);
        rig.Tw.Frames(3);
        // The physics queries' own first use, with another caller's room for results.
        Engine.Physics.Raycast(new Vector3(0, 0, -20), -Vector3.UnitZ, out _, 40f);
        Engine.Physics.OverlapSphereNonAlloc(new Vector3(0, 0, -40), 1f, new Collider[8]);

        using var count = AllocationCount.Start();
        for (var i = 0; i < 35; i++)
        {
            target.position += new Vector3(0, 0, -1);
            rig.Tw.Frame();
        }
        var allocated = count.Bytes;
        // The target has come to 4.5 m of the wall's face, where the camera would stand 5.5 m behind it: it stands between them.
        Assert.True(rig.Position.Z > -40f && rig.Position.Z <= target.position.Z, $"camera at {rig.Position}, target at {target.position}");
        Assert.Equal(0, allocated);
    }
}
