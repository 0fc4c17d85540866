using System.Diagnostics;

namespace Tandlewick.Host;

/// <summary>
/// Holds frames to the display's rate when presenting does not wait for the display (no vsync, as under
/// Xvfb or on desktops with vsync off), so an idle screen does not burn cores drawing frames nobody sees.
/// With a working vsync the frames already arrive one period apart and it never waits. Sleeps, never spins.
/// </summary>
public sealed class FramePacer
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double next = -1;

    public FramePacer(double framesPerSecond) => Period = 1.0 / Math.Max(1.0, framesPerSecond);

    public double Period { get; }

    /// <summary>
    /// Returns when the next frame may start, <paramref name="periods"/> periods after the last one; a
    /// frame that ran late starts the count afresh instead of rushing to catch up.
    /// </summary>
    public void Wait(int periods = 1)
    {
        double now = clock.Elapsed.TotalSeconds;
        if (next < 0 || now - next > Period) next = now;
        else next += (Math.Max(1, periods) - 1) * Period;
        while (next - now > 0.0002)
        {
            Thread.Sleep(TimeSpan.FromMilliseconds(Math.Max(1, Math.Floor((next - now) * 1000))));
            now = clock.Elapsed.TotalSeconds;
        }
        next += Period;
    }
}
