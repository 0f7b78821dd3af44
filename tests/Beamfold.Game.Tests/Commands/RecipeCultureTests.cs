/*
 * Checks that generating levels from the command line gives the same result under different
 * cultures. The recipes are read out of docs/LEVELS.md instead of being repeated here, run
 * in-process under the invariant, German and French cultures, and the resulting folders are
 * compared by file name and then byte by byte. A separate theory passes figures that must be
 * refused with exit code 2. Output goes under one temporary folder for each test instance, which
 * Dispose removes.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Beamfold.Engine.Devices;
using Beamfold.Game.Tests.Texts;

namespace Beamfold.Game.Tests.Commands;

/// <summary>The documented generator recipes make the same files whatever the machine's culture.</summary>
public sealed partial class RecipeCultureTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "beamfold-recipes-" + Guid.NewGuid().ToString("N")[..12]);

    public void Dispose()
    {
        // The refused runs may leave no folder behind, and Directory.Delete throws on a missing
        // one.
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    // A row of the zone table: `options` | low–high | seed |
    [GeneratedRegex(@"`((?:easy|medium|mediumhard|hard|veryhard) [^`]*)`\s*\|\s*([0-9.]+)\s*[–-]\s*([0-9.]+)\s*\|\s*(\d+)\s*\|")]
    private static partial Regex RecipeRow();

    // The first few recipes of the table: the quick ones of the first zone.
    private static List<string[]> Recipes(int count)
    {
        // Climbs from the test binaries' folder; GetDirectoryName gives null above the root, which
        // ends the loop and fails the assert below.
        string? dir = AppContext.BaseDirectory;
        while (dir is not null && !File.Exists(Path.Combine(dir, "docs", "LEVELS.md"))) dir = Path.GetDirectoryName(dir);
        Assert.True(dir is not null, "docs/LEVELS.md is found above the test folder");
        // Group 1 begins with the difficulty's value, so a row `easy --pieces 1` | 0.8–1.6 | 7 |
        // becomes --difficulty easy --pieces 1 --min-figure 0.8 --max-figure 1.6 --seed 7.
        var recipes = RecipeRow().Matches(File.ReadAllText(Path.Combine(dir!, "docs", "LEVELS.md")))
            .Take(count)
            .Select(m => (string[])["--difficulty", .. m.Groups[1].Value.Split(' '), "--min-figure", m.Groups[2].Value,
                "--max-figure", m.Groups[3].Value, "--seed", m.Groups[4].Value])
            .ToList();
        // Take returns fewer rows without complaint, so a table the pattern no longer matches must
        // fail here and not leave the test comparing nothing.
        Assert.Equal(count, recipes.Count);
        return recipes;
    }

    // The files the recipes write under a culture, by name.
    private Dictionary<string, byte[]> Run(CultureInfo culture, List<string[]> recipes)
    {
        CultureInfo before = CultureInfo.CurrentCulture, beforeUi = CultureInfo.CurrentUICulture;
        // The invariant culture's name is empty, and combining with it would give _root itself.
        string dir = Path.Combine(_root, culture.Name.Length == 0 ? "invariant" : culture.Name);
        try
        {
            CultureInfo.CurrentCulture = culture;
            CultureInfo.CurrentUICulture = culture;
            foreach (string[] recipe in recipes)
            {
                var run = ToolRun.Of(["levels", "generate", .. recipe, "--out", dir, "--data-dir", LocalizationTests.ShippedData]);
                Assert.True(run.Code == 0, culture.Name + ": " + string.Join(' ', recipe) + ": " + run.Errors);
            }
        }
        finally
        {
            // The tool runs on the test's own thread, so the culture has to be put back even when
            // an assert throws.
            CultureInfo.CurrentCulture = before;
            CultureInfo.CurrentUICulture = beforeUi;
        }
        return Directory.GetFiles(dir).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);
    }

    [Fact]
    public void TheDocumentedRecipesMakeTheSameFilesUnderGermanAndFrenchCultures()
    {
        var recipes = Recipes(3);
        var invariant = Run(CultureInfo.InvariantCulture, recipes);
        Assert.Equal(recipes.Count, invariant.Count);
        foreach (string name in new[] { "de-DE", "fr-FR" })
        {
            var other = Run(new CultureInfo(name), recipes);
            // Names are compared first, so the lookup by key on the next line cannot miss.
            Assert.Equal(invariant.Keys.Order(), other.Keys.Order());
            Assert.All(invariant, file => Assert.Equal(file.Value, other[file.Key]));
        }
    }

    [Theory]
    [InlineData("0,8")]
    [InlineData("1.6.2")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    public void AFigureIsWrittenWithAPointOnly(string figure)
    {
        var run = ToolRun.Of("levels", "generate", "--difficulty", "easy", "--min-figure", figure, "--seed", "1", "--out", _root);
        Assert.Equal(2, run.Code);
        Assert.Contains("--min-figure", run.Errors, StringComparison.Ordinal);
    }
}
