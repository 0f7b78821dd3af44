using System.CommandLine.Parsing;
using System.Globalization;
using System.Numerics;
using Beamfold.Engine.Logging;

namespace Beamfold;

/// <summary>
/// Parsers for numeric options that read the same on every machine: digits, a leading minus and, for
/// fractions, a point (never the machine's comma or group separator), so a recipe written down once makes
/// the same levels under any locale.
/// </summary>
public static class InvariantNumber
{
    /// <summary>A whole number in the invariant form, or false.</summary>
    public static bool TryParseWhole<T>(string? text, out T value) where T : struct, IBinaryInteger<T> =>
        T.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>A finite decimal number with a point (an exponent allowed), or false.</summary>
    public static bool TryParseFraction(string? text, out double value) =>
        double.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
            CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    /// <summary>The parser of an optional whole-number option.</summary>
    public static Func<ArgumentResult, T?> Whole<T>(string option) where T : struct, IBinaryInteger<T> => r =>
    {
        string text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        if (TryParseWhole(text, out T value)) return value;
        r.AddError($"{option}: '{Beamfold.Engine.Logging.LogText.Printable(text)}' is not a whole number");
        return null;
    };

    /// <summary>The parser of a whole-number option that always has a value (<paramref name="fallback"/> after an error).</summary>
    public static Func<ArgumentResult, T> WholeOr<T>(string option, T fallback) where T : struct, IBinaryInteger<T>
    {
        var parse = Whole<T>(option);
        return r => parse(r) ?? fallback;
    }

    /// <summary>The parser of an optional fractional option.</summary>
    public static Func<ArgumentResult, double?> Fraction(string option) => r =>
    {
        string text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        if (TryParseFraction(text, out double value)) return value;
        r.AddError($"{option}: '{Beamfold.Engine.Logging.LogText.Printable(text)}' is not a number (write it with a point, e.g. 0.8)");
        return null;
    };
}
