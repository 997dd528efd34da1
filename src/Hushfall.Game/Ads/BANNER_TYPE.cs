namespace Hushfall.Game.Ads;

/// <summary>Which request a collapsible-banner load makes.</summary>
public enum BANNER_TYPE
{
    NORMAL = 0,
    COLLAPSIBLE = 1,
}
