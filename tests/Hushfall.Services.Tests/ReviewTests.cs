/*
 * Exercises the two-step review flow, in which a request yields information and a launch uses it
 * to show a modal. The tests move both operations on by stepping the engine's manual clock, then
 * read each operation's state and the requests recorded by Services.scripted. Where the modal has
 * to stay open across frames, HeldPresenter is set as the presenter and the test answers through
 * its stored callback.
 */
using Hushfall.Services.Core;
using Hushfall.Services.Review;

namespace Hushfall.Services.Tests;

public sealed class ReviewTests : ServiceTest
{
    [Theory]
    [InlineData(ReviewOutcome.Success, ReviewOutcome.Success, true, true, 1)]
    [InlineData(ReviewOutcome.Success, ReviewOutcome.Fail, true, false, 0)]
    [InlineData(ReviewOutcome.Fail, ReviewOutcome.Success, false, false, 0)]
    public void Request_and_launch_end_as_the_settings_say_and_only_a_launch_that_succeeds_shows_the_modal(
        ReviewOutcome request, ReviewOutcome launch, bool requestSucceeds, bool launchSucceeds, int modals)
    {
        // Services is installed from Settings on first use, so the outcomes and latency are set
        // before it is touched.
        Settings.reviewRequestOutcome = request;
        Settings.reviewLaunchOutcome = launch;
        Settings.reviewLatency = 0.5;
        ServiceOperation<ReviewInfo> asked = Services.review.RequestReviewFlow();
        // 27 frames of 1/60 s stay short of the 0.5 s latency; the 6 that follow bring the clock
        // to 0.55 s.
        StepSeconds(0.45);
        Assert.False(asked.isDone);
        StepSeconds(0.1);
        Assert.Equal(requestSucceeds, asked.isSuccess);

        ServiceOperation<bool> shown = Services.review.LaunchReviewFlow(asked.result);
        StepSeconds(0.6);
        Assert.True(shown.isDone);
        Assert.Equal(launchSucceeds, shown.isSuccess);
        Assert.Equal(modals, Services.scripted.requests.Count(r => r.kind == ModalKind.Review));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_launch_waits_for_the_player_to_close_the_modal_whichever_button(int choice)
    {
        var held = new HeldPresenter();
        Services.presenter = held;
        ServiceOperation<ReviewInfo> asked = Services.review.RequestReviewFlow();
        StepSeconds(0.5);
        ServiceOperation<bool> shown = Services.review.LaunchReviewFlow(asked.result);
        StepSeconds(3);
        Assert.False(shown.isDone);
        Assert.Equal(ModalKind.Review, held.request!.kind);
        Assert.Equal(["Submit", "Not now"], held.request.buttons);

        // The argument indexes the buttons above: 0 is Submit, 1 is Not now, and both end in
        // success.
        held.choose!(choice);
        Step(2);
        Assert.True(shown.isSuccess);
    }

    [Fact]
    public void Information_serves_one_launch_and_none_fails_at_once()
    {
        ServiceOperation<ReviewInfo> asked = Services.review.RequestReviewFlow();
        StepSeconds(0.5);
        ServiceOperation<bool> first = Services.review.LaunchReviewFlow(asked.result);
        // The information is already spent here, and no frame passes before the checks, so the
        // refusal must be complete on return.
        ServiceOperation<bool> again = Services.review.LaunchReviewFlow(asked.result);
        ServiceOperation<bool> none = Services.review.LaunchReviewFlow(null);

        Assert.True(again.isDone);
        Assert.False(again.isSuccess);
        Assert.True(none.isDone);
        Assert.False(none.isSuccess);
        Step(3);
        Assert.True(first.isSuccess);
        Assert.Single(Services.scripted.requests);
    }
}

/// <summary>Keeps the dialog open until the test chooses, as a player would.</summary>
internal sealed class HeldPresenter : IModalPresenter
{
    public ModalRequest? request { get; private set; }

    public Action<int>? choose { get; private set; }

    public void Show(ModalRequest request, Action<int> onChoice)
    {
        this.request = request;
        // Stored without being called, so the launch stays pending until the test invokes it.
        choose = onChoice;
    }
}
