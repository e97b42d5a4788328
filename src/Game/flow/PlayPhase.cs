using Tidestrike.Engine;

/// <summary>What the game is busy with in a frame, for frame-time records: a rocket in steered flight, debris moving without one, the end panels, or anything else (menus, waits).</summary>
public static class PlayPhase
{
    public const string Flight = "flight";
    public const string Debris = "debris";
    public const string EndPanels = "end";
    public const string Other = "other";

    /// <summary>The phase of the world's current frame; call it inside the world.</summary>
    public static string Of(World world)
    {
        var level = LevelManager.ins;
        if (level is not null && level.levelFinished) return EndPanels;
        var rocket = GameController.ins?.currentRocket;
        if (rocket is { isControlling: true }) return Flight;
        // The rocket or a waiting one may be the only awake body; more means falling pieces.
        var physics = world.ActiveScene?.ExistingService<PhysicsScene>();
        return physics is not null && physics.AwakeBodyCount > 1 ? Debris : Other;
    }
}
