namespace Hushfall.Services.Consent;

/// <summary>Why a consent call failed: a code and a message.</summary>
public sealed record FormError(int ErrorCode, string Message)
{
    public const int InternalError = 1;
    public const int NetworkError = 2;
    public const int FormUnavailable = 3;
    public const int NotRequired = 4;
}
