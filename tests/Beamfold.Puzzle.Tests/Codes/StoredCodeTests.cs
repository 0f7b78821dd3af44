using System.Text.Json;
using Beamfold.Puzzle.Codes;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Puzzle.Tests;

/// <summary>
/// Codes once given out must keep working: the code of every shipped level, as the game wrote it, is kept in
/// a fixture. Today's game must write the same code and read it back to the same record.
/// </summary>
public class StoredCodeTests
{
    public static TheoryData<string, string> StoredCodes()
    {
        var data = new TheoryData<string, string>();
        foreach (string line in File.ReadAllLines(ShippedLevels.Fixture("shipped-codes.txt")))
        {
            string[] parts = line.Split(' ');
            data.Add(parts[0], parts[1]);
        }
        return data;
    }

    private static string Json(LevelData level) => JsonSerializer.Serialize(level, LevelJsonContext.Default.LevelData);

    [Theory]
    [MemberData(nameof(StoredCodes))]
    public void AShippedLevelIsWrittenAsItsStoredCodeAndTheCodeReadsBackToTheSameRecord(string name, string stored)
    {
        LevelData shipped = ShippedLevels.All().Single(l => l.name == name).level;
        Assert.Equal(stored, LevelCode.Encode(shipped));
        Assert.True(LevelCode.TryDecode(stored, out LevelData? read, out LevelCodeProblem problem), "refused: " + problem);
        Assert.Equal(Json(shipped), Json(read));
    }

    [Fact]
    public void EveryShippedLevelHasAStoredCode()
    {
        var stored = StoredCodes().Select(row => (string)row[0]).ToHashSet();
        Assert.Equal(ShippedLevels.All().Select(l => l.name).Order(), stored.Order());
    }

    [Fact]
    public void AStoredCodeWithOneSymbolChangedIsRefusedAsDamaged()
    {
        string code = (string)StoredCodes().First()[1];
        char[] changed = code.ToCharArray();
        changed[^3] = changed[^3] == '7' ? '8' : '7';
        Assert.False(LevelCode.TryDecode(new string(changed), out _, out LevelCodeProblem problem));
        Assert.Equal(LevelCodeProblem.Damaged, problem);
    }
}
