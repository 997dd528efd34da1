namespace Hushfall.Services.Core;

/// <summary>A question put to the player: its kind, English wording for a screen without its own, and the buttons in choice order.</summary>
public sealed record ModalRequest(ModalKind kind, string title, string body, IReadOnlyList<string> buttons);
