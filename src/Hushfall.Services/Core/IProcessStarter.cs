namespace Hushfall.Services.Core;

/// <summary>Starts a desktop program with its arguments; true when it started.</summary>
public interface IProcessStarter
{
    bool Start(string executable, IReadOnlyList<string> arguments);
}
