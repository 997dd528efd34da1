namespace Hushfall.Services.Feedback;

/// <summary>One piece of feedback from the rating sheet: the stars (1 to 5), the topics ticked and the interface language.</summary>
public sealed record FeedbackEntry(int stars, IReadOnlyList<string> topics, string language);
