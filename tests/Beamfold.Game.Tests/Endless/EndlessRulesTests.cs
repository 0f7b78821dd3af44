/*
 * Pins down which typed texts count as a seed, and that a generated level survives being encoded
 * to a code and decoded again.
 */
using Beamfold.Game.Endless;
using Beamfold.Game.Tests.Support;
using Beamfold.Puzzle.Codes;
using Beamfold.Puzzle.Generator;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Tests.Endless;

/// <summary>Seeds as typed and the generated levels' codes.</summary>
public sealed class EndlessRulesTests
{
    /// <summary>
    /// The limit is a rule of its own and not int overflow: 1000000000 would fit an int and is
    /// still refused, while 99999999999 would not fit and must give false as well.
    /// </summary>
    [Theory]
    [InlineData("", false, 0)]
    [InlineData("0", true, 0)]
    [InlineData("427", true, 427)]
    [InlineData("000427", true, 427)]
    [InlineData("999999999", true, 999_999_999)]
    [InlineData("1000000000", false, 0)]
    [InlineData("99999999999", false, 0)]
    [InlineData("-5", false, 0)]
    [InlineData(" 5", false, 0)]
    public void A_typed_seed_is_read_only_as_plain_digits_within_range(string digits, bool readable, int seed)
    {
        Assert.Equal(readable, EndlessRules.TryParseSeed(digits, out int read));
        if (readable) Assert.Equal(seed, read);
    }

    /// <summary>
    /// Crosses every difficulty with three seeds. The negative one cannot be typed, yet the
    /// generator takes it.
    /// </summary>
    public static TheoryData<ZoneDifficulty, int> GeneratedLevels()
    {
        var data = new TheoryData<ZoneDifficulty, int>();
        foreach (ZoneDifficulty d in Enum.GetValues<ZoneDifficulty>())
            // Seeds that each give a level at every difficulty (hard seed 1 gives none within its candidates).
            foreach (int seed in new[] { 2, 427, -9 })
                data.Add(d, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(GeneratedLevels))]
    public void The_code_of_a_generated_level_reads_back_to_an_equal_record(ZoneDifficulty difficulty, int seed)
    {
        LevelData level = LevelGenerator.Generate(EndlessRules.SettingsFor(difficulty), seed).level!;
        string code = LevelCode.Encode(level);

        Assert.True(LevelCode.TryDecode(code, out LevelData? back, out LevelCodeProblem problem), problem.ToString());
        LevelRecords.AssertSame(level, back);
        // Encoding the decoded level must give the same text, so a level has one stable code.
        Assert.Equal(code, LevelCode.Encode(back));
    }
}
