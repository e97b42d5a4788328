/*
 * Flies a rocket into a target at 300 units, with a boat standing further out at 700, then samples
 * the main camera on each frame for as long as the rocket's watching camera stays the active one.
 * The theory checks the camera's step between frames and the share of the view that loose pieces
 * cover, which PiecesCover measures by casting a grid of rays. Once watching ends, it projects the
 * second target into the last view to see that it is on screen.
 */
using System.Numerics;
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Player;

/// <summary>The view after a rocket breaks a target: out of the flying pieces, with the next target in sight, and never a jump.</summary>
public class BlastViewTests
{
    [Theory]
    [InlineData("Prefabs/Targets/Building_Tall")]
    [InlineData("Prefabs/Targets/Building_Low")]
    [InlineData("Prefabs/Targets/PatrolBoat")]
    public void After_a_target_breaks_the_pieces_never_fill_the_view_and_it_moves_smoothly(string prefab)
    {
        using var play = new PlayLevel(b => b.Ship(2)
            .Target(prefab, new Vector3(0, 0, 300), "T", health: 50f)
            .Target("Prefabs/Targets/PatrolBoat", new Vector3(80, 0, 700), "Next"));
        var target = play.InLevel<Explodable>("T");
        var next = play.InLevel<Explodable>("Next");
        var camera = play.Game.mainCamera;
        var watch = play.Start().RocketCamera;
        var brain = play.Game.cameraBlender;
        play.FlyInto(target);
        Assert.True(target.ExplosionStarted, "the rocket did not break the target");

        // Until the view goes back to the ship for the next rocket.
        var worst = 0f;
        var last = camera.transform.position;
        var frame = 0;
        // Leaves as soon as the blender makes another camera active, so the frame count is checked
        // afterwards: a switch on the first frame would otherwise pass with nothing sampled.
        for (; frame < 300 && brain.ActiveVirtualCamera == watch; frame++)
        {
            play.Main.Frame();
            var at = camera.transform.position;
            Assert.True(Vector3.Distance(at, last) < 1.5f, $"frame {frame}: the view jumped from {last} to {at}");
            last = at;
            // The first 20 frames may be full of pieces; the jump check above applies from frame
            // 0.
            if (frame >= 20) worst = MathF.Max(worst, PiecesCover(camera));
        }
        Assert.True(frame > 40, $"the view watched for only {frame} frames");
        Assert.True(worst < 0.3f, $"flying pieces filled {worst:P0} of the view");
        // Z is the depth in front of the camera. It must be positive because a point behind the
        // camera can also project to X and Y between 0 and 1.
        var seen = camera.WorldToViewportPoint(next.AimPoint);
        Assert.True(seen.Z > 0f && seen.X is > 0f and < 1f && seen.Y is > 0f and < 1f, $"the next target is out of view at {seen}");
    }

    /// <summary>The share of the view whose first thing within 30 units is a loose piece.</summary>
    private static float PiecesCover(Camera camera)
    {
        // 144 rays, each through the middle of its cell. The caller's limit of 0.3 therefore
        // allows 43 covered rays (0.299) but not 44 (0.306).
        const int columns = 9, rows = 16;
        var covered = 0;
        for (var x = 0; x < columns; x++)
            for (var y = 0; y < rows; y++)
            {
                var ray = camera.ViewportPointToRay(new Vector3((x + 0.5f) / columns, (y + 0.5f) / rows, 0f));
                // Only the nearest hit counts, so a piece hidden behind scenery covers nothing. A
                // non-kinematic rigidbody is what marks a collider as loose.
                if (Physics.Raycast(ray.origin, ray.direction, out var hit, 30f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)
                    && hit.collider.attachedRigidbody is { isKinematic: false })
                    covered++;
            }
        return covered / (float)(columns * rows);
    }
}
