using Tandlewick.Tests.Host;

namespace Tandlewick.Tests.UI;

/// <summary>A theory that needs an OpenGL window; skipped with the reason when none can be made here.</summary>
public sealed class GlTheoryAttribute : TheoryAttribute
{
    private static readonly Lazy<string?> Failure = new(HostRunner.Probe);

    public GlTheoryAttribute()
    {
        if (Failure.Value is { } reason) Skip = "No OpenGL window could be opened for the render tests: " + reason;
    }
}
