using System.Globalization;
using Xunit.Abstractions;

namespace Beamfold.EndToEnd.Tests.Support;

/// <summary>Where a window test's screenshots stay for a person to look at: BEAMFOLD_E2E_SHOTS, or a fresh temporary folder.</summary>
public static class ShotsFolder
{
    /// <summary>Makes the folder for a run of the tests named <paramref name="name"/> and says where it is.</summary>
    public static string Choose(string name, ITestOutputHelper output)
    {
        ArgumentNullException.ThrowIfNull(output);
        string folder = Environment.GetEnvironmentVariable("BEAMFOLD_E2E_SHOTS") is { Length: > 0 } chosen
            ? Path.GetFullPath(chosen)
            : Path.Combine(Path.GetTempPath(), $"beamfold-{name}-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        output.WriteLine("screenshots of this run: " + folder);
        return folder;
    }
}
