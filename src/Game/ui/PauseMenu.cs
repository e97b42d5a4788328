using Tidestrike.Engine;

/// <summary>
/// Escape opens it and closes it again: game time, sound and steering stand still while it shows
/// (its full-screen panel takes every press). Resume, restart the level, switch the sound, or quit;
/// saved state is written as it changes, so quitting loses nothing.
/// </summary>
public class PauseMenu : Behaviour
{
    [SerializeField] private GameObject _panel;
    [SerializeField] private Text _soundLabel;

    public bool IsOpen => _panel.activeSelf;

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        if (IsOpen) Resume();
        else Open();
    }

    public void Open()
    {
        if (IsOpen) return;
        _panel.SetActive(true);
        World.Require().Clock.paused = true;
        AudioManager.ins.MuteAll();
        ShowSoundState();
    }

    public void Resume()
    {
        if (!IsOpen) return;
        _panel.SetActive(false);
        World.Require().Clock.paused = false;
        var audio = AudioManager.ins;
        if (audio.IsAudioEnabledByUser) audio.UnmuteAll();
    }

    public void OnRestartClicked()
    {
        Resume();
        GameController.ins.OnRetryButtonClicked();
    }

    /// <summary>Switches the player's sound setting; it is heard again when the game resumes.</summary>
    public void OnSoundClicked()
    {
        var audio = AudioManager.ins;
        audio.Toggle();
        audio.MuteAll();
        ShowSoundState();
    }

    public void OnQuitClicked() => World.Require().RequestQuit();

    private void ShowSoundState()
    {
        if (_soundLabel is not null) _soundLabel.text = AudioManager.ins.IsAudioEnabledByUser ? "SOUND: ON" : "SOUND: OFF";
    }
}
