/*
 * Wraps the standard help action and edits the text it prints. Install puts the wrapper on the
 * root's help option; Invoke lets the inner action write into a buffer, and Rewrite changes the
 * command rows of that text before it reaches the real output. Text without a "Commands:" heading,
 * or with a row that does not match the pattern, passes through unchanged.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using System.Text;
using System.Text.RegularExpressions;

namespace Beamfold;

/// <summary>
/// The built-in help, with subcommands whose arguments are all optional shown as such in the command list
/// ("editor [&lt;level&gt;]"): the list writes every argument as required, unlike each command's own usage line.
/// </summary>
internal sealed partial class CommandListHelp(HelpAction inner, RootCommand root) : SynchronousCommandLineAction
{
    /// <summary>Puts the action on the root's help option.</summary>
    public static void Install(RootCommand root)
    {
        var help = root.Options.OfType<HelpOption>().FirstOrDefault();
        // The wrapper is not itself a HelpAction, so a second call matches nothing and cannot wrap
        // twice.
        if (help?.Action is HelpAction inner) help.Action = new CommandListHelp(inner, root);
    }

    /// <inheritdoc/>
    public override int Invoke(ParseResult parseResult)
    {
        var config = parseResult.InvocationConfiguration;
        var output = config.Output;
        var buffer = new StringWriter();
        config.Output = buffer;
        int code;
        try
        {
            code = inner.Invoke(parseResult);
        }
        finally
        {
            // Restored even when the inner action throws; otherwise later output would vanish into
            // the buffer.
            config.Output = output;
        }
        output.Write(Rewrite(buffer.ToString()));
        return code;
    }

    private string Rewrite(string text)
    {
        // Only the root's direct subcommands count, and a single required argument keeps a command
        // out. The editor entry maps "editor <level>" to "editor [<level>]".
        var optional = root.Subcommands
            .Where(c => c.Arguments.Count > 0 && c.Arguments.All(a => a.Arity.MinimumNumberOfValues == 0))
            .ToDictionary(c => c.Name + " " + string.Join(" ", c.Arguments.Select(a => "<" + (a.HelpName ?? a.Name) + ">")),
                c => c.Name + " " + string.Join(" ", c.Arguments.Select(a => "[<" + (a.HelpName ?? a.Name) + ">]")), StringComparer.Ordinal);
        string[] lines = text.Split('\n');
        int start = Array.FindIndex(lines, l => l.TrimEnd('\r') == "Commands:");
        if (start < 0 || optional.Count == 0) return text;
        int end = start + 1;
        while (end < lines.Length && lines[end].TrimEnd('\r').Length > 0) end++;
        var rows = new List<(string indent, string name, string rest)>();
        int oldWidth = 0;
        for (int i = start + 1; i < end; i++)
        {
            Match m = Row().Match(lines[i]);
            if (!m.Success) return text;
            string name = m.Groups["name"].Value;
            // The description column is indent plus name plus gap: 2 + 14 + 2 = 18 for "editor
            // <level>".
            oldWidth = Math.Max(oldWidth, m.Groups["indent"].Length + name.Length + m.Groups["gap"].Length);
            rows.Add((m.Groups["indent"].Value, optional.GetValueOrDefault(name, name), m.Groups["rest"].Value));
        }
        // At least two spaces follow the longest name, so the padding count below is never
        // negative: 2 + 16 + 2 = 20 for "editor [<level>]".
        int width = rows.Max(r => r.indent.Length + r.name.Length) + 2;
        width = Math.Max(width, oldWidth);
        for (int i = 0; i < rows.Count; i++)
        {
            var (indent, name, rest) = rows[i];
            var line = new StringBuilder(indent).Append(name);
            if (rest.Length > 0) line.Append(' ', width - indent.Length - name.Length).Append(rest);
            lines[start + 1 + i] = line.ToString();
        }
        return string.Join('\n', lines);
    }

    [GeneratedRegex(@"^(?<indent>\s+)(?<name>\S+(?: <[^>]+>| \[<[^>]+>\])*)(?<gap>\s*)(?<rest>.*?)\r?$")]
    private static partial Regex Row();
}
