/*
 * Checks the player's options against a running Find Relic game. The public constructor makes a
 * SilentAudioBackend and passes it to the private one, which gives it to the engine and keeps it,
 * so a test can read what the engine sent to it. EnterGame has to run before a test uses the UI,
 * hunter or audio instances, because loading the scene brings them up. Options are set on
 * PlayerOptions.Current, before the load or while the game runs.
 */
using Hushfall.Content.Scenes;
using Hushfall.Engine;
using Hushfall.Engine.Scenes;
using Hushfall.Game.Actors;
using Hushfall.Game.Core;
using Hushfall.Game.Modes.FindRelic;
using Hushfall.Game.Options;
using Hushfall.Game.UI;

namespace Hushfall.Content.Tests.Scenes;

/// <summary>The options in the shipped house: the volumes reach every kind of sound, and losing focus pauses the game.</summary>
[Collection(SceneCollection.Name)]
public sealed class OptionsSceneTests : SceneTest
{
    private readonly SilentAudioBackend _audio;

    /// <summary>
    /// The backend is created here because the base constructor already needs it, before any field
    /// could be assigned in a constructor body.
    /// </summary>
    public OptionsSceneTests(ContentFixture f)
        : this(f, new SilentAudioBackend())
    {
    }

    private OptionsSceneTests(ContentFixture f, SilentAudioBackend audio)
        : base(f, "hushfall-options-scene", audio: audio)
    {
        _audio = audio;
        HushfallScenes.Register(_engine, _content, GameMode.M1_FindRelic);
    }

    private void EnterGame()
    {
        SceneManager.LoadScene(0);
        // Waits up to 600 frames, ten seconds at 1/60 s. Running out is not reported here, so a
        // load that fails shows up in a later check.
        for (int i = 0; i < 600 && M1_GameManager.Instance is not { } m; i++)
        {
            _engine.Step(Frame);
        }

        for (int i = 0; i < 90; i++)
        {
            _engine.Step(Frame); // the curtain opens on the house
        }

        Assert.True(UIController.Instance!.gamePlayPanel!.isShowed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Losing_focus_in_a_game_opens_the_pause_screen_and_stops_the_hunter_unless_switched_off(bool pause)
    {
        PlayerOptions.Current.pauseOnFocusLoss = pause;
        EnterGame();
        Assert.True(Hunter.Instance!.gameObject.activeSelf);

        _engine.SetFocus(false);
        _engine.Step(Frame);

        Assert.Equal(pause, UIController.Instance!.settingPanel!.isShowed);
        Assert.Equal(pause, M1_GameManager.Instance!.isPaused);
        // Pausing deactivates the hunter's object, so its state is the reverse of the option: true
        // gives a paused game and an inactive hunter.
        Assert.Equal(!pause, Hunter.Instance!.gameObject.activeSelf);
    }

    [Fact]
    public void Each_volume_reaches_its_kind_of_sound_and_mono_reaches_every_voice()
    {
        PlayerOptions o = PlayerOptions.Current;
        o.masterVolume = 0.8f;
        o.effectsVolume = 0.5f;
        o.voiceVolume = 0.25f;
        o.musicVolume = 0f;
        o.mono = true;
        EnterGame();
        // Find returns the first match, so whatever was recorded while the scene loaded is dropped
        // first.
        _audio.Played.Clear();
        AudioManager.Instance!.PlayWhistleSound();
        Hunter hunter = Hunter.Instance!;
        hunter.hunterAudioSource!.Play();
        AudioManager.Instance.ChangeMusicBackground(0);
        _engine.Step(Frame);

        Assert.Equal(0.8f, _audio.MasterVolume);
        // The recorded volume is the group's alone: effects arrive as 0.5, not as 0.5 times the
        // master's 0.8, which the backend holds separately.
        Assert.Equal(0.5f, _audio.Played.Find(p => p.clip == "whistle").volume, 0.001f);
        Assert.Equal(0.25f, _audio.Played.Find(p => p.clip.StartsWith("voice_", StringComparison.Ordinal)).volume, 0.001f);
        Assert.Equal(0f, _audio.Played.Find(p => p.clip == "music_menu").volume, 0.001f);
        Assert.True(_engine.Audio.mono);

        // A change applies to what plays already.
        o.voiceVolume = 1f;
        Assert.Equal(1f, hunter.hunterAudioSource.groupVolume);
    }
}
