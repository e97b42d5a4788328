using Tidestrike.Engine;

/// <summary>
/// Escape opens it and closes it again: it holds the game's pause, so game time and sound stand
/// still while it shows, and its full-screen panel takes every press, so nothing steers. Resume, restart the level, switch the sound, open the settings, or quit;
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
        // Escape steps back one screen: out of the settings first, then out of the pause.
        if (SettingsPanel.ins is { IsOpen: true } settings) settings.Close();
        else if (IsOpen) Resume();
        else Open();
    }

    public void Open()
    {
        if (IsOpen) return;
        _panel.SetActive(true);
        GamePause.Current.Hold(this);
        ShowSoundState();
    }

    public void Resume()
    {
        if (!IsOpen) return;
        _panel.SetActive(false);
        GamePause.Current.Release(this);
    }

    public void OnRestartClicked()
    {
        Resume();
        GameController.ins.OnRetryButtonClicked();
    }

    /// <summary>Switches the player's sound setting; it is heard again when the game resumes.</summary>
    public void OnSoundClicked()
    {
        AudioManager.ins.Toggle();
        ShowSoundState();
    }

    /// <summary>The settings screen opens over the pause menu; closing it comes back here.</summary>
    public void OnSettingsClicked() => SettingsPanel.ins?.Open();

    public void OnQuitClicked() => World.Require().RequestQuit();

    private void ShowSoundState()
    {
        if (_soundLabel is not null) _soundLabel.text = AudioManager.ins.IsAudioEnabledByUser ? "SOUND: ON" : "SOUND: OFF";
    }
}
