/*
 * Runs the real game against obstacles in the file system and checks that it reports each briefly.
 * A data folder that cannot be written must not stop play, whereas a folder already in use or a
 * screenshot that cannot be written ends in exit code 1. The obstacles are built under a temporary
 * folder: a plain file where a folder should be, a first copy left running, a named pipe or a
 * directory at the screenshot's path. NoticePixels finds the on-screen notice by colour.
 */
using System.Diagnostics;
using Hushfall.Desktop.Demo;
using SkiaSharp;

namespace Hushfall.Desktop.Tests;

/// <summary>The real executable on a data folder it cannot use, or shares, or with a screenshot it cannot write.</summary>
public sealed class SaveWindowTests : IClassFixture<Display>, IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);
    private readonly Display _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("hushfall-saves-").FullName;

    public SaveWindowTests(Display display) => _display = display;

    public void Dispose() => Directory.Delete(_dir, true);

    [SkippableFact]
    public void AFolderThatCannotBeWritten_IsNamedOnScreen_AndTheGamePlaysOn()
    {
        SkipWithoutDisplay();
        // A plain file as the parent makes the data folder impossible to create for any user,
        // whereas permission bits would not stop root.
        string blocker = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocker, "in the way");
        string script = Path.Combine(_dir, "clicks.txt");
        File.WriteAllText(script, SavedState.ClickScript(0.5, 1.5, 0.25));
        string blocked = Path.Combine(blocker, "data");
        string shot = Path.Combine(_dir, "notice.png");
        string fine = Path.Combine(_dir, "fine.png");

        (int code, string stdout, string stderr) = GameProcess.Run(_display.Name, Timeout, "--demo", "--frames", "150", "--windowed", "640x360", "--data-dir", blocked, "--input-script", script, "--screenshot", shot);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        string[] log = (stdout + stderr).Split('\n');
        // With a predicate, Assert.Single wants exactly one match, so both silence and a line for
        // each failed save fail.
        Assert.Single(log, l => l.Contains("Could not save preferences", StringComparison.Ordinal)); // five clicks, one line
        Assert.Single(log, l => l.Contains("before closing", StringComparison.Ordinal));

        // The same script with a usable folder is the control: its five saved clicks show that the
        // script does reach the button, and its picture shows the screen without a notice.
        Assert.Equal(0, GameProcess.Run(_display.Name, Timeout, "--demo", "--frames", "150", "--windowed", "640x360", "--data-dir", Path.Combine(_dir, "data"), "--input-script", script, "--screenshot", fine).exitCode);
        Assert.Equal(5, SavedState.Read(Path.Combine(_dir, "data")).clicks);

        // The notice: warm text on a dark band across the top, which the run that saves does not have.
        Assert.True(NoticePixels(shot) > 150, $"no notice drawn ({NoticePixels(shot)} notice-coloured pixels)");
        // The wide gap between the two limits, 10 and 150, leaves room for a few pixels of the
        // scene that happen to have the notice's colour.
        Assert.True(NoticePixels(fine) < 10, $"a notice drawn while saving works ({NoticePixels(fine)})");
    }

    [SkippableFact]
    public void ASecondCopyOnTheSameFolder_SaysSoInOneLine_AndExits1()
    {
        SkipWithoutDisplay();
        string data = Path.Combine(_dir, "shared");
        using Process first = Process.Start(GameProcess.StartInfo(_display.Name, null, "--demo", "--frames", "100000", "--windowed", "640x360", "--data-dir", data))!;
        // Both streams have to be drained while the first copy runs, or it could block on a full
        // pipe and never get further.
        first.BeginOutputReadLine();
        first.BeginErrorReadLine();
        try
        {
            var wait = Stopwatch.StartNew();
            // The second copy may start once the lock file exists; started sooner, it could win
            // the folder itself. An early exit of the first copy fails the test at once instead of
            // using up the wait.
            while (!File.Exists(Path.Combine(data, Engine.DataFolderLock.FileName)) && wait.Elapsed < Timeout)
            {
                Assert.False(first.HasExited, "the first copy ended early");
                Thread.Sleep(20);
            }

            (int code, string stdout, string stderr) = GameProcess.Run(_display.Name, Timeout, "--demo", "--frames", "5", "--data-dir", data);

            Assert.Equal(1, code);
            // Compares the whole of stderr, less its final newline, so any extra line fails.
            Assert.Equal($"Hushfall: already running with the data folder {data}; close that copy first", stderr.TrimEnd('\n'));
            Assert.Equal(string.Empty, stdout);
            // Being refused must not disturb the copy that holds the folder.
            Assert.False(first.HasExited);
        }
        finally
        {
            // Kill does not wait for the process to end; WaitForExit does, so the copy is gone
            // before Dispose deletes its folder.
            first.Kill();
            first.WaitForExit();
        }
    }

    [SkippableTheory]
    [InlineData("under a file")]
    [InlineData("a named pipe")]
    [InlineData("a folder")]
    public void AScreenshotThatCannotBeWritten_IsOneLine_AndExit1(string where)
    {
        SkipWithoutDisplay();
        string blocker = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocker, string.Empty);
        // The last arm creates a directory with the picture's own name, so the path exists but
        // cannot be opened as a file.
        string shot = where switch
        {
            "under a file" => Path.Combine(blocker, "shot.png"),
            "a named pipe" => Path.Combine(_dir, "pipe.png"),
            _ => Directory.CreateDirectory(Path.Combine(_dir, "folder.png")).FullName,
        };
        if (where == "a named pipe")
        {
            // Opening a pipe for writing normally waits until someone reads it, and nobody does
            // here, so the game has to turn it down rather than hang. The pipe must exist before
            // the game starts, hence the wait for mkfifo.
            using var mkfifo = Process.Start("mkfifo", shot);
            mkfifo.WaitForExit();
        }

        (int code, string stdout, string stderr) = GameProcess.Run(_display.Name, Timeout, "--demo", "--frames", "10", "--windowed", "640x360", "--data-dir", Path.Combine(_dir, "data"), "--screenshot", shot);

        Assert.True(code == 1, $"exit {code}\n{stdout}\n{stderr}");
        string line = Assert.Single(stderr.Split('\n'), l => l.Contains("screenshot", StringComparison.Ordinal));
        Assert.StartsWith($"Hushfall: could not write the screenshot {shot}: ", line, StringComparison.Ordinal);
        // .NET begins the lines of a stack trace this way, so the player must see the message
        // without one.
        Assert.DoesNotContain("   at ", stderr, StringComparison.Ordinal);
    }

    private void SkipWithoutDisplay() => _display.SkipIfNone();

    // Pixels in the top band with the notice's warm colour (strong red and green, little blue).
    private static int NoticePixels(string path)
    {
        using SKBitmap bmp = SKBitmap.Decode(path) ?? throw new InvalidDataException($"{path} is not a PNG");
        int n = 0;
        // The top 26 rows, which in these 640x360 pictures makes 16,640 pixels looked at.
        for (int y = 0; y < 26; y++)
        {
            for (int x = 0; x < bmp.Width; x++)
            {
                SKColor c = bmp.GetPixel(x, y);
                // (230, 180, 90) counts. White fails on blue, and a dull (180, 180, 130) passes
                // the first three tests but fails the last, since 180 is not above 190.
                if (c.Red > 170 && c.Green > 120 && c.Blue < 140 && c.Red > c.Blue + 60)
                {
                    n++;
                }
            }
        }

        return n;
    }
}
