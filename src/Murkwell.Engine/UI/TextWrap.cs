namespace Murkwell.Engine.UI;

/// <summary>
/// Breaks a label into lines no wider than its box, at spaces; the label's own line breaks stay.
/// A single word wider than the box keeps a line of its own (a word is never cut). The drawer and
/// the layout checks use this one rule, each with its own measure of a line's width.
/// </summary>
public static class TextWrap
{
    public static string Wrap(string text, float maxWidth, Func<string, float> width)
    {
        if (string.IsNullOrEmpty(text) || maxWidth <= 0f || width(text) <= maxWidth && !text.Contains('\n', StringComparison.Ordinal))
        {
            return text;
        }

        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = string.Empty;
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var longer = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && width(longer) > maxWidth)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = longer;
                }
            }

            lines.Add(line);
        }

        return string.Join('\n', lines);
    }
}
