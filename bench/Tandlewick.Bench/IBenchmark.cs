namespace Tandlewick.Bench;

/// <summary>A benchmark subcommand; found by reflection, so adding one never touches Program.cs.</summary>
public interface IBenchmark
{
    string Name { get; }
    string Description { get; }
    void Run(string[] args);
}
