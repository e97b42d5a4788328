using System.Diagnostics;
using Tidestrike.Engine;

namespace Tidestrike.Bench;

/// <summary>
/// Seeded random pointer events (1,000,000 by default, or the number given; then a seed) through
/// the real input path with every feature on and a flaky ad network. Prints the exceptions, the
/// faults the play watch saw (wallet, coins without a cause), and the longest stretch of game time
/// without a rocket in flight.
/// </summary>
public static class MonkeyBench
{
    public static void Run(string[] args)
    {
        var events = args.Length > 1 ? long.Parse(args[1]) : 1_000_000;
        var seed = args.Length > 2 ? int.Parse(args[2]) : 1;
        var world = ReliabilityWorld.Create(seed);
        var host = new HeadlessHost(world);
        var monkey = new MonkeyPlayer(seed);
        world.Input.Source = monkey;
        var watch = new PlayWatch(world);
        var sw = Stopwatch.StartNew();
        while (monkey.Events < events)
        {
            host.Frame();
            watch.AfterFrame();
        }
        foreach (var fault in watch.Faults) Console.WriteLine($"fault: {fault}");
        Console.WriteLine($"monkey.events: {monkey.Events} count");
        Console.WriteLine($"monkey.button.presses: {monkey.ButtonPresses} count");
        Console.WriteLine($"monkey.buttons.reached: {monkey.Pressed.Count} count");
        foreach (var (name, times) in monkey.Pressed.OrderBy(p => p.Key)) Console.WriteLine($"monkey.pressed.{name}: {times} count");
        Console.WriteLine($"monkey.frames: {world.Clock.frameCount} frames");
        Console.WriteLine($"monkey.exceptions: {world.ExceptionCount} count");
        Console.WriteLine($"monkey.faults: {watch.FaultCount} count");
        Console.WriteLine($"monkey.flights: {watch.FlightStarts} count");
        Console.WriteLine($"monkey.levels: {RunStats.Of(world).Levels} count");
        Console.WriteLine($"monkey.longest.without.flight: {watch.LongestWithoutFlight:F1} s");
        Console.WriteLine($"monkey.wall: {sw.Elapsed.TotalSeconds:F0} s");
    }
}
