using System.Numerics;
using Tidestrike.Engine;

namespace Tidestrike.App;

/// <summary>
/// The built-in player of --autoplay: it answers the screens the way a player would, through the
/// pointer (tap to start, continue, retry, dismiss the rating prompt), one click at a time with a
/// short pause after each so every screen is seen.
/// </summary>
public sealed class Autopilot
{
    private const float PauseAfterClick = 0.5f;

    private static readonly string[] ButtonsByPriority = ["LaterButton", "RetryButton", "ContinueButton", "TapToStart"];

    private readonly HeadlessHost _host;
    private float _nextClickTime;

    public Autopilot(HeadlessHost host) { _host = host; }

    /// <summary>Looks at the screen and acts, before the host runs the next frame.</summary>
    public void BeforeFrame()
    {
        var world = _host.World;
        using var _ = world.Enter();
        if (world.Clock.time < _nextClickTime) return;
        for (var i = 0; i < ButtonsByPriority.Length; i++)
        {
            var button = GameObject.Find(ButtonsByPriority[i])?.GetComponent<Button>();
            if (button is null || !button.IsInteractable()) continue;
            _host.Pointer.Click(Centre(button.rectTransform));
            _nextClickTime = world.Clock.time + PauseAfterClick;
            return;
        }
    }

    private static Vector2 Centre(RectTransform rect)
    {
        var r = rect.GetScreenRect();
        return new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
    }
}
