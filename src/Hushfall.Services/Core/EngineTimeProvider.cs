using Hushfall.Engine;

namespace Hushfall.Services.Core;

/// <summary>
/// Wall-clock time that moves with an engine's real-time clock from a fixed start, so services stamp and
/// schedule the same instants on every run of a test. The desktop passes <see cref="TimeProvider.System"/> instead.
/// </summary>
public sealed class EngineTimeProvider : TimeProvider
{
    /// <summary>The instant a test engine starts at unless told otherwise.</summary>
    public static readonly DateTimeOffset DefaultStart = new(2025, 1, 1, 12, 0, 0, TimeSpan.Zero);

    private readonly Hushfall.Engine.Engine _engine;
    private readonly DateTimeOffset _start;
    private readonly TimeZoneInfo _zone;

    public EngineTimeProvider(Hushfall.Engine.Engine engine, DateTimeOffset? start = null, TimeZoneInfo? zone = null)
    {
        _engine = engine ?? throw new ArgumentNullException(nameof(engine));
        _start = (start ?? DefaultStart).ToUniversalTime();
        _zone = zone ?? TimeZoneInfo.Utc;
    }

    public override TimeZoneInfo LocalTimeZone => _zone;

    public override DateTimeOffset GetUtcNow() => _start + TimeSpan.FromSeconds(_engine.Time.realtimeSinceStartupAsDouble);
}
