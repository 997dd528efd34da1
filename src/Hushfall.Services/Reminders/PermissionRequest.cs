namespace Hushfall.Services.Reminders;

/// <summary>A request for permission to post reminders; its status leaves <see cref="PermissionStatus.RequestPending"/> once answered.</summary>
public sealed class PermissionRequest
{
    public PermissionStatus status { get; internal set; } = PermissionStatus.RequestPending;
}
