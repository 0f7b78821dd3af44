using Beamfold.Engine;

namespace Beamfold.Engine.Tests;

/// <summary>Text keeps its split lines between frames, and a new value must never show the old lines.</summary>
public sealed class TextLinesTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("one", "two\nlines", new[] { "two", "lines" })]
    [InlineData("a\r\nb", "a\nb\nc", new[] { "a", "b", "c" })]
    [InlineData("x\ny", "", new[] { "" })]
    [InlineData("same", "same", new[] { "same" })]
    public void Lines_follow_every_new_value_and_are_kept_while_it_stays(string first, string second, string[] expected)
    {
        var text = new GameObject("label").AddComponent<Text>();
        text.Value = first;
        var before = text.Lines;
        Assert.Same(before, text.Lines);

        // A value built at run time, so an equal text is a different string object.
        text.Value = new string(second.AsSpan());
        Assert.Equal(expected, text.Lines);
        Assert.Same(text.Lines, text.Lines);
    }
}
