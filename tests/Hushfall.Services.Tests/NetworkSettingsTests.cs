/*
 * Checks how DesktopNetworkSettings picks a network settings program from a list of folders and
 * hands it to a process starter. The folder list is passed in, so the tools installed on the
 * machine play no part. Bin fills real folders with small scripts, and RecordingStarter notes each
 * start without running anything.
 */
using Hushfall.Services.Core;
using Hushfall.Services.Network;

namespace Hushfall.Services.Tests;

/// <summary>
/// Setting Unix file modes throws on Windows. The attribute informs the platform analyser only; it
/// does not make the test runner skip the class.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class NetworkSettingsTests : ServiceTest
{
    private readonly RecordingStarter _starter = new();

    /// <summary>
    /// The rows fix the order of preference: nm-connection-editor before gnome-control-center, and
    /// that before systemsettings. Each tool also has its own argument, or none.
    /// </summary>
    [Theory]
    [InlineData(new[] { "nm-connection-editor", "gnome-control-center" }, "nm-connection-editor", "")]
    [InlineData(new[] { "gnome-control-center", "systemsettings" }, "gnome-control-center", "network")]
    [InlineData(new[] { "systemsettings" }, "systemsettings", "kcm_networkmanagement")]
    public void The_first_known_tool_on_the_path_starts_directly_with_its_fixed_arguments(string[] installed, string expected, string arguments)
    {
        string bin = Bin(installed);

        // The relative entry comes first, so the search has to get past it to reach the real
        // folder.
        Assert.True(new DesktopNetworkSettings(Settings, _starter, "relative/dir" + Path.PathSeparator + bin).Open());

        (string executable, IReadOnlyList<string> args) = Assert.Single(_starter.started);
        Assert.Equal(Path.Combine(bin, expected), executable);
        Assert.Equal(arguments, string.Join(' ', args));
    }

    [Fact]
    public void With_no_tool_on_the_path_or_the_setting_none_nothing_starts()
    {
        string empty = Bin([]);
        Assert.False(new DesktopNetworkSettings(Settings, _starter, empty).Open());

        Settings.networkSettingsTool = NetworkToolSetting.None;
        // A usable tool is on the path this time, so only the None setting can explain the
        // refusal.
        Assert.False(new DesktopNetworkSettings(Settings, _starter, Bin(["nm-connection-editor"])).Open());
        Assert.Empty(_starter.started);
    }

    [Fact]
    public void A_file_that_is_not_executable_or_a_relative_path_entry_is_not_used()
    {
        string bin = Path.Combine(Data, "noexec");
        Directory.CreateDirectory(bin);
        File.WriteAllText(Path.Combine(bin, "nm-connection-editor"), "#!/bin/sh\n");
        // The name and folder are right and only the execute permission is missing, so the mode
        // alone rules the file out.
        File.SetUnixFileMode(Path.Combine(bin, "nm-connection-editor"), UnixFileMode.UserRead | UnixFileMode.UserWrite);

        Assert.Null(new DesktopNetworkSettings(Settings, _starter, bin).Find());
        Assert.Null(ExecutableSearch.Find("nm-connection-editor", "." + Path.PathSeparator + string.Empty));
        Assert.Null(ExecutableSearch.Find("../nm-connection-editor", bin));
    }

    [Fact]
    public void Headless_services_never_start_a_program()
    {
        DesktopNetworkSettings installed = Assert.IsType<DesktopNetworkSettings>(Services.networkSettings);
        Assert.IsType<NoProcessStarter>(installed.starter);
        Assert.False(new NoProcessStarter().Start("/bin/true", []));
    }

    /// <summary>
    /// The folder is named after its programs, so different sets in one test stay apart:
    /// ["systemsettings"] goes to "bin-systemsettings" and an empty set to "bin-".
    /// </summary>
    private string Bin(string[] programs)
    {
        string dir = Path.Combine(Data, "bin-" + string.Join('-', programs));
        Directory.CreateDirectory(dir);
        foreach (string p in programs)
        {
            string file = Path.Combine(dir, p);
            File.WriteAllText(file, "#!/bin/sh\nexit 0\n");
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        return dir;
    }

    private sealed class RecordingStarter : IProcessStarter
    {
        public List<(string executable, IReadOnlyList<string> arguments)> started { get; } = new();

        public bool Start(string executable, IReadOnlyList<string> arguments)
        {
            started.Add((executable, arguments));
            // Reports success, so a false from Open comes from the choice of tool and not from a
            // failed start.
            return true;
        }
    }
}
