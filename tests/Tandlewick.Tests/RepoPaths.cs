namespace Tandlewick.Tests;

/// <summary>Where the repository's own files are, for tests that read what the project ships.</summary>
internal static class RepoPaths
{
    public static string Root()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Tandlewick.slnx"))) return d.FullName;
        throw new InvalidOperationException("repository root not found");
    }
}
