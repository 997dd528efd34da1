using Hushfall.Services.Settings;

namespace Hushfall.Services.Ads;

/// <summary>
/// The seeded chances of one simulated SDK: whether a load fills, whether a display fails, which network
/// serves and what an impression earns. The same seed and the same calls give the same run.
/// </summary>
internal sealed class AdDice
{
    private static readonly string[] s_networks = ["Sim Network A", "Sim Network B", "Sim Network C"];

    private readonly Random _random;
    private readonly ServiceSettings _settings;

    public AdDice(ServiceSettings settings, int stream)
    {
        _settings = settings;
        _random = new Random(unchecked((int)settings.adsSeed * 31 + stream));
    }

    /// <summary>One draw per load, whatever the fill, so changing the fill keeps the rest of the stream.</summary>
    public bool Fills() => _random.NextDouble() < _settings.adsFill;

    public bool DisplayFails() => _random.NextDouble() < _settings.adsDisplayFailure;

    public int NetworkIndex() => _random.Next(s_networks.Length);

    public static string Network(int index) => s_networks[index];

    /// <summary>What one impression earns in US dollars: around <paramref name="ecpm"/> per thousand, or -1 when revenue is set unknown.</summary>
    public double Revenue(double ecpm)
    {
        double r = ecpm / 1000d * (0.5 + _random.NextDouble());
        return _settings.adsRevenue == AdRevenueSetting.Unknown ? -1d : Math.Round(r, 6);
    }

    public long NextId() => _random.NextInt64(1_000_000_000L, 9_999_999_999L);
}
