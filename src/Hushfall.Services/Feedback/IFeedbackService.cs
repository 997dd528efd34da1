namespace Hushfall.Services.Feedback;

/// <summary>Where the rating sheet's feedback goes.</summary>
public interface IFeedbackService
{
    /// <summary>Keeps <paramref name="entry"/>; false when it was refused (stars outside 1 to 5) or could not be written yet.</summary>
    bool Send(FeedbackEntry entry);
}
