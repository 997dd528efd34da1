using System.Text.RegularExpressions;
using Hushfall.Engine;
using Hushfall.Services.Settings;

namespace Hushfall.Services.Store;

/// <summary>
/// The store listing: https, the configured store host, "/store/apps/details" and the application id as the
/// query key "id". That is the only address it ever opens; a host or an id that would make any other
/// address (a scheme, a port, a path, a query of its own) is refused and logged. It opens through the
/// engine's URL opener, which the desktop hands to xdg-open.
/// </summary>
public sealed partial class DesktopStoreListing : IStoreListing
{
    public const string ListingPath = "/store/apps/details";
    public const string DefaultHost = "play.google.com";

    private readonly ServiceSettings _settings;
    private readonly Action<string> _open;

    public DesktopStoreListing(ServiceSettings settings, Action<string>? open = null)
    {
        _settings = settings;
        _open = open ?? Application.OpenURL;
    }

    /// <summary>Every address opened, oldest first.</summary>
    public List<string> opened { get; } = new();

    /// <summary>A DNS host name: dot-separated labels of letters, digits and inner hyphens.</summary>
    public static bool IsHostName(string? host)
        => !string.IsNullOrEmpty(host) && host.Length <= 253 && HostPattern().IsMatch(host);

    /// <summary>An application id as stores know them: two or more dot-separated names, each starting with a letter.</summary>
    public static bool IsApplicationId(string? id)
        => !string.IsNullOrEmpty(id) && id.Length <= 150 && IdPattern().IsMatch(id);

    public string? ListingAddress(string applicationId)
    {
        string host = _settings.storeHost;
        if (!IsHostName(host) || !IsApplicationId(applicationId))
        {
            return null;
        }

        return $"https://{host.ToLowerInvariant()}{ListingPath}?id={Uri.EscapeDataString(applicationId)}";
    }

    public bool OpenListing(string applicationId)
    {
        if (ListingAddress(applicationId) is not { } address)
        {
            Debug.LogWarning($"Not opening the store listing: the host '{_settings.storeHost}' or the application id '{applicationId}' is not usable.");
            return false;
        }

        opened.Add(address);
        _open(address);
        return true;
    }

    [GeneratedRegex(@"^[A-Za-z0-9](?:[A-Za-z0-9-]{0,61}[A-Za-z0-9])?(?:\.[A-Za-z0-9](?:[A-Za-z0-9-]{0,61}[A-Za-z0-9])?)*$", RegexOptions.CultureInvariant)]
    private static partial Regex HostPattern();

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(?:\.[A-Za-z][A-Za-z0-9_]*)+$", RegexOptions.CultureInvariant)]
    private static partial Regex IdPattern();
}
