namespace Hushfall.Services.Core;

/// <summary>Which question a modal dialog asks, so the screen can word it in the player's language.</summary>
public enum ModalKind
{
    /// <summary>Accept or decline personalised ads and analytics (choices: 0 accept, 1 decline).</summary>
    Consent = 0,

    /// <summary>Allow reminders or not (choices: 0 allow, 1 don't allow).</summary>
    ReminderPermission = 1,

    /// <summary>An update is ready (choice: 0 OK).</summary>
    Update = 2,

    /// <summary>The in-app review (choices: 0 submit, 1 not now).</summary>
    Review = 3,
}
