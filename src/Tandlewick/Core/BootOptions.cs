namespace Tandlewick.Core;

/// <summary>What the command line asked of this run.</summary>
public sealed record BootOptions
{
    /// <summary>Play this normal level straight away (designers, tests).</summary>
    public int? Level { get; init; }
    /// <summary>Play this balloon level straight away.</summary>
    public int? BalloonLevel { get; init; }
    /// <summary>Play this replay file straight away (--replay).</summary>
    public string? ReplayFile { get; init; }
    /// <summary>Play this level file straight away (--play-file).</summary>
    public string? PlayFile { get; init; }
    /// <summary>Open this level file in the editor straight away (--edit).</summary>
    public string? EditFile { get; init; }
    /// <summary>Let the bot play every level started (--autoplay).</summary>
    public bool Autoplay { get; init; }
    /// <summary>Show a developer screen instead of the game ("ui-demo", "sandbox").</summary>
    public string? Screen { get; init; }
    /// <summary>Where analytics events are posted; null falls back to the environment, empty posts nothing.</summary>
    public string? AnalyticsUrl { get; init; }
    /// <summary>How the advert stand-in behaves.</summary>
    public Tandlewick.Services.Ads.AdMode Ads { get; init; } = Tandlewick.Services.Ads.AdMode.Clip;
    /// <summary>Switch to this language (a two-letter code) at start, as if the player had chosen it.</summary>
    public string? Language { get; init; }
    /// <summary>Throw out of a frame shortly after start, to try the crash reporter.</summary>
    public bool CrashTest { get; init; }
}
