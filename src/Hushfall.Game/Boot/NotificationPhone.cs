using System.Collections;
using Hushfall.Engine;
using Hushfall.Engine.Localization;
using Hushfall.Services;
using Hushfall.Services.Reminders;

namespace Hushfall.Game.Boot;

/// <summary>
/// Brings the player back with reminders: at the first start it prepares the texts, registers the channel and
/// (once consent has settled) asks for permission; whenever the game goes to the background or quits it
/// replaces the whole series of twelve reminders, one to thirty days ahead.
/// </summary>
public sealed class NotificationPhone : MonoBehaviour
{
    public const string ChannelId = "channel_id";

    /// <summary>The series in order: the identifier given, the days ahead, and which text (1 to 4).</summary>
    public static readonly (int id, int days, int content)[] Schedule =
    [
        (1, 1, 1), (2, 2, 2), (3, 4, 3), (4, 6, 4), (5, 8, 2), (5, 10, 1),
        (5, 12, 2), (5, 15, 3), (5, 18, 4), (5, 26, 1), (5, 26, 1), (5, 30, 2),
    ];

    public string channelID = ChannelId;

    private ReminderChannel? _notificationChannel;
    private string _title1 = string.Empty;
    private string _content1 = string.Empty;
    private string _content2 = string.Empty;
    private string _content3 = string.Empty;
    private string _content4 = string.Empty;

    /// <summary>The player allowed reminders.</summary>
    public static bool allowPermission
    {
        get => BootFlags.Current.allowPermission;
        private set => BootFlags.Current.allowPermission = value;
    }

    /// <summary>The texts and the channel are prepared (once per run).</summary>
    public static bool initialized
    {
        get => BootFlags.Current.notificationsInitialized;
        private set => BootFlags.Current.notificationsInitialized = value;
    }

    private static IReminderService Service => PlatformServices.Current.reminders;

    /// <summary>The time from now until the next <paramref name="hour"/> o'clock (today if still ahead, else tomorrow).</summary>
    public static TimeSpan CalculateTimeUntil(int hour)
    {
        DateTime now = PlatformServices.Current.clock.GetLocalNow().DateTime;
        DateTime at = now.Date.AddHours(hour);
        if (at <= now)
        {
            at = at.AddDays(1);
        }

        return at - now;
    }

    /// <summary>Cancels every reminder and schedules the twelve of the series, each timed from the current moment.</summary>
    public void SendMultipleNotis()
    {
        Service.CancelAllNotifications();
        foreach ((int id, int days, int content) in Schedule)
        {
            DateTime now = PlatformServices.Current.clock.GetLocalNow().DateTime;
            SendNoti(id, now.AddDays(days), _title1, Content(content));
        }
    }

    /// <summary>Schedules one reminder, then acts on the status of the identifier the service returned.</summary>
    public void SendNoti(int id, DateTime schedule, string title, string content)
    {
        var reminder = new Reminder(title ?? string.Empty, content ?? string.Empty, schedule, "icon_0", "icon_1", showTimestamp: true);
        int sent = Service.SendNotification(reminder, channelID);
        switch (Service.CheckScheduledNotificationStatus(sent))
        {
            case ReminderStatus.NotFound:
                Service.SendNotification(reminder, channelID);
                break;
            case ReminderStatus.Delivered:
                Service.CancelNotification(id);
                break;
            case ReminderStatus.Scheduled:
                Service.UpdateScheduledNotification(id, reminder, channelID);
                break;
        }
    }

    protected override void Start()
    {
        if (initialized)
        {
            return;
        }

        _content1 = LocalizationManager.GetTranslation("noti_content_1");
        _content2 = LocalizationManager.GetTranslation("noti_content_2");
        _content3 = LocalizationManager.GetTranslation("noti_content_3");
        _content4 = LocalizationManager.GetTranslation("noti_content_4");
        _title1 = Application.productName;
        initialized = true;
        RegisterChannel();
        StartCoroutine(PermissionRoutine());
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus && initialized)
        {
            Guarded(SendMultipleNotis);
        }
    }

    // Quitting schedules the series even before the start ran (empty texts then), on a channel that exists.
    protected override void OnApplicationQuit()
    {
        Guarded(() =>
        {
            if (_notificationChannel is null)
            {
                RegisterChannel();
            }

            SendMultipleNotis();
        });
    }

    private void RegisterChannel()
    {
        _notificationChannel = new ReminderChannel(channelID, "Default Channel", "Generic Notifications", Importance.High);
        Service.RegisterChannel(_notificationChannel);
    }

    private IEnumerator PermissionRoutine()
    {
        while (!CMPManager.Initialized)
        {
            yield return null;
        }

        PermissionRequest request = Service.RequestPermission();
        while (request.status == PermissionStatus.RequestPending)
        {
            yield return null;
        }

        allowPermission = request.status == PermissionStatus.Allowed;
    }

    private string Content(int n) => n switch
    {
        1 => _content1,
        2 => _content2,
        3 => _content3,
        _ => _content4,
    };

    private void Guarded(Action a)
    {
        try
        {
            a();
        }
        catch (Exception e)
        {
            Debug.LogException(e, $"{name}: scheduling reminders");
        }
    }
}
