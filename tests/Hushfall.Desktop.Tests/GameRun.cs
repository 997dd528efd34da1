namespace Hushfall.Desktop.Tests;

/// <summary>What one run of the executable left: its exit code, its output and the screenshot it wrote.</summary>
public sealed record GameRun(int ExitCode, string Stdout, string Stderr, string Screenshot)
{
    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Stdout}\n--- stderr\n{Stderr}";
}
