/*
 * Works out the per-user data path from environment variables and the home directory; it only
 * returns the path and does not create the folder.
 */
namespace Tandlewick.Engine.Platform;

public static class DataFolder
{
    public const string EnvironmentVariable = "TANDLEWICK_DATA_DIR";

    /// <summary>$TANDLEWICK_DATA_DIR, else $XDG_DATA_HOME/tandlewick, else ~/.local/share/tandlewick.</summary>
    public static string Default()
    {
        var overridden = Environment.GetEnvironmentVariable(EnvironmentVariable);
        // A relative override is resolved against the current directory, and a blank one counts as
        // unset.
        if (!string.IsNullOrWhiteSpace(overridden)) return Path.GetFullPath(overridden);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, "tandlewick");
    }
}
