using System.Numerics;
using Tidestrike.Engine;

namespace Tidestrike.App;

/// <summary>
/// A few numbers that move whenever play goes another way (the camera, the rocket, results, coins,
/// every awake physics body), folded into one value per frame: a replay compares it frame by frame
/// to find where it parted. Debris that falls another way may change nothing else for minutes.
/// </summary>
public static class PlayDigest
{
    public static ulong Of(World world)
    {
        using var scope = world.Enter();
        var stats = RunStats.Of(world);
        var h = Mix(14695981039346656037UL, (ulong)world.Clock.frameCount);
        h = Mix(h, (ulong)stats.Won);
        h = Mix(h, (ulong)stats.Lost);
        h = Mix(h, (ulong)(world.GetService<IPreferenceStore>()?.GetInt(CoinManager.COIN_PATH) ?? 0));
        if (Camera.main is { } camera) h = Mix(h, camera.transform.position);
        if (GameController.ins is { currentRocket: { } rocket }) h = Mix(h, rocket.transform.position);
        if (world.ActiveScene.ExistingService<PhysicsScene>() is { } physics) h = Mix(h, physics.AwakeDigest);
        return h;
    }

    private static ulong Mix(ulong h, Vector3 v) =>
        Mix(Mix(Mix(h, BitConverter.SingleToUInt32Bits(v.X)), BitConverter.SingleToUInt32Bits(v.Y)), BitConverter.SingleToUInt32Bits(v.Z));

    private static ulong Mix(ulong h, ulong value) => (h ^ value) * 1099511628211UL;
}
