using System.Globalization;
using Hushfall.Engine.Replays;
using Microsoft.Extensions.Logging;

namespace Hushfall.Desktop.Replay;

/// <summary>Writes a run's replay into <c>replays/</c> in the data folder when a game ends, keeping the last <see cref="Kept"/>.</summary>
internal sealed class ReplayStore
{
    public const string FolderName = "replays";
    public const int Kept = 20;

    private readonly string _folder;
    private readonly ILogger _log;
    private bool _failedOnce;

    public ReplayStore(string dataDirectory, ILogger log)
    {
        _folder = Path.Combine(dataDirectory, FolderName);
        _log = log;
    }

    public string folder => _folder;

    /// <summary>Writes the recording as it stands and drops the oldest files past the last 20; a failure is logged once and never stops the game.</summary>
    public string? Save(ReplayRecorder recorder, string endState, string modeName, DateTime localNow)
    {
        try
        {
            Directory.CreateDirectory(_folder);
            string stem = localNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + "-" + modeName;
            string path = Path.Combine(_folder, stem + ReplayFile.Extension);
            for (int n = 2; File.Exists(path); n++)
            {
                path = Path.Combine(_folder, stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ReplayFile.Extension);
            }

            recorder.Save(path, endState);
            Prune();
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failedOnce)
            {
                _failedOnce = true;
                _log.LogWarning("Could not keep this game's replay in {Folder}: {Message}", _folder, e.Message);
            }

            return null;
        }
    }

    private void Prune()
    {
        string[] files = Directory.GetFiles(_folder, "*" + ReplayFile.Extension);
        if (files.Length <= Kept)
        {
            return;
        }

        // The names begin with the time, so the oldest sort first.
        Array.Sort(files, StringComparer.Ordinal);
        for (int i = 0; i < files.Length - Kept; i++)
        {
            File.Delete(files[i]);
        }
    }
}
