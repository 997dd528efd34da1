using System.Globalization;
using System.Reflection;

namespace Hushfall.Desktop.Replay;

/// <summary>
/// The version a replay is tied to: the game's version and a fingerprint of the game's assemblies as built, so a
/// replay is refused by any other build, whose game would play differently, and by no copy of the same one.
/// </summary>
internal static class GameVersion
{
    public static string Of(string appVersion)
    {
        Assembly[] parts =
        [
            typeof(Hushfall.Engine.Engine).Assembly,
            typeof(Hushfall.Services.PlatformServices).Assembly,
            typeof(Hushfall.Game.Core.GameManager).Assembly,
            typeof(Hushfall.Content.GameContent).Assembly,
            typeof(GameVersion).Assembly,
        ];
        ulong h = 14695981039346656037UL;
        foreach (Assembly a in parts)
        {
            foreach (byte b in a.ManifestModule.ModuleVersionId.ToByteArray())
            {
                h = (h ^ b) * 1099511628211UL;
            }
        }

        return appVersion + " build " + (h & 0xFFFFFFFFFFUL).ToString("x10", CultureInfo.InvariantCulture);
    }
}
