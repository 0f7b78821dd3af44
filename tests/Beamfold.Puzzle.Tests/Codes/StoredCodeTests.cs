using System.Text.Json;
using Beamfold.Puzzle.Codes;
using Beamfold.Puzzle.Levels;
using Beamfold.Puzzle.Tests.Levels;

namespace Beamfold.Puzzle.Tests.Codes;

/// <summary>
/// Codes once given out must keep working. The fixture holds codes as the game wrote them (those of the
/// levels it first shipped, by name) with the level record each one stands for, in the record's JSON form.
/// Today's game must read every code to exactly that record and write that record as exactly that code,
/// whatever becomes of the shipped levels since.
/// </summary>
public class StoredCodeTests
{
    public static TheoryData<string, string, string> StoredCodes()
    {
        var data = new TheoryData<string, string, string>();
        foreach (string line in File.ReadAllLines(ShippedLevels.Fixture("stored-codes.tsv")))
        {
            string[] parts = line.Split('\t');
            data.Add(parts[0], parts[1], parts[2]);
        }
        return data;
    }

    private static string Json(LevelData level) => JsonSerializer.Serialize(level, LevelJsonContext.Default.LevelData);

    [Theory]
    [MemberData(nameof(StoredCodes))]
    public void AStoredCodeReadsToItsRecordAndTheRecordIsWrittenAsTheSameCode(string name, string code, string json)
    {
        Assert.True(LevelCode.TryDecode(code, out LevelData? read, out LevelCodeProblem problem), name + " refused: " + problem);
        Assert.Equal(json, Json(read));
        LevelData record = JsonSerializer.Deserialize(json, LevelJsonContext.Default.LevelData)!;
        Assert.Equal(code, LevelCode.Encode(record));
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
