namespace Hushfall.Services.Core;

/// <summary>Starts nothing: headless runs and tests never open desktop programs.</summary>
public sealed class NoProcessStarter : IProcessStarter
{
    public bool Start(string executable, IReadOnlyList<string> arguments) => false;
}
