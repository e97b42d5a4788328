using System.Numerics;
using Tidestrike.Engine;

/// <summary>
/// A seeded random pointer for reliability runs: taps, drags and long presses anywhere on the
/// screen, and presses on a button that shows (any of them: menus, the map, the lootbox, ad cards),
/// with short pauses between. It is the world's pointer, so its events go through the real input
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

    public MonkeyPlayer(int seed) => _random = new Random(seed);

    /// <summary>Events started so far.</summary>
    public long Events { get; private set; }

    /// <summary>Events that pressed a button that showed.</summary>
    public long ButtonPresses { get; private set; }

    void IPointerSource.Sample(ref PointerSample sample, ScreenInfo screen)
    {
        try { Act(screen); }
        catch (Exception e) { World.Current?.ReportException(e, "monkey"); }
        ((IPointerSource)_pointer).Sample(ref sample, screen);
    }

    private void Act(ScreenInfo screen)
    {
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
        if (roll < 35 && PressButton()) return;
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
        var r = _buttons[_random.Next(_buttons.Count)].rectTransform.GetScreenRect();
        _pointer.Click(new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f));
        _framesLeft = _random.Next(2, 30);
        ButtonPresses++;
        return true;
    }

    private Vector2 RandomPoint(ScreenInfo screen) =>
        new((float)_random.NextDouble() * screen.width, (float)_random.NextDouble() * screen.height);
}
