/*
 * Checks CommandLine.TryParse both ways: a good argument list must give options equal to the
 * expected ones, and a bad one must give null options and a message. Options are compared by
 * value, so a property that an expected object leaves out must have kept its default.
 */
using PimsyStory.Platform.Device;

namespace PimsyStory.Tests.Platform.Device;

public class CommandLineTests
{
    /// <summary>
    /// A value may be the next argument or follow an equals sign. The second form lets it begin
    /// with dashes, as in --data-dir=--odd, and a separate value may itself contain an equals sign.
    /// </summary>
    public static TheoryData<string[], CommandLineOptions> Valid => new()
    {
        { [], new CommandLineOptions() },
        { ["--headless", "--frames", "120"], new CommandLineOptions { Headless = true, Frames = 120 } },
        {
            ["--data-dir", "/tmp/d", "--storage-root=/tmp/s", "--ui-dump", "ui.json", "--scene", "04.Game"],
            new CommandLineOptions { DataDir = "/tmp/d", StorageRoot = "/tmp/s", UiDumpFile = "ui.json", Scene = "04.Game" }
        },
        { ["--data-dir=--odd"], new CommandLineOptions { DataDir = "--odd" } },
        { ["--log-dir", "/tmp/logs"], new CommandLineOptions { LogDir = "/tmp/logs" } },
        { ["--data-dir", "with space/x=y"], new CommandLineOptions { DataDir = "with space/x=y" } },
        { ["-h"], new CommandLineOptions { ShowHelp = true } },
    };

    [Theory]
    [MemberData(nameof(Valid))]
    public void ValidArgumentsParse(string[] args, CommandLineOptions expected)
    {
        // The parser's error is passed as the assertion's message, so a failure shows why the
        // arguments were refused.
        Assert.True(CommandLine.TryParse(args, out var options, out var error), error);
        Assert.Equal(expected, options);
    }

    /// <summary>
    /// An option is not swallowed as the value of the one before it: --data-dir followed by
    /// --headless lacks a value. Repeats are refused even when the two forms are mixed.
    /// </summary>
    [Theory]
    [InlineData("unknown option --fullscreen", "--fullscreen")]
    [InlineData("unexpected argument \"game.db\"", "game.db")]
    [InlineData("--data-dir needs a value", "--data-dir")]
    [InlineData("--data-dir needs a value", "--data-dir", "--headless")]
    [InlineData("--scene needs a value", "--scene=")]
    [InlineData("--frames needs a positive whole number, not \"0\"", "--frames", "0")]
    [InlineData("--frames needs a positive whole number, not \"-3\"", "--frames=-3")]
    [InlineData("--frames needs a positive whole number, not \"ten\"", "--frames", "ten")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--frames is given more than once", "--frames", "1", "--frames=2")]
    public void BadArgumentsGiveAClearMessage(string message, params string[] args)
    {
        Assert.False(CommandLine.TryParse(args, out var options, out var error));
        Assert.Null(options);
        // Only the start is compared, so the parser may add more text after the message.
        Assert.StartsWith(message, error);
    }
}
