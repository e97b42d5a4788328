using System.Security.Cryptography;
using Tidestrike.Engine;

namespace Tidestrike.App;

/// <summary>How a play-through ended: what a replay must reach again.</summary>
public sealed record PlayOutcome(long Frames, int Levels, int Won, int Coins, string Rockets, string State)
{
    /// <summary>The outcome of a finished session; <see cref="State"/> hashes the saved store as it was written last.</summary>
    public static PlayOutcome Of(World world, string dataFolder)
    {
        var stats = RunStats.Of(world);
        var prefs = world.GetService<IPreferenceStore>();
        var coins = prefs?.GetInt(CoinManager.COIN_PATH) ?? 0;
        var rockets = OwnedRockets(prefs?.GetString(RocketManager.OWNED_ROCKET_PATH, "") ?? "");
        var path = Path.Combine(dataFolder, FilePreferenceStore.FileName);
        var state = File.Exists(path) ? Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(path)))[..16] : "none";
        return new PlayOutcome(world.Clock.frameCount, stats.Levels, stats.Won, coins, rockets, state);
    }

    public string Line => FormattableString.Invariant(
        $"end frames={Frames} levels={Levels} won={Won} coins={Coins} rockets={Rockets} state={State}");

    public string Describe => Line["end ".Length..];

    internal static PlayOutcome? Parse(string[] parts)
    {
        var values = new Dictionary<string, string>();
        foreach (var part in parts.AsSpan(1))
        {
            var eq = part.IndexOf('=');
            if (eq <= 0) return null;
            values[part[..eq]] = part[(eq + 1)..];
        }
        return new PlayOutcome(long.Parse(values["frames"]), int.Parse(values["levels"]), int.Parse(values["won"]),
            int.Parse(values["coins"]), values["rockets"], values["state"]);
    }

    /// <summary>The owned rockets' ids from the saved "id:selected,..." text, joined by '+'; "none" when there are none.</summary>
    private static string OwnedRockets(string saved)
    {
        var ids = saved.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(e => e.Split(':')[0]).ToArray();
        return ids.Length == 0 ? "none" : string.Join('+', ids);
    }
}
