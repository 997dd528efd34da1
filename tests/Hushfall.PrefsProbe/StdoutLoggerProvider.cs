using Microsoft.Extensions.Logging;

namespace Hushfall.PrefsProbe;

/// <summary>Prints every log line at once as "log LEVEL MESSAGE", so the driving test sees it in order.</summary>
internal sealed class StdoutLoggerProvider : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new StdoutLogger();

    public void Dispose()
    {
    }
}
