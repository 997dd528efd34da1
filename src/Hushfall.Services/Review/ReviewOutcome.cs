namespace Hushfall.Services.Review;

/// <summary>How a step of the in-app review ends, from the services settings.</summary>
public enum ReviewOutcome
{
    Success = 0,
    Fail = 1,
}
