namespace Tandlewick.Tests.Host;

/// <summary>A fact that needs an OpenGL window; skipped with the reason when none can be made here.</summary>
public sealed class GlFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> Failure = new(HostRunner.Probe);

    /// <summary>Why no OpenGL window can be made here, or null when one can.</summary>
    public static string? ProbeFailure => Failure.Value;

    public GlFactAttribute()
    {
        if (Failure.Value is { } reason) Skip = "No OpenGL window could be opened for the render tests: " + reason;
    }
}

public sealed class RenderTestGuard
{
    /// <summary>In CI every render test must run: a skip there would let a rendering fault through a green run.</summary>
    [Fact]
    public void Render_tests_are_not_skipped_in_CI()
    {
        if (Environment.GetEnvironmentVariable("CI") != "true") return;
        Assert.True(GlFactAttribute.ProbeFailure == null,
            "CI=true, but the render tests would be skipped: no OpenGL window could be opened: " + GlFactAttribute.ProbeFailure);
    }
}
