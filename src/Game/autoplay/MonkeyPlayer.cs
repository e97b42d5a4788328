using System.Numerics;
using Tidestrike.Engine;

/// <summary>
/// A seeded random pointer for reliability runs: taps, drags and long presses anywhere on the
/// screen, and presses on a button that shows (any of them: menus, the map, the lootbox, ad cards;
/// seldom during a level), with short pauses between. It is the world's pointer, so its events go through the real input
/// path; its draws come from its own seed, never the game's.
/// </summary>
public sealed class MonkeyPlayer : IPointerSource
{
    private readonly Random _random;
    private readonly ScriptedPointer _pointer = new();
    private readonly List<Button> _buttons = [];
    private int _framesLeft;
    private Vector2 _from, _to;
    private int _dragFrames;
    private bool _dragging;
    private readonly RocketSteering _aim = new();
    private Rocket _rocket;
    private bool _aiming;
    private double _aimUntil;

    /// <summary>
    /// How long it flies a rocket at a target before it goes back to random presses: a fresh rocket's
    /// flight and a little more. With bought flight time a flight that misses lasts minutes, and its
    /// presses would wait for it.
    /// </summary>
    private const double AIM_SECONDS = 20;

    public MonkeyPlayer(int seed) => _random = new Random(seed);

    /// <summary>Events started so far.</summary>
    public long Events { get; private set; }

    /// <summary>Events that pressed a button that showed.</summary>
    public long ButtonPresses { get; private set; }

    /// <summary>How often it pressed each button, by name: what the run reached.</summary>
    public Dictionary<string, long> Pressed { get; } = [];

    void IPointerSource.Sample(ref PointerSample sample, ScreenInfo screen)
    {
        try { Act(screen); }
        catch (Exception e) { World.Current?.ReportException(e, "monkey"); }
        ((IPointerSource)_pointer).Sample(ref sample, screen);
    }

    private void Act(ScreenInfo screen)
    {
        // Every other rocket or so is flown at a target, so that levels are won too and the screens
        // after a win (rewards, the lootbox, the map) get their share of random presses.
        var controller = GameController.ins;
        var rocket = controller is null ? null : controller.currentRocket;
        if (rocket is not null && rocket.isControlling && !ReferenceEquals(rocket, _rocket))
        {
            _rocket = rocket;
            _aiming = _random.Next(3) > 0;
            _aimUntil = Time.unscaledTimeAsDouble + AIM_SECONDS;
            if (_aiming) _pointer.Release();
        }
        if (_aiming && rocket is not null && rocket.isControlling && Time.unscaledTimeAsDouble < _aimUntil)
        {
            _aim.Steer(rocket, controller, _pointer, screen);
            return;
        }
        if (_aiming)
        {
            _aiming = false;
            _aim.Let(_pointer);
            _framesLeft = 0;
        }
        if (_framesLeft > 0)
        {
            _framesLeft--;
            if (_dragging)
            {
                var t = 1f - _framesLeft / (float)_dragFrames;
                _pointer.MoveTo(Vector2.Lerp(_from, _to, t));
            }
            if (_framesLeft == 0) _pointer.Release();
            return;
        }
        _dragging = false;
        Events++;
        var roll = _random.Next(100);
        // During a level buttons are rare, as for a player who plays it: the restart button that
        // shows then would otherwise keep every level from its end.
        var level = LevelManager.ins;
        var inLevel = level is not null && !level.levelFinished && GameObject.Find("TapToStart") is null;
        if (_random.Next(100) < (inLevel ? 3 : 35) && PressButton()) return;
        var at = RandomPoint(screen);
        if (roll < 60)
        {
            _pointer.Click(at);
            _framesLeft = _random.Next(1, 12);
        }
        else if (roll < 85)
        {
            _from = at;
            _to = RandomPoint(screen);
            _dragFrames = _framesLeft = _random.Next(4, 90);
            _dragging = true;
            _pointer.Press(at);
        }
        else
        {
            _framesLeft = _random.Next(20, 150);
            _pointer.Press(at);
        }
    }

    private bool PressButton()
    {
        _buttons.Clear();
        var scene = World.Require().ActiveScene;
        foreach (var button in scene.FindObjectsOfType<Button>())
            if (button.IsInteractable()) _buttons.Add(button);
        if (_buttons.Count == 0) return false;
        // Half the time the showing button it pressed least, so that a button that shows on every
        // screen (restart, sound) does not keep it from the ones behind the end of a level.
        var chosen = _buttons[_random.Next(_buttons.Count)];
        if (_random.Next(2) == 0)
            foreach (var button in _buttons)
                if (Pressed.GetValueOrDefault(button.gameObject.name) < Pressed.GetValueOrDefault(chosen.gameObject.name)) chosen = button;
        Pressed[chosen.gameObject.name] = Pressed.GetValueOrDefault(chosen.gameObject.name) + 1;
        var r = chosen.rectTransform.GetScreenRect();
        _pointer.Click(new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f));
        _framesLeft = _random.Next(2, 30);
        ButtonPresses++;
        return true;
    }

    private Vector2 RandomPoint(ScreenInfo screen) =>
        new((float)_random.NextDouble() * screen.width, (float)_random.NextDouble() * screen.height);
}
