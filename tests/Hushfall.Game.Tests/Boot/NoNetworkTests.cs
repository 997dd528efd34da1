using System.Net.Sockets;
using Hushfall.Engine;
using Hushfall.Game.Boot;
using Hushfall.Game.Core;
using Hushfall.Services.Consent;
using Hushfall.Services.Core;
using Hushfall.Services.Reminders;
using Hushfall.Services.Update;

namespace Hushfall.Game.Tests.Boot;

public sealed class NoNetworkTests : BootTest
{
    [Fact]
    public void The_watch_sees_a_socket_being_made()
    {
        using var watch = new NetworkWatch();
        watch.Start();
        using (new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp))
        {
        }

        Assert.NotEmpty(watch.Seen);
    }

    [Fact]
    public void A_whole_boot_with_every_service_in_use_opens_no_connection()
    {
        using var watch = new NetworkWatch();
        watch.Start();

        // Every path that talks to a service: the check and the fetch (online), the consent form and the
        // reminder permission asked, an update offered, events of both kinds, the reminders on leaving and on quitting.
        Settings.consentRegion = ConsentRegion.Required;
        Settings.reminderPermission = PermissionSetting.Ask;
        Settings.updateOutcome = UpdateOutcome.Available;
        TrackingEvent.sink = new ServicesTrackingSink();
        Launch();
        StepSeconds(13f);
        TrackingEvent.LogFirebase("start_level_001", new Hushfall.Services.Analytics.AnalyticsParameter("level", "001"));
        TrackingEvent.LogAppFlyer("completed_level_1");
        Engine.SetFocus(false);
        Engine.SetFocus(true);
        Step();
        Engine.Shutdown();

        Assert.True(InitGame.config_loaded && InitGame.LoadComplete && CMPManager.Initialized && NotificationPhone.allowPermission);
        Assert.Contains(Services.scripted.requests, r => r.kind == ModalKind.Update);
        Assert.Equal(12, Services.reminders.scheduled.Count);
        Assert.Empty(watch.Seen);
    }
}
