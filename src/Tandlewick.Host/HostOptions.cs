namespace Tandlewick.Host;

/// <summary>How the desktop window starts and whether this run ends with a screenshot.</summary>
public sealed record HostOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool VSync { get; init; } = true;
    public string Title { get; init; } = "Tandlewick";
    /// <summary>The window's icon (title bar, task switcher); MonoGame's own when null.</summary>
    public Tandlewick.Engine.Rendering.Texture? Icon { get; init; }
    /// <summary>Draw this many frames, capture the last one and quit (screenshots, tests).</summary>
    public int? Frames { get; init; }
    /// <summary>
    /// Seconds each frame advances the scene by, instead of the real frame time: screenshot runs set
    /// it so that N frames show the game N/60 s in, however fast the machine draws.
    /// </summary>
    public float? FixedFrameTime { get; init; }
    /// <summary>Where the captured frame is written as PNG; only with <see cref="Frames"/>.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>
    /// A counted run that redraws only what changed over the kept back buffer, as a paced window under
    /// software GL does, and captures its last frame from the back buffer: the render tests compare such
    /// a frame with one drawn whole.
    /// </summary>
    public bool RedrawParts { get; init; }
    /// <summary>Where each frame's times are written (see <see cref="FrameTimeLog"/>); none if null.</summary>
    public string? FrameLogPath { get; init; }
}
