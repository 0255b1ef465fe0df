namespace PimsyStory.Common;

/// <summary>
/// Reads the text table: one row per key, "key TAB English TAB Japanese TAB Korean". In a text \n is a line
/// break, \t a tab and \\ a backslash; empty lines and lines starting with # are skipped. A malformed row,
/// an empty text or a repeated key is a <see cref="FormatException"/> naming its line, so a broken table
/// fails the game's tests rather than showing the player a blank.
/// </summary>
public static class TextTable
{
    public static Dictionary<string, Words> Parse(TextReader reader)
    {
        var table = new Dictionary<string, Words>(StringComparer.Ordinal);
        int number = 0;
        while (reader.ReadLine() is { } line)
        {
            number++;
            if (line.Length == 0 || line[0] == '#') continue;
            var cells = line.Split('\t');
            if (cells.Length != 4)
                throw new FormatException($"text table line {number}: {cells.Length} cells, expected a key and three texts");
            var key = cells[0];
            if (key.Length == 0) throw new FormatException($"text table line {number}: no key");
            var words = new Words(Unescape(cells[1], number), Unescape(cells[2], number), Unescape(cells[3], number));
            if (words.E.Length == 0 || words.J.Length == 0 || words.K.Length == 0)
                throw new FormatException($"text table line {number}: {key} lacks a language");
            if (!table.TryAdd(key, words)) throw new FormatException($"text table line {number}: {key} is listed twice");
        }
        return table;
    }

    static string Unescape(string cell, int number)
    {
        if (!cell.Contains('\\')) return cell;
        var text = new System.Text.StringBuilder(cell.Length);
        for (int i = 0; i < cell.Length; i++)
        {
            char c = cell[i];
            if (c != '\\')
            {
                text.Append(c);
                continue;
            }
            if (++i == cell.Length) throw new FormatException($"text table line {number}: a text ends in a lone backslash");
            text.Append(cell[i] switch
            {
                'n' => '\n',
                't' => '\t',
                '\\' => '\\',
                _ => throw new FormatException($"text table line {number}: unknown escape \\{cell[i]}"),
            });
        }
        return text.ToString();
    }
}
