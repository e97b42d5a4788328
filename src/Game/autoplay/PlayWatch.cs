using Tidestrike.Engine;

/// <summary>
/// What a reliability run checks after every frame: the wallet never goes below zero, coins rise
/// only while a level's end panels or the shop are up (the only places that pay), and play keeps coming back
/// to a rocket in flight: the longest stretch of game time without one is the measure of a screen
/// without a way on.
/// </summary>
public sealed class PlayWatch
{
    private const int KEPT_FAULTS = 10;
    private readonly World _world;
    private int _lastCoins;
    private bool _wasPlaying;
    private double _lastStart;

    public PlayWatch(World world)
    {
        _world = world;
        _lastCoins = Coins();
    }

    public List<string> Faults { get; } = [];
    public long FaultCount { get; private set; }
    /// <summary>Times play came back to a rocket in flight.</summary>
    public int FlightStarts { get; private set; }
    /// <summary>The longest stretch of unscaled game time without a rocket in flight, the current one included.</summary>
    public double LongestWithoutFlight => Math.Max(_longest, _wasPlaying ? 0 : _world.Clock.unscaledTimeAsDouble - _lastStart);

    private double _longest;

    public void AfterFrame()
    {
        using var scope = _world.Enter();
        var coins = Coins();
        var level = LevelManager.ins;
        var finished = level is not null && level.levelFinished;
        if (coins < 0) Fault($"the wallet holds {coins} coins");
        var shopping = UIShop.ins is { isShown: true };
        if (coins > _lastCoins && !finished && !shopping) Fault($"coins rose by {coins - _lastCoins} outside a level's end and the shop");
        _lastCoins = coins;

        var playing = GameController.ins?.currentRocket is { isControlling: true } && !finished;
        var now = _world.Clock.unscaledTimeAsDouble;
        if (playing && !_wasPlaying)
        {
            FlightStarts++;
            _longest = Math.Max(_longest, now - _lastStart);
        }
        if (playing) _lastStart = now;
        _wasPlaying = playing;
    }

    private int Coins() => _world.GetService<IPreferenceStore>()?.GetInt(CoinManager.COIN_PATH) ?? 0;

    private void Fault(string what)
    {
        FaultCount++;
        if (Faults.Count < KEPT_FAULTS) Faults.Add(FormattableString.Invariant($"frame {_world.Clock.frameCount}: {what}"));
    }
}
