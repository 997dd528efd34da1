using Hushfall.Engine;

namespace Hushfall.Game.Ads;

/// <summary>The place of a native ad that the collapsible stand-in may point to; it does nothing.</summary>
public sealed class AMNativeAds : MonoBehaviour
{
}
