using System.Globalization;
using System.Text;
using Beamfold.Engine.UI;

namespace Beamfold.Engine.Logging;

/// <summary>
/// Text from a file or the command line made fit for one log line: control characters (a NUL, a line break)
/// are written as escapes, and a long text is cut, saying how long it was.
/// </summary>
public static class LogText
{
    /// <summary>Characters kept of a long text.</summary>
    public const int DefaultMaxLength = 64;

    /// <summary>
    /// <paramref name="text"/> with its control characters escaped and nothing cut: a text that holds none is
    /// returned as it is.
    /// </summary>
    public static string Escaped(string text)
    {
        foreach (char c in text)
            if (char.IsControl(c)) return Printable(text, text.Length);
        return text;
    }

    /// <summary><paramref name="text"/> with control characters escaped, cut after <paramref name="maxLength"/> characters.</summary>
    public static string Printable(string? text, int maxLength = DefaultMaxLength)
    {
        if (text is null) return "(none)";
        var sb = new StringBuilder(Math.Min(text.Length, maxLength) + 16);
        int kept = Math.Min(text.Length, Math.Max(0, maxLength));
        for (int i = 0; i < kept; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\0': sb.Append("\\0"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (char.IsControl(c))
                        sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
                    else
                        sb.Append(c);
                    break;
            }
        }
        if (text.Length > kept)
            sb.Append(CultureInfo.InvariantCulture, $"… ({text.Length} characters)");
        return sb.ToString();
    }
}
