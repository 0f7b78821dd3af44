using System.Text;
using System.Text.Json;
using Beamfold.Puzzle.Generator;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;
using Beamfold.Puzzle.Tests.Levels;

namespace Beamfold.Puzzle.Tests.Generator;

/// <summary>
/// A seed names one level: the files `levels generate` wrote for these seeds are kept as fixtures, and the
/// generator must make them again byte for byte. When the generator is changed on purpose, the fixtures are
/// written anew with `levels generate --difficulty D --seed 7 --out DIR` and the change is said in its commit.
/// </summary>
public class GeneratedFileTests
{
    [Theory]
    [InlineData(ZoneDifficulty.Easy, 7, "easy-7.json")]
    [InlineData(ZoneDifficulty.Medium, 7, "medium-7.json")]
    [InlineData(ZoneDifficulty.Hard, 7, "hard-7.json")]
    public void ASeedMakesTheSameLevelFileAsBefore(ZoneDifficulty difficulty, int seed, string fixture)
    {
        GeneratorSettings settings = GeneratorSettings.For(difficulty);
        // As the command asks: one colour unless a kind of piece needs more.
        if (Array.IndexOf(settings.Kinds, HexType.SemiMirror) < 0) settings = settings with { Colors = 1, Emitters = Math.Min(settings.Emitters, 1) };
        GeneratedLevel made = LevelGenerator.Generate(settings, seed, CancellationToken.None);
        Assert.NotNull(made.level);
        byte[] written = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(made.level, LevelJsonContext.Default.LevelData));
        Assert.Equal(File.ReadAllBytes(ShippedLevels.Fixture(fixture)), written);
    }

    [Fact]
    public void AThreadThatMadeOtherLevelsFirstMakesTheSameFile()
    {
        // The generator keeps its buffers on the thread from one level to the next: what the levels before
        // left in them must not change the next one.
        LevelGenerator.Generate(GeneratorSettings.For(ZoneDifficulty.VeryHard), 3, CancellationToken.None);
        LevelGenerator.Generate(GeneratorSettings.For(ZoneDifficulty.Easy), 11, CancellationToken.None);
        ASeedMakesTheSameLevelFileAsBefore(ZoneDifficulty.Hard, 7, "hard-7.json");
        ASeedMakesTheSameLevelFileAsBefore(ZoneDifficulty.Medium, 7, "medium-7.json");
        ASeedMakesTheSameLevelFileAsBefore(ZoneDifficulty.Hard, 7, "hard-7.json");
    }

    [Fact]
    public void AThreadReadiedForMakingLevelsMakesTheSameFiles()
    {
        // Readying sizes the kept tables up front: room, never content. On a thread of its own, so the readying
        // is the first thing its buffers meet.
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                LevelGenerator.Prepare();
                ASeedMakesTheSameLevelFileAsBefore(ZoneDifficulty.Hard, 7, "hard-7.json");
                ASeedMakesTheSameLevelFileAsBefore(ZoneDifficulty.Easy, 7, "easy-7.json");
                ASeedMakesTheSameLevelFileAsBefore(ZoneDifficulty.Medium, 7, "medium-7.json");
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        thread.Join();
        Assert.Null(failure);
    }
}
