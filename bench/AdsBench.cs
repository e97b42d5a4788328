/*
 * Gives each ad fill its own world, simulated network and scripted player, then prints the tallies
 * of its requests. Loading the scene attaches the network's ticker and adds the managers, so the
 * services have to be set on the world before that. RunFill asks the mediation manager for a
 * rewarded ad, then alternates a host frame with ScriptedPlayer.Step until a callback arrives or
 * the simulated time runs out. The network opens cards on the player through IAdScreen, and the
 * player answers with CardWatched and CardClosed.
 */
using Tidestrike.Engine;

namespace Tidestrike.Bench;

/// <summary>
/// 10,000 rewarded requests under each fill of the simulated ad network, through the real
/// mediation manager, with a player who watches seven cards in ten to their end and closes the
/// rest early. Every request must end in exactly one callback, and none may pay for an unwatched card.
/// </summary>
public static class AdsBench
{
    private const int Requests = 10_000;
    private const float FrameSeconds = 0.1f;
    private const float RequestTimeoutSeconds = 120f;

    public static void Run()
    {
        foreach (var fill in Enum.GetValues<AdFill>()) RunFill(fill);
    }

    private static void RunFill(AdFill fill)
    {
        var world = new World(1);
        world.SetService<IPreferenceStore>(new MemoryPreferenceStore());
        world.SetService(ServiceSettingsDefaults.Settings);
        var network = new SimulatedAdNetwork(world.Clock, fill, 1);
        world.SetService<IAdSdk>(network);
        var player = new ScriptedPlayer(network, world.Clock);
        // The player is built with the network and the network needs a screen, so the link is
        // closed here, before a request can open a card.
        network.Screen = player;
        world.RegisterScene(0, "Bench", scene =>
        {
            AdNetworkTicker.Attach(scene, network);
            var managers = new GameObject("Managers");
            managers.AddComponent<RemoteConfigManager>();
            managers.AddComponent<AnalyticsManager>();
            managers.AddComponent<MediationManager>();
        });
        world.LoadSceneNow(0);
        var host = new HeadlessHost(world) { FrameDelta = FrameSeconds };
        // Seeded anew for each fill, so request i has the same idle gap and the same
        // watch-or-close choice under every fill.
        var random = new Random(7);
        int success = 0, declined = 0, lost = 0, doubled = 0, unwatchedRewards = 0, shown = 0;
        var started = DateTime.UtcNow;
        for (var i = 0; i < Requests; i++)
        {
            host.Frames(random.Next(0, 20));
            // Declared inside the loop so that each request's lambdas capture their own pair; a
            // late callback cannot be counted against the next request.
            var calls = 0;
            var paid = false;
            player.Reset(random.NextDouble() < 0.7);
            using (world.Enter())
                MediationManager.ins.ShowRewarded("MultiplierReward", () => { calls++; paid = true; }, () => calls++, () => calls++);
            var frames = (int)(RequestTimeoutSeconds / FrameSeconds);
            // 120 simulated seconds at 0.1 s a frame allow 1,200 frames. A callback made within
            // ShowRewarded itself ends the wait before it starts.
            for (var f = 0; f < frames && calls == 0; f++)
            {
                host.Frame();
                using (world.Enter()) player.Step();
            }
            // Runs on past the first callback so that a second one can still raise calls above 1.
            host.Frames(2);
            if (player.Opened) shown++;
            // Lost, success and declined split the requests without overlap; doubled and unwatched
            // rewards are counted on top of them.
            if (calls == 0) lost++;
            if (calls > 1) doubled++;
            if (paid && !player.Watched) unwatchedRewards++;
            if (paid) success++;
            else if (calls > 0) declined++;
        }
        var name = fill.ToString().ToLowerInvariant();
        Console.WriteLine($"ads.{name}.requests: {Requests} requests");
        Console.WriteLine($"ads.{name}.cards.shown: {shown} cards");
        Console.WriteLine($"ads.{name}.success: {success} requests");
        Console.WriteLine($"ads.{name}.declined: {declined} requests");
        Console.WriteLine($"ads.{name}.without.callback: {lost} requests");
        Console.WriteLine($"ads.{name}.more.than.one.callback: {doubled} requests");
        Console.WriteLine($"ads.{name}.rewards.after.unwatched.ad: {unwatchedRewards} requests");
        Console.WriteLine($"ads.{name}.wall: {(DateTime.UtcNow - started).TotalSeconds:F1} s");
    }

    /// <summary>Stands in for the ad screen: watches a card to its end or closes it as soon as it can.</summary>
    private sealed class ScriptedPlayer(SimulatedAdNetwork network, GameClock clock) : IAdScreen
    {
        private AdCard _card;
        private double _openedAt;
        private bool _watchToEnd;

        public bool Opened { get; private set; }
        public bool Watched { get; private set; }
        public bool IsShowingCard => _card is not null;

        public void Reset(bool watchToEnd)
        {
            _watchToEnd = watchToEnd;
            Opened = Watched = false;
        }

        public void OpenCard(AdCard card)
        {
            _card = card;
            _openedAt = clock.unscaledTimeAsDouble;
            Opened = true;
        }

        public void SetBanner(bool visible, Color background) { }

        public void Step()
        {
            if (_card is null) return;
            var elapsed = clock.unscaledTimeAsDouble - _openedAt;
            // A watcher waits for the later of the two limits, the others only for the close
            // limit: with a reward at 15 s and closing at 5 s, they leave at 15 s and 5 s.
            if (_watchToEnd && elapsed < _card.RewardAfterSeconds) return;
            if (elapsed < _card.CloseAfterSeconds) return;
            if (_watchToEnd)
            {
                Watched = true;
                network.CardWatched();
            }
            // Cleared before the network is told, so IsShowingCard is already false during
            // CardClosed and a card opened from there is kept.
            _card = null;
            network.CardClosed();
        }
    }
}
