using System.Collections;

namespace Tidestrike.Engine.Tests.Coroutines;

/// <summary>
/// A kept sequence against the sequence method it stands in for: its steps at the same points of
/// the same frames, the same stop rules, each run from its first step, and nothing made to run it.
/// </summary>
[Collection(ByteCountCollection.Name)]
public class KeptSequenceTests
{
    private static readonly WaitForSeconds Short = new(0.05f);
    private static readonly WaitForEndOfFrame EndOfFrame = new();
    private static readonly WaitForFixedUpdate PhysicsStep = new();

    /// <summary>The same steps as a sequence method (A) and as a kept sequence (B), noted in one log with the frame's Update and LateUpdate.</summary>
    private sealed class Twins : Behaviour
    {
        public readonly List<string> log = [];
        public KeptSequence kept;
        public bool quiet;
        public int steps;

        protected override void Awake() => kept = new KeptSequence(this, "Kept", Step);

        protected override void Update() => Note("update");
        protected override void LateUpdate() => Note("late");

        private void Note(string mark)
        {
            if (!quiet) log.Add($"{mark} {Time.frameCount}");
        }

        public IEnumerator Method()
        {
            for (var step = 0; ; step++)
            {
                if (!Step("A", step, out var wait)) yield break;
                yield return wait;
            }
        }

        private bool Step(int step, out object wait) => Step("B", step, out wait);

        private bool Step(string who, int step, out object wait)
        {
            steps++;
            if (!quiet) log.Add($"{who} {step} {Time.frameCount}");
            wait = step switch { 0 => null, 1 => Short, 2 => EndOfFrame, 3 => PhysicsStep, _ => null };
            return step < 4;
        }

        /// <summary>The log as one of the two saw it, the frame's marks included.</summary>
        public List<string> As(string who) =>
            log.Where(e => !e.StartsWith(who == "A" ? "B " : "A ", StringComparison.Ordinal)).Select(e => e.Replace(who + " ", "step ")).ToList();
    }

    /// <summary>Counts its steps and waits a frame after each, for good.</summary>
    private sealed class Ticker : Behaviour
    {
        public KeptSequence kept;
        public int lastStep = -1, steps;

        protected override void Awake() => kept = new KeptSequence(this, "Ticking", Tick);

        private bool Tick(int step, out object wait)
        {
            lastStep = step;
            steps++;
            wait = null;
            return true;
        }
    }

    [Fact]
    public void Runs_its_steps_at_the_points_of_the_frame_a_sequence_method_does_each_time_it_is_run()
    {
        using var tw = new TestWorld();
        var twins = new GameObject("Twins").AddComponent<Twins>();
        tw.Frame();
        for (var run = 0; run < 2; run++)
        {
            twins.log.Clear();
            twins.StartCoroutine(twins.Method());
            twins.kept.Run();
            tw.Frames(12);
            Assert.Equal(twins.As("A"), twins.As("B"));
            Assert.Equal(5, twins.log.Count(e => e.StartsWith("B ", StringComparison.Ordinal)));
        }
    }

    [Theory]
    [InlineData("object deactivated", 0)]
    [InlineData("stopped by name", 0)]
    [InlineData("all stopped", 0)]
    [InlineData("behaviour disabled", 2)]
    [InlineData("run again while running", 1)]
    public void Stops_as_a_sequence_method_and_runs_again_from_its_first_step(string how, int stepsInTwoFrames)
    {
        using var tw = new TestWorld();
        var ticker = new GameObject("Ticker").AddComponent<Ticker>();
        tw.Frame();
        ticker.kept.Run();
        Assert.Equal(0, ticker.lastStep);
        tw.Frames(3);
        Assert.Equal(2, ticker.lastStep);
        switch (how)
        {
            case "object deactivated": ticker.gameObject.SetActive(false); break;
            case "stopped by name": ticker.StopCoroutine("Ticking"); break;
            case "all stopped": ticker.StopAllCoroutines(); break;
            case "behaviour disabled": ticker.enabled = false; break;
            case "run again while running":
                ticker.kept.Run();
                Assert.Equal(0, ticker.lastStep);
                break;
            default: throw TableRow.Unknown(how);
        }
        var steps = ticker.steps;
        tw.Frames(2);
        // One run at a time: a run again does not leave the first one stepping beside it (a run
        // started between frames takes its second step in the second frame, as a sequence method).
        Assert.Equal(steps + stepsInTwoFrames, ticker.steps);

        ticker.gameObject.SetActive(true);
        ticker.enabled = true;
        ticker.kept.Run();
        Assert.Equal(0, ticker.lastStep);
        tw.Frames(2);
        Assert.Equal(1, ticker.lastStep);
    }

    [Fact]
    public void Not_run_on_an_inactive_object()
    {
        using var tw = new TestWorld();
        var ticker = new GameObject("Ticker").AddComponent<Ticker>();
        tw.Frame();
        ticker.gameObject.SetActive(false);
        ticker.kept.Run();
        tw.Frames(2);
        Assert.Equal(0, ticker.steps);
        Assert.Contains(tw.Log.Lines, l => l.Message.Contains("Ticking", StringComparison.Ordinal) && l.Message.Contains("not started", StringComparison.Ordinal));
    }

    [Fact]
    public void Running_it_again_allocates_nothing()
    {
        using var tw = new TestWorld();
        var twins = new GameObject("Twins").AddComponent<Twins>();
        twins.quiet = true;
        twins.kept.Run();
        tw.Frames(12);
        using var count = AllocationCount.Start();
        for (var i = 0; i < 3; i++)
        {
            twins.kept.Run();
            tw.Frames(12);
        }
        Assert.Equal(0, count.Bytes);
        Assert.Equal(4 * 5, twins.steps);
    }
}
