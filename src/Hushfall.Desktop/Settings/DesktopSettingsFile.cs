using System.Text.Json;
using Hushfall.Engine;

namespace Hushfall.Desktop.Settings;

/// <summary>
/// Reads <c>settings.json</c> from the data folder: <c>{"render_scale": 0.75}</c>. Reading never fails and never
/// writes: a missing file gives the defaults; a file that is not a regular file, too large or not JSON is named
/// in one line and the defaults used; a value of the wrong kind keeps its default and one out of range is held to
/// the range, each with one line; an unknown key is named and ignored.
/// </summary>
internal static class DesktopSettingsFile
{
    public const string FileName = "settings.json";

    public const string RenderScaleKey = "render_scale";

    private const int MaxBytes = 64 << 10;

    private static readonly JsonDocumentOptions s_options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <param name="warn">Told each problem, one line each.</param>
    public static DesktopSettings Load(string? dataDirectory, Action<string> warn)
    {
        var settings = new DesktopSettings();
        if (string.IsNullOrEmpty(dataDirectory))
        {
            return settings;
        }

        string path = Path.Combine(dataDirectory, FileName);
        RegularFileContent file = RegularFile.Read(path, MaxBytes);
        switch (file.Status)
        {
            case RegularFileStatus.Missing:
                return settings;
            case RegularFileStatus.Read:
                break;
            default:
                warn($"{path} is not used ({file.Problem}); the default settings apply");
                return settings;
        }

        // A byte order mark from a hand edit is not part of the JSON.
        ReadOnlyMemory<byte> json = file.Bytes!;
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            json = json[3..];
        }

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, s_options);
        }
        catch (JsonException e)
        {
            warn($"{path} is not JSON ({e.Message}); the default settings apply");
            return settings;
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                warn($"{path} holds no object of settings; the default settings apply");
                return settings;
            }

            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                if (p.Name == RenderScaleKey)
                {
                    settings.RenderScale = ReadRenderScale(p.Value, path, warn);
                    settings.RenderScaleSet = true;
                }
                else
                {
                    warn($"{path}: unknown setting '{p.Name}' is ignored");
                }
            }
        }

        return settings;
    }

    private static float ReadRenderScale(JsonElement value, string path, Action<string> warn)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double d))
        {
            warn(FormattableString.Invariant($"{path}: {RenderScaleKey} needs a number from {Rendering.RenderScale.Min} to {Rendering.RenderScale.Max}, not {value.GetRawText()}; {Rendering.RenderScale.Default} is used"));
            return Rendering.RenderScale.Default;
        }

        float held = Rendering.RenderScale.Clamp(d);
        if (d < Rendering.RenderScale.Min || d > Rendering.RenderScale.Max)
        {
            warn(FormattableString.Invariant($"{path}: {RenderScaleKey} {value.GetRawText()} is outside {Rendering.RenderScale.Min} to {Rendering.RenderScale.Max}; {held} is used"));
        }

        return held;
    }
}
