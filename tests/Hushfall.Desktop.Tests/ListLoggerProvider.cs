using Microsoft.Extensions.Logging;

namespace Hushfall.Desktop.Tests;

/// <summary>Hands one <see cref="ListLogger"/> to every category, so what an engine logs while it starts is kept too.</summary>
internal sealed class ListLoggerProvider : ILoggerProvider
{
    public ListLogger Logger { get; } = new();

    public ILogger CreateLogger(string categoryName) => Logger;

    public void Dispose()
    {
    }
}
