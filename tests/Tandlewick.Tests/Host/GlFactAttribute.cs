namespace Tandlewick.Tests.Host;

/// <summary>A fact that needs an OpenGL window; skipped with the reason when none can be made here.</summary>
public sealed class GlFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> Failure = new(HostRunner.Probe);

    public GlFactAttribute()
    {
        if (Failure.Value is { } reason) Skip = "No OpenGL window could be opened for the render tests: " + reason;
    }
}
