using Hushfall.Desktop.Rendering;
using Hushfall.Game.Options;

namespace Hushfall.Desktop.Settings;

/// <summary>
/// The render scale in force. It has one home, the player's options (<c>video.render_scale</c> in
/// <c>options.json</c>, which the video options page sets and saves). <c>render_scale</c> in <c>settings.json</c>,
/// where earlier builds read it, is moved there at start-up (<see cref="MoveFromSettingsFile"/>).
/// <c>--render-scale</c> goes over the option for the run without being saved, until the player changes the
/// option during the run: the last choice made wins.
/// </summary>
internal sealed class RenderScaleSetting
{
    private readonly float _optionAtStart;
    private float? _forRun;

    /// <param name="forRun">The command line's scale, or null.</param>
    /// <param name="optionAtStart">The option's value once anything from <c>settings.json</c> has moved in.</param>
    public RenderScaleSetting(float? forRun, float optionAtStart)
    {
        _forRun = forRun is { } f ? RenderScale.Clamp(f) : null;
        _optionAtStart = optionAtStart;
    }

    /// <summary>The scale to draw at, given the option's value now.</summary>
    public float Resolve(float option)
    {
        if (_forRun is { } f)
        {
            if (option == _optionAtStart)
            {
                return f;
            }

            _forRun = null;
        }

        return RenderScale.Clamp(option);
    }

    /// <summary>
    /// A render scale named in <c>settings.json</c> becomes the player's option (over one saved there, since the
    /// file's was the one in force) and is then taken out of the file, so the options page is its only home from
    /// then on. The file is left as it was while the options cannot be saved. Each step is told in one line.
    /// </summary>
    public static void MoveFromSettingsFile(string? dataDirectory, PlayerOptions options, Action<string> tell)
    {
        if (string.IsNullOrEmpty(dataDirectory))
        {
            return;
        }

        DesktopSettings settings = DesktopSettingsFile.Load(dataDirectory, tell);
        if (!settings.RenderScaleSet)
        {
            return;
        }

        string file = Path.Combine(dataDirectory, DesktopSettingsFile.FileName);
        options.renderScale = settings.RenderScale;
        if (options.unsaved)
        {
            tell(FormattableString.Invariant($"{file}: {DesktopSettingsFile.RenderScaleKey} {settings.RenderScale} is used for this run, but could not be moved to {PlayerOptions.FileName}; the file is left as it is"));
            return;
        }

        string moved = FormattableString.Invariant($"{file}: {DesktopSettingsFile.RenderScaleKey} {settings.RenderScale} is now the video option's render scale in {PlayerOptions.FileName}");
        tell(DesktopSettingsFile.RemoveRenderScale(dataDirectory) is { } problem
            ? $"{moved}, but could not be taken out of {DesktopSettingsFile.FileName} ({problem}): remove it there, or it goes over the option again at the next start"
            : $"{moved} (set on the video options page) and is no longer read from {DesktopSettingsFile.FileName}");
    }
}
