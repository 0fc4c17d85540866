using Tandlewick.Engine;
using Tandlewick.Host;

namespace Tandlewick.Tests.Host;

/// <summary>A scene for the render child to run, with optional host setup and a line to report back.</summary>
internal sealed record RenderCase(Func<Scene> Build, Action<HostGame>? Setup = null, Func<HostGame, string>? Report = null)
{
    public const string ReportPrefix = "REPORT ";
}
