using System.Globalization;
using System.Numerics;
using Beamfold.Engine.Devices;
using Beamfold.Engine.Files;
using Beamfold.Engine.Logging;

namespace Beamfold.Engine.Raylib;

/// <summary>
/// A script of timed pointer and key events, replayed through the same input feed as the real devices.
/// One event a line: <c>&lt;frame&gt; down|move|up &lt;x&gt; &lt;y&gt; [id]</c>, <c>&lt;frame&gt; key|keydown|keyup &lt;Name&gt;</c>,
/// <c>&lt;frame&gt; wheel &lt;dy&gt;</c>; frames count from 1; <c>#</c> starts a comment.
/// </summary>
public sealed class InputScript
{
    /// <summary>Largest script file read.</summary>
    public static readonly FileLimit FileLimit = new("an input script", 1L << 20);

    /// <summary>Where a script's author finds the key names, for error messages.</summary>
    public const string KeyNamesHelp = "the key names are listed in the README under \"Input scripts\"";

    // Whole names only, any case: Enum.TryParse would also take "A,B" (a combination of two keys) and numbers.
    private static readonly Dictionary<string, Key> KeyNames = BuildKeyNames();

    private readonly InputScriptEvent[] _events;

    private InputScript(InputScriptEvent[] events) => _events = events;

    /// <summary>The events, ordered by frame (lines of one frame keep their order).</summary>
    public IReadOnlyList<InputScriptEvent> Events => _events;

    /// <summary>Reads a script; on failure <paramref name="error"/> names the line and what is wrong with it.</summary>
    public static bool TryParse(string text, out InputScript script, out string error)
    {
        var events = new List<InputScriptEvent>();
        script = new InputScript([]);
        error = "";
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            int control = IndexOfControl(line);
            if (control >= 0)
            {
                // Number parsing would skip a trailing NUL, so "10\0" would pass for frame 10.
                error = $"line {n + 1}: holds the control character {LogText.Printable(line[control].ToString())} at column {control + 1}";
                return false;
            }
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0) line = line[..hash];
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            if (!TryParseLine(parts, out var e, out var why))
            {
                error = $"line {n + 1}: {why}";
                return false;
            }
            events.Add(e);
        }
        // A stable sort: lines of the same frame keep the order they were written in.
        script = new InputScript(events.Select((e, i) => (e, i)).OrderBy(p => p.e.Frame).ThenBy(p => p.i).Select(p => p.e).ToArray());
        return true;
    }

    /// <summary>Reads a script or throws <see cref="FormatException"/> naming the bad line.</summary>
    public static InputScript Parse(string text) =>
        TryParse(text, out var script, out var error) ? script : throw new FormatException(error);

    private static bool TryParseLine(string[] parts, out InputScriptEvent e, out string why)
    {
        e = default;
        why = "";
        if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int frame) || frame < 1)
        {
            why = $"'{parts[0]}' is not a frame number (1 or more)";
            return false;
        }
        if (parts.Length < 2)
        {
            why = "an action (down, move, up, key, keydown, keyup, wheel) is missing";
            return false;
        }
        var verb = parts[1].ToLowerInvariant();
        switch (verb)
        {
            case "down":
            case "move":
            case "up":
            {
                if (parts.Length is < 4 or > 5)
                {
                    why = $"'{verb}' takes <x> <y> and an optional pointer id";
                    return false;
                }
                if (!TryFloat(parts[2], out float x) || !TryFloat(parts[3], out float y))
                {
                    why = "x and y must be numbers";
                    return false;
                }
                int id = -1;
                if (parts.Length == 5 && (!int.TryParse(parts[4], NumberStyles.Integer, CultureInfo.InvariantCulture, out id) || id < -1))
                {
                    why = $"'{parts[4]}' is not a pointer id (-1 for the mouse, 0 and up for touches)";
                    return false;
                }
                var action = verb switch { "down" => InputScriptAction.Down, "move" => InputScriptAction.Move, _ => InputScriptAction.Up };
                e = new InputScriptEvent(frame, action, new Vector2(x, y), id, Key.None, 0);
                return true;
            }
            case "key":
            case "keydown":
            case "keyup":
            {
                if (parts.Length != 3 || !TryKey(parts[2], out var key))
                {
                    why = parts.Length == 3 ? $"'{parts[2]}' is not a key name ({KeyNamesHelp})" : $"'{verb}' takes one key name";
                    return false;
                }
                var action = verb switch { "key" => InputScriptAction.Key, "keydown" => InputScriptAction.KeyDown, _ => InputScriptAction.KeyUp };
                e = new InputScriptEvent(frame, action, default, -1, key, 0);
                return true;
            }
            case "wheel":
                if (parts.Length != 3 || !TryFloat(parts[2], out float dy))
                {
                    why = "'wheel' takes one number";
                    return false;
                }
                e = new InputScriptEvent(frame, InputScriptAction.Wheel, default, -1, Key.None, dy);
                return true;
            default:
                why = $"'{parts[1]}' is not an action (down, move, up, key, keydown, keyup, wheel)";
                return false;
        }
    }

    /// <summary>The key of exactly one name such as "Escape" or "digit5" (any case); false for anything else.</summary>
    public static bool TryKey(string name, out Key key) => KeyNames.TryGetValue(name, out key);

    /// <summary>True when the script presses <paramref name="key"/> in <paramref name="frame"/> (a key or keydown line).</summary>
    public bool Presses(int frame, Key key)
    {
        foreach (var e in _events)
        {
            if (e.Frame == frame && e.Key == key && e.Action is (InputScriptAction.Key or InputScriptAction.KeyDown)) return true;
            if (e.Frame > frame) break;
        }
        return false;
    }

    // The first control character other than a tab or a carriage return (a script written on Windows), or -1.
    private static int IndexOfControl(string line)
    {
        for (int i = 0; i < line.Length; i++)
            if (char.IsControl(line[i]) && line[i] is not ('\t' or '\r')) return i;
        return -1;
    }

    private static Dictionary<string, Key> BuildKeyNames()
    {
        var names = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        foreach (Key key in Enum.GetValues<Key>())
            if (key != Key.None) names[key.ToString()] = key;
        return names;
    }

    private static bool TryFloat(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
