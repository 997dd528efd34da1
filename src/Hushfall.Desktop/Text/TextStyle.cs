namespace Hushfall.Desktop.Text;

/// <summary>How a text is set: size in pixels, weight, the width to wrap at (0 for none) and alignment.</summary>
public readonly record struct TextStyle(float Size, bool Bold = false, float MaxWidth = 0f, TextAlign Align = TextAlign.Left, float LineSpacing = 1f);
