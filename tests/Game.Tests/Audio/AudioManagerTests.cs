/*
 * Tests AudioManager in two settings. The first tests call Audio, which builds a bare world with a
 * preference, a configuration table and three sounds; the last two open MainScene and use the
 * shared AudioManager.ins. The state of a sound is read from its source: muting sets the volume to
 * 0 while isPlaying stays true, and stopping ends isPlaying. The player's choice is also read back
 * from the preference isAudioEnabledByUser.
 */
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Audio;

/// <summary>The audio manager's switches on a small scene, and the sound button in the real one.</summary>
public class AudioManagerTests
{
    /// <summary>A scene with the configuration table (changed as given) and an audio manager with the game's sounds.</summary>
    private static (GameWorld, AudioManager) Audio(Action<Dictionary<string, string>> config = null, bool userSwitch = true)
    {
        var world = new GameWorld(_ => { });
        // Stored before the manager exists, because the manager takes its starting state from it.
        world.Prefs.SetInt("isAudioEnabledByUser", userSwitch ? 1 : 0);
        var table = new GameObject("Config").AddComponent<RemoteConfigManager>();
        // Also ahead of the manager's creation: with AudioEnabled off it makes no sources at all.
        config?.Invoke(table.dictionary);
        // A template, so the sounds are in place when the manager's creation code runs.
        var template = GameObject.CreateTemplate("Audio").AddComponent<AudioManager>();
        template.sounds =
        [
            new Sound { name = "Launch", volume = 0.9f, clip = Resources.Load<AudioClip>("Audio/Launch") },
            new Sound { name = "Fly", volume = 0.55f, loop = true, clip = Resources.Load<AudioClip>("Audio/Fly") },
            new Sound { name = "Explosion", volume = 1f, clip = Resources.Load<AudioClip>("Audio/Explosion") },
        ];
        // The copy of the template is the manager under test. The caller owns the world and must
        // dispose it.
        return (world, EngineObject.Instantiate(template));
    }

    /// <summary>
    /// Throws when no sound has that name, so a misspelt name stops the test.
    /// </summary>
    private static AudioSource Source(AudioManager audio, string name) => audio.sounds.First(s => s.name == name).source;

    [Fact]
    public void Playing_a_name_starts_every_sound_of_that_name_and_nothing_else()
    {
        var (world, audio) = Audio();
        using var _ = world;
        audio.PlayClip("Launch");
        Assert.True(Source(audio, "Launch").isPlaying);
        Assert.False(Source(audio, "Explosion").isPlaying);
        // A name in another case and an unknown one must both pass without an exception and leave
        // Fly silent.
        audio.PlayClip("launch");
        audio.PlayClip("Nothing");
        Assert.False(Source(audio, "Fly").isPlaying);
        audio.StopAll();
        Assert.False(Source(audio, "Launch").isPlaying);
    }

    [Fact]
    public void Muting_keeps_a_loop_running_silently_and_unmuting_restores_its_volume()
    {
        var (world, audio) = Audio();
        using var _ = world;
        audio.PlayFly();
        var fly = Source(audio, "Fly");
        audio.MuteAll();
        // Muted is not stopped: the loop must still be playing after 30 silent frames, so unmuting
        // joins it midway.
        world.Frames(30);
        Assert.True(fly.isPlaying);
        Assert.Equal(0f, fly.volume);
        audio.UnmuteAll();
        Assert.Equal(0.55f, fly.volume);
    }

    [Fact]
    public void A_player_who_turned_sound_off_starts_muted()
    {
        var (world, audio) = Audio(userSwitch: false);
        using var _ = world;
        Assert.False(audio.IsAudioEnabledByUser);
        // No mute call was made: the stored 0 alone brings the sources up with volume 0.
        Assert.All(audio.sounds, s => Assert.Equal(0f, s.source.volume));
    }

    [Fact]
    public void Toggling_twice_returns_to_the_first_state_and_stores_each_step()
    {
        var (world, audio) = Audio();
        using var _ = world;
        audio.Toggle();
        Assert.False(audio.IsAudioEnabledByUser);
        // The default given to GetInt is the opposite of what is expected, so a key that was never
        // written fails the check.
        Assert.Equal(0, world.Prefs.GetInt("isAudioEnabledByUser", 1));
        Assert.Equal(0f, Source(audio, "Launch").volume);
        audio.Toggle();
        Assert.True(audio.IsAudioEnabledByUser);
        Assert.Equal(1, world.Prefs.GetInt("isAudioEnabledByUser", 0));
        Assert.Equal(0.9f, Source(audio, "Launch").volume);
    }

    /// <summary>
    /// Values other than 0 can switch sound off too, here 2 and -1.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("2")]
    [InlineData("-1")]
    public void With_sound_switched_off_by_configuration_nothing_plays_but_the_switch_still_toggles(string value)
    {
        var (world, audio) = Audio(c => c["AudioEnabled"] = value);
        using var _ = world;
        Assert.False(audio.isEnabled);
        // With no source to play, the calls below must still return without an exception.
        Assert.Null(audio.GetComponent<AudioSource>());
        audio.PlayClip("Launch");
        audio.PlayFly();
        audio.StopAll();
        audio.Toggle();
        Assert.Equal(0, world.Prefs.GetInt("isAudioEnabledByUser", 1));
    }

    [Fact]
    public void With_the_flight_sound_switched_off_the_launch_still_plays()
    {
        // FlyAudioEnabled silences the flight sound alone: PlayFly has no effect, while Launch
        // plays as usual.
        var (world, audio) = Audio(c => c["FlyAudioEnabled"] = "0");
        using var _ = world;
        audio.PlayClip("Launch");
        audio.PlayFly();
        Assert.True(Source(audio, "Launch").isPlaying);
        Assert.False(Source(audio, "Fly").isPlaying);
    }

    [Fact]
    public void The_sound_button_flips_the_switch_and_its_picture_follows()
    {
        using var scene = new MainScene();
        scene.Frame();
        var button = MainScene.Find("SoundButton");
        var icon = button.transform.Find("Icon").GetComponent<Image>();
        Assert.Equal("Sprites/UI/IconSpeakerOn", icon.sprite.path);

        // One click must change three things together: the switch, the stored preference and the
        // icon's sprite.
        scene.Click(button);
        Assert.False(AudioManager.ins.IsAudioEnabledByUser);
        Assert.Equal(0, scene.Prefs.GetInt("isAudioEnabledByUser", 1));
        Assert.Equal("Sprites/UI/IconSpeakerOff", icon.sprite.path);

        scene.Click(button);
        Assert.True(AudioManager.ins.IsAudioEnabledByUser);
        Assert.Equal("Sprites/UI/IconSpeakerOn", icon.sprite.path);
    }

    [Fact]
    public void The_scene_has_the_games_sounds_with_a_looping_flight_sound()
    {
        using var scene = new MainScene();
        var sounds = AudioManager.ins.sounds;
        Assert.Contains(sounds, s => s.name == "Launch" && s.clip is not null);
        Assert.Contains(sounds, s => s.name == "Explosion" && s.clip is not null);
        // Checks the loop flag on both the entry and its source, as the source is what plays.
        Assert.Contains(sounds, s => s.name == "Fly" && s.loop && s.source.loop);
    }
}
