namespace Tidestrike.Game.Tests.Flow;

/// <summary>The launch warm-up: it compiles every type's code and copy plan and plays its physics drill without a fault.</summary>
public class CodeWarmupTests
{
    [Fact]
    public async Task The_warm_up_compiles_every_copy_plan_and_its_physics_drill_runs_to_the_end()
    {
        // A fault anywhere (a copy plan that cannot compile, the drill throwing) fails the task.
        await GameBootstrap.WarmUpCode();
    }
}
