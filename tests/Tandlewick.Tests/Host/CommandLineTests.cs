using Tandlewick.Desktop;

namespace Tandlewick.Tests.Host;

public sealed class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var (o, error) = CommandLine.Parse(["--data-dir", "/tmp/d", "--screenshot", "s.png", "--frames", "12", "--level", "3",
            "--screen", "sandbox", "--width", "800", "--height=600", "--frame-log", "f.txt"]);
        Assert.Null(error);
        Assert.Equal(new LaunchOptions { DataDir = "/tmp/d", Screenshot = "s.png", Frames = 12, Level = 3, Screen = "sandbox", Width = 800, Height = 600, FrameLog = "f.txt" }, o);
        Assert.Equal(7, CommandLine.Parse(["--balloon", "7"]).Options!.Balloon);
        Assert.True(CommandLine.Parse(["--help"]).Options!.Help);
        Assert.Equal(new LaunchOptions(), CommandLine.Parse([]).Options);
    }

    [Theory]
    [InlineData("unknown option '--fullscreen'", "--fullscreen")]
    [InlineData("unknown option 'level'", "level", "3")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a whole number of at least 1, not '0'", "--frames", "0")]
    [InlineData("--level needs a whole number of at least 0, not '-1'", "--level", "-1")]
    [InlineData("--width needs a whole number from 1 to 16384, not 'wide'", "--width", "wide")]
    [InlineData("--height needs a whole number from 1 to 16384, not '99999'", "--height", "99999")]
    [InlineData("--screenshot needs a value", "--screenshot", "--frames", "3")]
    [InlineData("--data-dir needs a value", "--data-dir=")]
    [InlineData("--help takes no value", "--help=yes")]
    [InlineData("--level and --balloon cannot be used together", "--level", "1", "--balloon", "2")]
    [InlineData("unknown screen 'mapp'; --help lists the screens", "--screen", "mapp")]
    public void Bad_input_is_refused_with_a_reason(string expected, params string[] args)
    {
        var (options, error) = CommandLine.Parse(args);
        Assert.Null(options);
        Assert.Equal(expected, error);
    }

    [Fact]
    public void Help_lists_every_screen()
    {
        foreach (var name in Tandlewick.Core.Screens.ScreenCatalog.Names)
            Assert.Contains($"  {name} ", CommandLine.Usage);
        Assert.Contains("map", Tandlewick.Core.Screens.ScreenCatalog.Names);
    }
}
