using Hushfall.Services.Core;
using Hushfall.Services.Settings;

namespace Hushfall.Services.Network;

/// <summary>
/// Opens the desktop's network settings: the first of the known settings programs on the PATH, started
/// directly with fixed arguments (no shell). Where none is installed, or the settings say not to, it opens
/// nothing and reports so.
/// </summary>
public sealed class DesktopNetworkSettings : INetworkSettings
{
    private readonly ServiceSettings _settings;
    private readonly IProcessStarter _starter;
    private readonly string? _pathVariable;

    public DesktopNetworkSettings(ServiceSettings settings, IProcessStarter starter, string? pathVariable = null)
    {
        _settings = settings;
        _starter = starter;
        _pathVariable = pathVariable;
    }

    /// <summary>What starts the program (one that starts nothing in headless runs).</summary>
    public IProcessStarter starter => _starter;

    /// <summary>The programs tried, in order, each with the arguments that open its network page.</summary>
    public static IReadOnlyList<(string program, string[] arguments)> Tools { get; } =
    [
        ("nm-connection-editor", []),
        ("gnome-control-center", ["network"]),
        ("systemsettings", ["kcm_networkmanagement"]),
    ];

    /// <summary>The program and arguments that would be started, or null when none is installed.</summary>
    public (string executable, string[] arguments)? Find()
    {
        foreach ((string program, string[] arguments) in Tools)
        {
            if (ExecutableSearch.Find(program, _pathVariable) is { } executable)
            {
                return (executable, arguments);
            }
        }

        return null;
    }

    public bool Open()
    {
        if (_settings.networkSettingsTool == NetworkToolSetting.None || Find() is not { } tool)
        {
            return false;
        }

        return _starter.Start(tool.executable, tool.arguments);
    }
}
