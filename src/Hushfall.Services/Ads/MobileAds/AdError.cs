namespace Hushfall.Services.Ads.MobileAds;

/// <summary>Why a load or a full-screen presentation failed.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int InternalError = 0;
    public const int InvalidRequest = 1;
    public const int NoFill = 3;
    public const int NotReady = 4;
    public const int AlreadyShowing = 5;

    public int GetCode() => Code;

    public string GetMessage() => Message;
}
