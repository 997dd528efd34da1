/*
 * Feeds GameLog.Errors sample lines from a game run and checks that real failures are kept while
 * the sound library's complaints, warnings and the frame summary are dropped. "Failed to
 * initialize" passes as clean because the pattern needs a colon right after "fail".
 */
namespace Hushfall.Desktop.Tests;

public sealed class GameLogTests
{
    [Theory]
    [InlineData("15:01:57 fail: Hushfall.Engine[0] Update of /Player/Camera threw", true)]
    [InlineData("crit: Hushfall.Desktop[0] The window could not open", true)]
    [InlineData("error: shader did not compile", true)]
    [InlineData("Unhandled exception. System.NullReferenceException: Object reference not set", true)]
    [InlineData("System.InvalidOperationException: Collection was modified", true)]
    [InlineData("   at Hushfall.Game.Actors.Hunter.Update()", true)]
    [InlineData("ALSA lib conf.c:5180:(_snd_config_evaluate) function snd_func_card_inum returned error: No such file or directory", false)]
    [InlineData("WARNING: AUDIO: Failed to initialize playback device", false)]
    [InlineData("15:01:57 warn: Hushfall.Desktop[0] No audio device could be opened; sound is off (silent backend)", false)]
    [InlineData("Ran 300 frames, mean CPU 3.26 ms a frame; after warm-up 2.64 ms CPU (step 0.23 ms, draw 2.53 ms), 55 fps, 42 B allocated a frame", false)]
    public void A_line_is_a_fault_only_when_it_reports_one(string line, bool fault)
    {
        // The sample sits between a harmless line and an ALSA one, so the output must be split for
        // it to be judged alone.
        string output = $"Ran 1 frames\n{line}\nALSA lib pcm.c:2666:(snd_pcm_open_noupdate) Unknown PCM default\n";
        List<string> errors = GameLog.Errors(output);
        Assert.Equal(fault ? [line] : [], errors);
    }
}
