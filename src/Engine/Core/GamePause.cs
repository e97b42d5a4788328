namespace Tidestrike.Engine;

/// <summary>
/// The scene's pause: while anyone holds it, game time stands still (time scale 0) and sound is
/// silent; the holder's own screen takes the pointer, so nothing below it can be pressed.
/// Several holders may overlap (a menu over an advertisement); the game runs again when the last
/// lets go, at the time scale it had before. Unloading the scene lets every holder go.
/// </summary>
public sealed class GamePause : SceneService
{
    private readonly List<object> _holders = new(2);
    private float _resumeTimeScale = 1f;

    public bool IsPaused => _holders.Count > 0;

    /// <summary>The active scene's pause.</summary>
    public static GamePause Current => World.Require().ActiveScene.Service<GamePause>();

    /// <summary>Pauses the game for this holder; holding twice counts once.</summary>
    public void Hold(object holder)
    {
        if (_holders.Contains(holder)) return;
        _holders.Add(holder);
        if (_holders.Count > 1) return;
        var clock = Scene.World.Clock;
        _resumeTimeScale = clock.timeScale;
        clock.timeScale = 0f;
        Scene.Service<AudioService>().IsPaused = true;
    }

    /// <summary>Lets go of this holder's pause; the game runs again when no one holds it.</summary>
    public void Release(object holder)
    {
        if (!_holders.Remove(holder) || _holders.Count > 0) return;
        Resume();
    }

    private void Resume()
    {
        Scene.World.Clock.timeScale = _resumeTimeScale;
        var audio = Scene.ExistingService<AudioService>();
        if (audio is not null) audio.IsPaused = false;
    }

    protected internal override void OnUnload()
    {
        if (_holders.Count == 0) return;
        _holders.Clear();
        Scene.World.Clock.timeScale = _resumeTimeScale;
    }
}
