namespace Hushfall.Content.Text;

/// <summary>How much room a term's text has on screen.</summary>
public enum TermRoom
{
    /// <summary>A button or a short label: one short line.</summary>
    Button,

    /// <summary>A title or a HUD line: one line.</summary>
    Line,

    /// <summary>A sentence in a popup or a notification.</summary>
    Sentence,

    /// <summary>The few sentences of a dialog's body, wrapped over several lines.</summary>
    Paragraph,
}
