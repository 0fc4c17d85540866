namespace Tandlewick.Tests.Host;

public sealed class WindowLifeCycleTests
{
    [GlFact]
    public void Closing_waits_for_the_game_when_it_handles_the_quit_itself()
    {
        // asked at the close (frame 3); the game quits 5 frames later; Quitting is raised once, then the window goes
        var report = HostRunner.Run("close-handled-by-game", frames: 10_000).Report;
        Assert.Equal("asked=3 quitAt=8 quitting=1 frames=8", report);
    }

    [GlFact]
    public void Closing_quits_at_once_when_the_game_does_not_handle_it()
    {
        var report = HostRunner.Run("close-immediate", frames: 10_000).Report;
        Assert.Equal("asked=3 quitAt=-1 quitting=1 frames=3", report);
    }

    [GlFact]
    public void The_minimised_state_can_be_read_from_the_window()
    {
        Assert.Equal("available=True minimized=False", HostRunner.Run("window-flags").Report);
    }

    [GlFact]
    public void A_counted_run_can_advance_a_fixed_time_per_frame()
    {
        // MonoGame runs one update before the first draw, so 30 drawn frames are 31 ticks
        Assert.Equal("frames=31 time=0.620", HostRunner.Run("fixed-frame-time", frames: 30).Report);
    }
}
