/*
 * Covers the update check and the start of an update, using the manual clock to pass the
 * configured latency. The check maps a configured outcome to an availability, and StartUpdate
 * accepts information built by the test, so the two are tested independently. Modals are read from
 * Services.scripted.
 */
using Hushfall.Services.Core;
using Hushfall.Services.Update;

namespace Hushfall.Services.Tests;

public sealed class UpdateTests : ServiceTest
{
    [Theory]
    [InlineData(UpdateOutcome.None, true, UpdateAvailability.UpdateNotAvailable)]
    [InlineData(UpdateOutcome.Available, true, UpdateAvailability.UpdateAvailable)]
    [InlineData(UpdateOutcome.Fail, false, UpdateAvailability.Unknown)]
    public void The_check_reports_the_configured_outcome_after_its_latency(UpdateOutcome outcome, bool succeeds, UpdateAvailability availability)
    {
        Settings.updateOutcome = outcome;
        Settings.updateLatency = 0.4;
        ServiceOperation<AppUpdateInfo> check = Services.appUpdate.GetAppUpdateInfo();

        // 21 frames make 0.35 s, short of the 0.4 s latency; 6 more reach 0.45 s.
        StepSeconds(0.35);
        Assert.False(check.isDone);
        StepSeconds(0.1);
        Assert.True(check.isDone);
        Assert.Equal(succeeds, check.isSuccess);
        // The fallback lets a failed check without a result compare as Unknown.
        Assert.Equal(availability, check.result?.UpdateAvailability ?? UpdateAvailability.Unknown);
    }

    [Fact]
    public void An_update_starts_only_when_one_is_offered_and_then_the_player_is_told()
    {
        ServiceOperation<bool> refused = Services.appUpdate.StartUpdate(new AppUpdateInfo(UpdateAvailability.UpdateNotAvailable, "1.0.0"), AppUpdateOptions.ImmediateAppUpdateOptions());
        // No frame is stepped first, so a refusal must be complete on return.
        Assert.True(refused.isDone);
        Assert.False(refused.isSuccess);
        Assert.Empty(Services.scripted.requests);

        ServiceOperation<bool> started = Services.appUpdate.StartUpdate(new AppUpdateInfo(UpdateAvailability.UpdateAvailable, "1.0.1"), AppUpdateOptions.ImmediateAppUpdateOptions());
        Step(2);
        Assert.True(started.isSuccess);
        ModalRequest told = Assert.Single(Services.scripted.requests);
        Assert.Equal(ModalKind.Update, told.kind);
        Assert.Contains("1.0.1", told.body, StringComparison.Ordinal);
    }

    /// <summary>
    /// A missing patch counts as zero, so "2.3" gives "2.3.1"; text that is no version gets "+1"
    /// appended.
    /// </summary>
    [Theory]
    [InlineData("1.0.0", "1.0.1")]
    [InlineData("2.3", "2.3.1")]
    [InlineData("dev", "dev+1")]
    public void The_offered_version_is_one_patch_up(string current, string next) => Assert.Equal(next, DesktopAppUpdate.NextVersion(current));
}
