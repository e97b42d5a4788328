using System.Diagnostics;

namespace Tidestrike.Game.Tests.Reliability;

/// <summary>
/// The same seeded play in separate processes gives the same game after every frame. Within one
/// process a rerun always agrees; only another process has other hash seeds and object hash codes,
/// and those once reordered the physics library's contacts (debris fell another way from level 10
/// of this seed on). The determinism bench runs the same with more processes, seeds and levels.
/// </summary>
[Trait("group", "reliability")]
public class ProcessDeterminismTests
{
    private static readonly string AppDll = Path.Combine(AppContext.BaseDirectory, "Tidestrike.dll");

    [Fact]
    public void Three_processes_playing_the_same_seed_agree_on_every_frame_digest()
    {
        Assert.True(File.Exists(AppDll), $"the game is missing: {AppDll}");
        using var folder = new TempFolder();
        var runs = Enumerable.Range(0, 3).Select(i => Start(folder.Path, i)).ToList();
        var frames = new List<string[]>();
        foreach (var (child, record) in runs)
        {
            using (child)
            {
                Assert.True(child.WaitForExit(240_000), "a recorded run did not finish within 4 minutes");
                Assert.Equal(0, child.ExitCode);
            }
            frames.Add(File.ReadLines(record).Where(l => l.StartsWith("f ") || l.StartsWith("end ")).ToArray());
        }
        Assert.Contains(frames[0], l => l.StartsWith("end ") && l.Contains(" levels=10 "));
        for (var r = 1; r < frames.Count; r++)
        {
            var first = frames[0].Zip(frames[r]).FirstOrDefault(p => p.First != p.Second);
            Assert.True(first == default && frames[0].Length == frames[r].Length,
                $"process {r + 1} parted from the first: \"{first.First}\" against \"{first.Second}\"");
        }
    }

    private static (Process child, string record) Start(string folder, int index)
    {
        var record = Path.Combine(folder, $"run{index}.rec");
        var start = new ProcessStartInfo(DotnetHost.Path()) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (string[])["exec", AppDll, "--headless", "--autoplay", "--levels", "10", "--seed", "2",
                     "--data-dir", Path.Combine(folder, $"data{index}"), "--record", record, .. GameKills.Options(SettingsSwitches.EveryFeatureOn)])
            start.ArgumentList.Add(a);
        var child = Process.Start(start)!;
        child.OutputDataReceived += (_, _) => { };
        child.ErrorDataReceived += (_, _) => { };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        return (child, record);
    }
}
