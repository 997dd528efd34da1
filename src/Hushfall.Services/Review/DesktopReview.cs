using Hushfall.Services.Core;
using Hushfall.Services.Settings;

namespace Hushfall.Services.Review;

/// <summary>
/// The in-app review on the desktop: a request succeeds or fails as the services settings say, after their
/// latency; a launch with fresh information shows a small modal of its own (Submit or Not now) and succeeds
/// once it is closed, whichever button, as a store's review never tells the game what the player did. A
/// launch the settings fail ends with an error and shows nothing. Each piece of information serves one launch.
/// </summary>
public sealed class DesktopReview : IReviewService
{
    private readonly ServicePump _pump;
    private readonly ServiceSettings _settings;
    private readonly Func<IModalPresenter> _presenter;
    private readonly HashSet<long> _unused = new();
    private long _issued;

    public DesktopReview(ServicePump pump, ServiceSettings settings, Func<IModalPresenter> presenter)
    {
        _pump = pump;
        _settings = settings;
        _presenter = presenter;
    }

    public int requests { get; private set; }

    public int launches { get; private set; }

    public ServiceOperation<ReviewInfo> RequestReviewFlow()
    {
        requests++;
        var op = new ServiceOperation<ReviewInfo>();
        ReviewOutcome outcome = _settings.reviewRequestOutcome;
        _pump.Schedule(_settings.reviewLatency, () =>
        {
            if (outcome == ReviewOutcome.Fail)
            {
                op.Fail("the review request failed (review.request is fail)");
                return;
            }

            var info = new ReviewInfo(++_issued);
            _unused.Add(info.id);
            op.Succeed(info);
        });
        return op;
    }

    public ServiceOperation<bool> LaunchReviewFlow(ReviewInfo? info)
    {
        if (info is null)
        {
            return ServiceOperation<bool>.Failed("there is no review information to launch with");
        }

        if (!_unused.Remove(info.id))
        {
            return ServiceOperation<bool>.Failed("this review information was used already");
        }

        launches++;
        var op = new ServiceOperation<bool>();
        if (_settings.reviewLaunchOutcome == ReviewOutcome.Fail)
        {
            _pump.Schedule(_settings.reviewLatency, () => op.Fail("the review could not be shown (review.launch is fail)"));
            return op;
        }

        var request = new ModalRequest(ModalKind.Review, "Rate Hushfall", "Tap a star to rate us.", ["Submit", "Not now"]);
        _presenter().Show(request, _ => _pump.Schedule(0d, () => op.Succeed(true)));
        return op;
    }
}
