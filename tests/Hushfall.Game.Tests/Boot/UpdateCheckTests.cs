/*
 * Boots offline with a scripted update outcome and checks that an update starts, and its dialog is
 * requested, only when one is available.
 */
using Hushfall.Services.Core;
using Hushfall.Services.Update;

namespace Hushfall.Game.Tests.Boot;

public sealed class UpdateCheckTests : BootTest
{
    public UpdateCheckTests() => Online = false;

    [Theory]
    [InlineData(UpdateOutcome.None, 0)]
    [InlineData(UpdateOutcome.Available, 1)]
    [InlineData(UpdateOutcome.Fail, 0)]
    public void The_immediate_update_starts_only_when_one_is_available(UpdateOutcome outcome, int started)
    {
        Settings.updateOutcome = outcome;
        Launch();
        StepSeconds(2f);

        // The cast reaches a counter on the desktop service; a failed check must leave it at zero.
        Assert.Equal(started, ((DesktopAppUpdate)Services.appUpdate).startedUpdates);
        Assert.Equal(started, Services.scripted.requests.Count(r => r.kind == ModalKind.Update));
    }
}
