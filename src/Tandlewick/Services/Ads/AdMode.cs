namespace Tandlewick.Services.Ads;

/// <summary>How the desktop advert stand-in behaves (--ads).</summary>
public enum AdMode
{
    /// <summary>A rewarded video is a short full-screen clip with a countdown and a skip control.</summary>
    Clip,
    /// <summary>A video pays its reward on the next frame (tests, quick play).</summary>
    Instant,
    /// <summary>No video is ever available.</summary>
    None,
    /// <summary>Videos are offered, and every show fails.</summary>
    Fail,
}
