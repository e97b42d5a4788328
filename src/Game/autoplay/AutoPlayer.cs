using System.Numerics;
using Tidestrike.Engine;

/// <summary>
/// The built-in player of --autoplay. It is the world's pointer: each frame, when input is read,
/// it looks at the game and moves, presses or releases the pointer as a player would: it taps to
/// start, steers each rocket toward a target by dragging, and presses the end-of-level buttons
/// and an advertisement's close button. The same bot drives the window and headless runs. It flies
/// either perfectly (soak runs) or as the human model does (<see cref="HumanSteering"/>: only what
/// the screen shows, late and noisy).
/// </summary>
public sealed class AutoPlayer : IPointerSource
{
    /// <summary>
    /// Buttons it presses when they show, most urgent first; it claims a win's coins through the
    /// wheel's multiplied claim, takes the city bonus when it is offered, buys the stat upgrades while
    /// it can afford them (they show with "IncrementalButtons"; speed only up to <see cref="ENOUGH_SPEED"/>),
    /// and in an open shop looks down the list for an affordable rocket, buys it, then closes the shop.
    /// </summary>
    private static readonly string[] Buttons =
    [
        "AdCloseButton", "CityAcceptButton", "CityLaunchButton", "LaterButton", "RetryButton", "PlainRetryButton",
        "RankUpContinueButton", "RocketUpContinueButton", "LootboxTakeButton",
        "ExtraMoneyTakeButton", "ClaimMultiplied", "ContinueButton", "Part_LockCanBuy", "ScrollDownButton", "ShopCloseButton", "SpeedBuyButton", "LifeBuyButton",
        "TapToStart",
    ];
    private static readonly int SpeedBuy = Array.IndexOf(Buttons, "SpeedBuyButton");
    /// <summary>
    /// Twice the fresh rocket's speed. Each purchase adds 5 % for a flat price, so buying every time
    /// it could afford one left a rocket of several thousand units a second after 50 levels, too fast
    /// to turn onto a target (11 of 50 levels lost); a player stops well before.
    /// </summary>
    private const float ENOUGH_SPEED = 440f;
    private const float PAUSE_AFTER_CLICK = 0.5f;
    /// <summary>How long a button shows before the bot presses it, as a player takes in the screen first.</summary>
    private const float LOOK_SECONDS = 0.8f;

    private readonly ScriptedPointer _pointer = new();
    private readonly GameObject[] _found = new GameObject[Buttons.Length];
    private readonly IRocketPilot _steering;
    private double _nextClickTime;
    private Button _seen;
    private double _seenSince;

    /// <summary>The perfect autopilot.</summary>
    public AutoPlayer() => _steering = new RocketSteering();

    private AutoPlayer(IRocketPilot pilot) => _steering = pilot;

    /// <summary>The human model, its noise drawn from its own seed so that it never shifts the game's draws.</summary>
    public static AutoPlayer Human(int seed) => new(new HumanSteering(seed));

    /// <summary>Makes a bot the world's pointer (headless runs) and returns it; a window takes one as its pointer source.</summary>
    public static AutoPlayer Attach(World world, AutoPlayer bot = null)
    {
        bot ??= new AutoPlayer();
        world.Input.Source = bot;
        return bot;
    }

    void IPointerSource.Sample(ref PointerSample sample, ScreenInfo screen)
    {
        try { Act(screen); }
        catch (Exception e) { World.Current?.ReportException(e, "autoplay"); }
        ((IPointerSource)_pointer).Sample(ref sample, screen);
    }

    private void Act(ScreenInfo screen)
    {
        var controller = GameController.ins;
        var rocket = controller is null ? null : controller.currentRocket;
        if (rocket is not null && rocket.isControlling)
        {
            _steering.Steer(rocket, controller, _pointer, screen);
            return;
        }
        _steering.Let(_pointer);
        PressButtons();
    }

    /// <summary>On real time, since an advertisement card pauses the game's clock.</summary>
    private void PressButtons()
    {
        var now = Time.unscaledTimeAsDouble;
        if (now < _nextClickTime) return;
        // A rewarded card is watched to its end, as a player who wants the reward does.
        if (AdScreen.Find() is { IsWaitingForReward: true }) return;
        // One walk of the scene for all the names, not one per name: the bot runs inside the frames it plays.
        World.Require().ActiveScene.FindEach(Buttons, _found);
        for (var i = 0; i < Buttons.Length; i++)
        {
            var button = _found[i]?.GetComponent<Button>();
            if (button is null || !button.IsInteractable()) continue;
            if (i == SpeedBuy && SpeedIncremental.ins is { } speed && speed.rocketSpeed >= ENOUGH_SPEED) continue;
            if (!ReferenceEquals(button, _seen))
            {
                _seen = button;
                _seenSince = now;
            }
            if (now - _seenSince < LOOK_SECONDS) return;
            _seen = null;
            var r = button.rectTransform.GetScreenRect();
            _pointer.Click(new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f));
            _nextClickTime = now + PAUSE_AFTER_CLICK;
            return;
        }
    }
}
