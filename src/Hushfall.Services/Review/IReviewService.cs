using Hushfall.Services.Core;

namespace Hushfall.Services.Review;

/// <summary>The in-app review: request a review flow, then launch it with what the request gave.</summary>
public interface IReviewService
{
    ServiceOperation<ReviewInfo> RequestReviewFlow();

    /// <summary>Shows the review; fails at once for missing or already used information.</summary>
    ServiceOperation<bool> LaunchReviewFlow(ReviewInfo? info);
}
