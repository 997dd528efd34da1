using System.Collections.Concurrent;
using Hushfall.Engine;

namespace Hushfall.Game.Core;

/// <summary>One shared wait per duration, so routines that wait a fixed time allocate nothing.</summary>
public static class Yielder
{
    private static readonly Func<float, WaitForSeconds> s_create = static t => new WaitForSeconds(t);

    public static readonly ConcurrentDictionary<float, WaitForSeconds> timeInterval = new();

    public static WaitForSeconds Get(float time) => timeInterval.GetOrAdd(time, s_create);
}
