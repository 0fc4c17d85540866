namespace Tandlewick.Host;

/// <summary>Why a frame redrew all of the game area rather than the part that changed (the frame log's last column).</summary>
public enum WholeFrameReason
{
    /// <summary>Only a part was redrawn.</summary>
    None = 0,
    /// <summary>The camera moved (or its background changed): every pixel of the world may differ.</summary>
    ViewMoved = 1,
    /// <summary>Something on screen could not tell where it changed (a renderer without a known extent, a drawer without damage).</summary>
    Unknown = 2,
    /// <summary>So much changed that redrawing all of it costs little more.</summary>
    MostChanged = 3,
    /// <summary>The whole frame drawn now and then, for anything the damage could miss.</summary>
    ByTurn = 4,
    /// <summary>Nothing to redraw over: the back buffer is not kept, the frame is captured or letterboxed, or the world was hidden before.</summary>
    NotKept = 5,
}
