namespace Hushfall.Services.Review;

/// <summary>What a successful review request hands back; it serves one launch.</summary>
public sealed record ReviewInfo(long id);
