/*
 * Checks how AudioManager handles mutes, music, one-shots, loops and footsteps. MakeAudio builds
 * the manager and a Step lets it start, after which Audio.Played lists each play with its clip,
 * volume, position and loop flag. The start itself plays the home music, so tests about other
 * sounds clear that list first.
 */
using Hushfall.Engine;
using Hushfall.Game.Core;

namespace Hushfall.Game.Tests.Core;

public sealed class AudioTests : GameTest
{
    private List<string> PlayedClips() => Audio.Played.ConvertAll(p => p.clip);

    [Fact]
    public void StartAppliesTheMutesAndPlaysTheHomeMusicOnce()
    {
        MakeDataController();
        // Set before the manager starts, because the start is what applies it. The muted home
        // music is still played, so it appears in the list.
        DataController.Setting_Music = false;
        AudioManager am = MakeAudio();
        Step();
        Assert.True(am.musicSource!.mute);
        Assert.False(am.soundSources[0].mute);
        Assert.Equal(new[] { "home" }, PlayedClips());
        am.ChangeMusicBackground(0);
        Assert.Single(Audio.Played); // the same track is not restarted
        am.ChangeMusicBackground(1);
        Assert.Equal("gameplay", Audio.Played[^1].clip);
    }

    [Fact]
    public void SoundOffMutesEveryEffectSourceAndTheHunterButNotTheMusic()
    {
        MakeDataController();
        var hunter = new RecordingHunter();
        // Must be in place before the Step: the expected Mute(False) comes from the start, and
        // Mute(True) from UpdateMute.
        GameSeams.Hunter = hunter;
        AudioManager am = MakeAudio();
        Step();
        DataController.Setting_SFX = false;
        am.UpdateMute();
        Assert.All(am.soundSources, s => Assert.True(s.mute));
        Assert.All(am.loopSources, s => Assert.True(s.mute));
        Assert.False(am.musicSource!.mute);
        Assert.Equal(new[] { "Mute(False)", "Mute(True)" }, hunter.Calls);
    }

    [Fact]
    public void OneShotsRotateThroughTheSourcesAndTheFifthReusesTheFirst()
    {
        AudioManager am = MakeAudio(shots: 4);
        Step();
        Audio.Played.Clear();
        // Five plays over four sources: the fifth wraps round to the first, seen by its equal
        // position. The null clip that follows adds no play.
        for (int i = 0; i < 5; i++)
        {
            am.PlayShot(am.jumpScaleClip, 1f);
        }

        am.PlayShot(null, 1f);
        Assert.Equal(5, Audio.Played.Count);
        Assert.Equal(Audio.Played[0].position, Audio.Played[4].position);
    }

    [Fact]
    public void TheHeartbeatLoopsOnceAndStopsOnce()
    {
        AudioManager am = MakeAudio(loops: 1);
        Step();
        Audio.Played.Clear();
        am.ToggleHearBea(true);
        am.ToggleHearBea(true);
        Assert.Single(Audio.Played);
        Assert.True(Audio.Played[0].loop);
        Assert.True(am.loopSources[0].isPlaying);
        am.ToggleHearBea(false);
        am.ToggleHearBea(false);
        Assert.False(am.loopSources[0].isPlaying);
        am.ToggleHearBea(true); // the source went back to the free queue
        Assert.True(am.loopSources[0].isPlaying);
    }

    [Fact]
    public void ALoopWithNoFreeSourceDoesNothing()
    {
        AudioManager am = MakeAudio(loops: 1);
        Step();
        // The heartbeat takes the only loop source, so the whistle finds none. Stopping a clip
        // that is not looping must leave the heartbeat's source alone.
        am.PlayLoop(am.hearbea, 1f);
        Audio.Played.Clear();
        am.PlayLoop(am.whistleSound, 1f);
        Assert.Empty(Audio.Played);
        Assert.False(am.IsLooping(am.whistleSound!));
        am.StopLoop(am.whistleSound);
        Assert.True(am.loopSources[0].isPlaying); // the heartbeat goes on
    }

    [Fact]
    public void FootstepsCycleThroughTheClipsAtTheInterval()
    {
        AudioManager am = MakeAudio();
        Step();
        Audio.Played.Clear();
        am.ToggleFootStep(true);
        // Steps sound at 0, 0.5, 1 and 1.5 s, and 1.99 stops just short of the one at 2. With
        // three clips, the fourth step is step0 again.
        StepSeconds(1.99f);
        Assert.Equal(new[] { "step0", "step1", "step2", "step0" }, PlayedClips());
        am.ToggleFootStep(false);
        StepSeconds(2f);
        Assert.Equal(4, Audio.Played.Count);
    }

    [Fact]
    public void ANewSpeedAppliesAtTheNextToggle()
    {
        AudioManager am = MakeAudio();
        Step();
        Audio.Played.Clear();
        am.ToggleFootStep(true);
        am.FootStepSpeed(0.3f);
        StepSeconds(0.95f);
        Assert.Equal(2, Audio.Played.Count); // still every 0.5 s
        // Toggling on while already on restarts the steps at the new interval. The list is cleared
        // after this call, yet the step at 0 is still counted, so it sounds in a later frame and
        // not inside the toggle.
        am.ToggleFootStep(true);
        Audio.Played.Clear();
        StepSeconds(0.95f);
        Assert.Equal(4, Audio.Played.Count); // 0, 0.3, 0.6, 0.9
    }

    [Fact]
    public void NamedEffectsPlayTheirClips()
    {
        AudioManager am = MakeAudio(shots: 8);
        Step();
        Audio.Played.Clear();
        am.PlayButtonClick();
        am.PlayWhistleSound();
        am.PlayBurdFire();
        am.PlayDamaged();
        am.PlayJumpScaleAudio();
        Assert.Equal(new[] { "click", "whistle", "burd", "hit", "scream" }, PlayedClips());
    }

    [Fact]
    public void AOneShotWhileSoundIsOffStillPlaysOnAMutedSource()
    {
        MakeDataController();
        DataController.Setting_SFX = false;
        AudioManager am = MakeAudio();
        Step();
        Audio.Played.Clear();
        am.PlayDamaged();
        Assert.Single(Audio.Played);
        // The play is not skipped when sound is off; it is recorded at volume 0 because its source
        // is muted.
        Assert.Equal(0f, Audio.Played[0].volume);
    }
}
