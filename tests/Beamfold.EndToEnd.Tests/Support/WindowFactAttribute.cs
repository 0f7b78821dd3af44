namespace Beamfold.EndToEnd.Tests.Support;

/// <summary>A test that opens the game's real window; skipped where no display can be had (never on CI).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DisplayServer.SkipReason() is { } reason) Skip = reason;
    }
}

/// <summary>A table of cases that open the game's real window; skipped where no display can be had (never on CI).</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (DisplayServer.SkipReason() is { } reason) Skip = reason;
    }
}
