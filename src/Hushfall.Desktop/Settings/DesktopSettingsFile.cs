using System.Text.Json;
using System.Text.Json.Nodes;
using Hushfall.Engine;

namespace Hushfall.Desktop.Settings;

/// <summary>
/// Reads <c>settings.json</c> from the data folder: <c>{"render_scale": 0.75}</c>, where earlier builds kept the
/// render scale. Reading never fails and never writes: a missing file gives the defaults; a file that is not a
/// regular file, too large or not JSON is named in one line and the defaults used; a value of the wrong kind is
/// not taken and one out of range is held to the range, each with one line; an unknown key is named and ignored.
/// <see cref="RemoveRenderScale"/> takes the render scale out once it has moved to the player's options.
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
                    if (ReadRenderScale(p.Value, path, warn) is float scale)
                    {
                        settings.RenderScale = scale;
                        settings.RenderScaleSet = true;
                    }
                }
                else
                {
                    warn($"{path}: unknown setting '{p.Name}' is ignored");
                }
            }
        }

        return settings;
    }

    /// <summary>
    /// Writes the file again without <see cref="RenderScaleKey"/>, keeping its other keys (its comments are not
    /// kept); null when done or when there was nothing to take out, else why it could not be done.
    /// </summary>
    public static string? RemoveRenderScale(string dataDirectory)
    {
        string path = Path.Combine(dataDirectory, FileName);
        RegularFileContent file = RegularFile.Read(path, MaxBytes);
        if (file.Status == RegularFileStatus.Missing)
        {
            return null;
        }

        if (file.Status != RegularFileStatus.Read)
        {
            return file.Problem ?? "it cannot be read";
        }

        ReadOnlyMemory<byte> json = file.Bytes!;
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            json = json[3..];
        }

        string tmp = path + ".tmp";
        try
        {
            if (JsonNode.Parse(json.Span, documentOptions: s_options) is not JsonObject root || !root.Remove(RenderScaleKey))
            {
                return null;
            }

            File.WriteAllText(tmp, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
            File.Move(tmp, path, overwrite: true);
            return null;
        }
        catch (JsonException e)
        {
            return e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(tmp);
            }
            catch (Exception left) when (left is IOException or UnauthorizedAccessException)
            {
                // Nothing was written where it could be left behind.
            }

            return e.Message;
        }
    }

    private static float? ReadRenderScale(JsonElement value, string path, Action<string> warn)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double d))
        {
            warn(FormattableString.Invariant($"{path}: {RenderScaleKey} needs a number from {Rendering.RenderScale.Min} to {Rendering.RenderScale.Max}, not {value.GetRawText()}; it is not used"));
            return null;
        }

        float held = Rendering.RenderScale.Clamp(d);
        if (d < Rendering.RenderScale.Min || d > Rendering.RenderScale.Max)
        {
            warn(FormattableString.Invariant($"{path}: {RenderScaleKey} {value.GetRawText()} is outside {Rendering.RenderScale.Min} to {Rendering.RenderScale.Max}; {held} is used"));
        }

        return held;
    }
}
