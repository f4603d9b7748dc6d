/*
 * Parses lazily: Read yields one record per step of the enumeration, and ReadRecord scans from the
 * position and line it receives by reference. On success both are left at the start of the next
 * record, where the following call begins. On an error Read discards what ReadRecord consumed and
 * takes its restart point from NextLineStart.
 */
using System.Text;

namespace Sunacre.Engine.Platform;

/// <summary>
/// Splits comma-separated text into records: fields in double quotes may hold commas, line breaks and
/// doubled quotes. A record that breaks the quoting rules comes back with an error instead of fields,
/// and reading goes on at the line after the one it started on, so one slip costs one line.
/// </summary>
public static class CsvReader
{
    public static IEnumerable<CsvRecord> Read(string text)
    {
        // A leading byte order mark would otherwise become part of the first field.
        var position = text.Length > 0 && text[0] == '\uFEFF' ? 1 : 0;
        var line = 1;
        while (position < text.Length)
        {
            var start = position;
            var startLine = line;
            var record = ReadRecord(text, ref position, ref line, out var error);
            if (error != null)
            {
                // Resume right after the physical line the broken record began on.
                position = NextLineStart(text, start);
                // ReadRecord may have counted line breaks inside a quoted field, so the count goes
                // back along with the position.
                line = startLine + 1;
                yield return new CsvRecord(startLine, Array.Empty<string>(), error);
                continue;
            }
            // An empty line parses as one empty field; a line holding only "" looks the same and
            // is dropped too.
            if (record.Count == 1 && record[0].Length == 0)
            {
                continue; // blank line
            }
            yield return new CsvRecord(startLine, record, null);
        }
    }

    private static List<string> ReadRecord(string text, ref int position, ref int line, out string? error)
    {
        var fields = new List<string>();
        var field = new StringBuilder();
        error = null;
        while (true)
        {
            if (position < text.Length && text[position] == '"')
            {
                position++;
                while (true)
                {
                    if (position >= text.Length)
                    {
                        error = "a quoted field is not closed";
                        return fields;
                    }
                    var c = text[position++];
                    if (c == '"')
                    {
                        // Two quotes stand for one, so "a""b" gives a"b; a lone quote closes the
                        // field.
                        if (position < text.Length && text[position] == '"')
                        {
                            field.Append('"');
                            position++;
                            continue;
                        }
                        break;
                    }
                    if (c == '\n')
                    {
                        line++;
                    }
                    field.Append(c);
                }
                if (position < text.Length && !IsFieldEnd(text, position))
                {
                    error = "text follows a closing quote";
                    return fields;
                }
            }
            else
            {
                while (position < text.Length && !IsFieldEnd(text, position))
                {
                    if (text[position] == '"')
                    {
                        error = "a quote inside a field that does not start with one";
                        return fields;
                    }
                    field.Append(text[position++]);
                }
            }

            // Also reached with nothing left after a comma, so "a," at the end of the text gives
            // two fields, the second empty.
            fields.Add(field.ToString());
            field.Clear();
            if (position >= text.Length)
            {
                return fields;
            }
            var separator = text[position++];
            if (separator == ',')
            {
                continue;
            }
            // CR LF is taken as one break; otherwise the LF would read as a blank line and be
            // counted again.
            if (separator == '\r' && position < text.Length && text[position] == '\n')
            {
                position++;
            }
            line++;
            return fields;
        }
    }

    private static bool IsFieldEnd(string text, int position) => text[position] is ',' or '\n' or '\r';

    private static int NextLineStart(string text, int from)
    {
        var end = text.IndexOf('\n', from);
        // With no line feed left, the text's length ends the loop in Read.
        return end < 0 ? text.Length : end + 1;
    }
}
