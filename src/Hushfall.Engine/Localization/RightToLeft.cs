using System.Text;

namespace Hushfall.Engine.Localization;

/// <summary>
/// Puts right-to-left text into the order a left-to-right renderer draws: each line's runs are
/// reversed, right-to-left characters reversed within their runs, while numbers and Latin words keep
/// their own order. Brackets are mirrored. Letter joining is left to the renderer's shaper.
/// </summary>
public static class RightToLeft
{
    public static bool IsRightToLeftChar(char c)
        => c is (>= '\u0590' and <= '\u08FF') or (>= '\uFB1D' and <= '\uFDFF') or (>= '\uFE70' and <= '\uFEFF');

    private static bool IsStrongLeftToRight(char c) => char.IsLetterOrDigit(c) && !IsRightToLeftChar(c);

    public static string ToVisualOrder(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return text ?? string.Empty;
        }

        bool any = false;
        foreach (char c in text)
        {
            if (IsRightToLeftChar(c))
            {
                any = true;
                break;
            }
        }

        if (!any)
        {
            return text;
        }

        var sb = new StringBuilder(text.Length);
        string[] lines = text.Split('\n');
        for (int l = 0; l < lines.Length; l++)
        {
            if (l > 0)
            {
                sb.Append('\n');
            }

            AppendLine(sb, lines[l]);
        }

        return sb.ToString();
    }

    private static void AppendLine(StringBuilder sb, string line)
    {
        // Walk from the end: right-to-left and neutral characters come out reversed, left-to-right runs as they are.
        int i = line.Length - 1;
        while (i >= 0)
        {
            if (IsStrongLeftToRight(line[i]))
            {
                int end = i;
                while (i >= 0 && (IsStrongLeftToRight(line[i]) || (IsInnerNeutral(line[i]) && i > 0 && IsStrongLeftToRight(line[i - 1]))))
                {
                    i--;
                }

                sb.Append(line, i + 1, end - i);
            }
            else
            {
                sb.Append(Mirror(line[i]));
                i--;
            }
        }
    }

    // Separators that stay inside a number or a Latin phrase ("3.5", "v1-2", "hello world").
    private static bool IsInnerNeutral(char c) => c is '.' or ',' or ':' or '-' or '/' or ' ' or '\'';

    private static char Mirror(char c) => c switch
    {
        '(' => ')',
        ')' => '(',
        '[' => ']',
        ']' => '[',
        '{' => '}',
        '}' => '{',
        '<' => '>',
        '>' => '<',
        _ => c,
    };
}
