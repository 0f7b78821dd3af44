using System.CommandLine;
using System.Globalization;

namespace Beamfold;

/// <summary>
/// --screenshot-at FRAME:FILE, repeatable: a PNG of the given frame (counted from 1, as in input scripts), so
/// one scripted run can be checked at several moments.
/// </summary>
public static class ScreenshotAtOption
{
    /// <summary>The option; its value maps frame numbers to files (full paths).</summary>
    public static readonly Option<IReadOnlyDictionary<int, string>?> Option = new("--screenshot-at")
    {
        Description = "Write a PNG of frame FRAME to FILE (repeatable)",
        HelpName = "FRAME:FILE",
        AllowMultipleArgumentsPerToken = false,
        Arity = ArgumentArity.OneOrMore,
        CustomParser = r =>
        {
            var shots = new Dictionary<int, string>();
            foreach (var token in r.Tokens)
            {
                var text = token.Value;
                int colon = text.IndexOf(':', StringComparison.Ordinal);
                if (colon <= 0 || colon == text.Length - 1
                    || !int.TryParse(text.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
                {
                    r.AddError($"--screenshot-at: '{text}' is not FRAME:FILE (a frame number from 1, a colon, a file name)");
                    return null;
                }
                string? full = PathChecks.FullPath("--screenshot-at", text[(colon + 1)..], out string? error);
                error ??= PathChecks.PictureTarget("--screenshot-at", full!);
                if (error is not null)
                {
                    r.AddError(error);
                    return null;
                }
                if (!shots.TryAdd(frame, full!))
                {
                    r.AddError($"--screenshot-at: frame {frame} is given twice");
                    return null;
                }
            }
            return shots;
        },
    };
}
