namespace Tandlewick.Desktop;

/// <summary>Everything the command line can ask for.</summary>
public sealed record LaunchOptions
{
    public string? DataDir { get; init; }
    public string? Screenshot { get; init; }
    public int? Frames { get; init; }
    public int? Level { get; init; }
    public int? Balloon { get; init; }
    public string? Screen { get; init; }
    /// <summary>A replay file to play straight away.</summary>
    public string? Replay { get; init; }
    /// <summary>A level file to play straight away.</summary>
    public string? PlayFile { get; init; }
    /// <summary>A level file to open in the editor.</summary>
    public string? EditFile { get; init; }
    public bool Autoplay { get; init; }
    public int? Width { get; init; }
    public int? Height { get; init; }
    public string? FrameLog { get; init; }
    public string? AnalyticsUrl { get; init; }
    public Tandlewick.Services.Ads.AdMode Ads { get; init; } = Tandlewick.Services.Ads.AdMode.Clip;
    public string? Language { get; init; }
    public bool CrashTest { get; init; }
    /// <summary>Write the icon files into this folder and quit.</summary>
    public string? WriteIcons { get; init; }
    public bool LayoutAudit { get; init; }
    public bool Help { get; init; }
}
