namespace Hushfall.Game.UI.Captions;

/// <summary>The caption of one clip: the term of its text and what its arrow points at.</summary>
public readonly record struct CaptionLine(string term, CaptionOrigin origin);
