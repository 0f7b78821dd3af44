/*
 * Logs through a PrintableLoggerFactory wrapped around an ordinary factory and compares what a
 * capturing provider received with the escaped text. The control characters come in through an
 * argument, not the template, so escaping has to reach the values filled into a message.
 */
using Microsoft.Extensions.Logging;
using Beamfold.Engine.Hosting;
using Beamfold.Engine.Logging;
using Beamfold.Engine.UI;

namespace Beamfold.Engine.Tests.Logging;

/// <summary>Every line through the printable log reaches its sink without control characters, whoever logged it.</summary>
public sealed class PrintableLoggerFactoryTests
{
    [Theory]
    [InlineData("plain Dawn-3", "plain Dawn-3")]
    [InlineData("objectId \u001b[31mRed", "objectId \\u001b[31mRed")]
    [InlineData("line\rover\nnext", "line\\rover\\nnext")]
    [InlineData("nul\0here", "nul\\0here")]
    public void Control_characters_are_escaped_and_nothing_is_cut(string message, string written)
    {
        var capture = new CapturingLoggerProvider();
        using var factory = new PrintableLoggerFactory(LoggerFactory.Create(b => b.AddProvider(capture)));
        // The 200 extra characters would show any shortening of a long value, since the expected
        // line holds them all.
        string name = message + new string('x', 200);

        factory.CreateLogger("Beamfold").LogWarning("Level {Name} is broken", name);

        var line = Assert.Single(capture.Lines);
        Assert.Equal("Level " + written + new string('x', 200) + " is broken", line.Text);
        Assert.Equal((LogLevel.Warning, "Beamfold"), (line.Level, line.Category));
    }
}
