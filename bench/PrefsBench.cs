/*
 * Times saving and reopening a preference store in a fresh temp folder. It fills a store and saves
 * it once, then times 200 rounds of changing one value and saving, and reports the mean per save.
 * The store is disposed before a second one opens on the same folder, so the open time covers a
 * file already on disk. The folder is deleted at the end even if a step throws.
 */
using System.Diagnostics;
using Tidestrike.Engine;

namespace Tidestrike.Bench;

/// <summary>What one save of a late-game preference file costs (two atomic replaces with disk flushes), and opening it.</summary>
public static class PrefsBench
{
    public static void Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tidestrike-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            const int saves = 200;
            double saveMs;
            using (var store = new FilePreferenceStore(folder))
            {
                // This first save creates the file before the clock starts, so the loop times only
                // saves over an existing file.
                Fill(store);
                store.Save();
                var sw = Stopwatch.StartNew();
                for (var i = 0; i < saves; i++)
                {
                    // A new number each round means no save repeats the value saved before it.
                    store.SetInt("CoinData", i);
                    store.Save();
                }
                saveMs = sw.Elapsed.TotalMilliseconds / saves;
            }
            var open = Stopwatch.StartNew();
            var reopened = new FilePreferenceStore(folder);
            var openMs = open.Elapsed.TotalMilliseconds;
            GC.KeepAlive(reopened);

            Console.WriteLine($"prefs.save: {saveMs:F3} ms");
            Console.WriteLine($"prefs.open: {openMs:F3} ms");
            // The length has to be read here, before the finally block deletes the folder.
            Console.WriteLine($"prefs.file: {new FileInfo(Path.Combine(folder, FilePreferenceStore.FileName)).Length} B");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Every key the game keeps, with the rocket list of a player who owns all 28 rockets.</summary>
    private static void Fill(IPreferenceStore store)
    {
        store.SetInt("levelIndex", 37);
        store.SetInt("levelIndicatorNumber", 412);
        store.SetInt("allLevelsCompleted", 1);
        store.SetInt("tutorialActivated", 1);
        store.SetInt("EnableMap", 1);
        store.SetInt("HasReadRemoteConfig", 1);
        store.SetInt("mapIndex", 3);
        store.SetInt("CoinData", 123456);
        store.SetInt("TotalKorvoCoin", 40);
        store.SetInt("isAudioEnabledByUser", 1);
        store.SetInt("LevelStatusSpeed", 14);
        // Level 14 means 13 upgrades of 5% each: 220 × 1.05^13 is about 414.8.
        store.SetFloat("RocketSpeed", 220f * MathF.Pow(1.05f, 13));
        store.SetInt("LevelStatusLife", 9);
        store.SetFloat("RocketLifeTimeDuration", 19f * MathF.Pow(1.08f, 8));
        store.SetInt("UnlockPointData", 3);
        // Builds "0:False,1:False" and so on up to "27:True", so only the last of the 28 entries
        // is True.
        store.SetString("SavedRocketData", string.Join(",", Enumerable.Range(0, 28).Select(i => $"{i}:{(i == 27 ? "True" : "False")}")));
        store.SetInt("PromoteShownData", 400);
    }
}
