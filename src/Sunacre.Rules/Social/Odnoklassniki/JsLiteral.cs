using System.Globalization;
using System.Text;

namespace Sunacre.Rules.Social.Odnoklassniki;

/// <summary>
/// Writes any text as a JavaScript string literal in double quotes, so that a value put into a
/// script arrives unchanged and runs nothing: quotes, backslashes, line breaks, the two line
/// separators and every control character are escaped, and so are '&lt;', '&gt;' and '&amp;' so that no
/// closing script tag or HTML comment can end the script early.
/// </summary>
public static class JsLiteral
{
    public static string Quote(string? text)
    {
        var sb = new StringBuilder((text?.Length ?? 0) + 2);
        sb.Append('"');
        foreach (var c in text ?? "")
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\'':
                case '<':
                case '>':
                case '&':
                case '\u2028':
                case '\u2029':
                    AppendUnicode(sb, c);
                    break;
                default:
                    if (c < ' ' || c == '\u007f')
                    {
                        AppendUnicode(sb, c);
                    }
                    else
                    {
                        sb.Append(c);
                    }
                    break;
            }
        }
        sb.Append('"');
        return sb.ToString();
    }

    private static void AppendUnicode(StringBuilder sb, char c) =>
        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
}
