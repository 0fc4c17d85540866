/*
 * Takes write access from a folder and the files directly inside it, so that tests can meet a save
 * location that refuses writes. Make chooses the method once, by user name, and the instance
 * remembers it so that Dispose undoes the change the same way through Set.
 */
using System.Diagnostics;

namespace Tandlewick.Tests.Storage;

/// <summary>
/// Makes a folder and its files unwritable until disposed. Permissions do not stop root, so as root
/// the immutable attribute is used instead (chattr).
/// </summary>
public sealed class ReadOnlyFolder : IDisposable
{
    private readonly string path;
    private readonly bool immutable;

    private ReadOnlyFolder(string path, bool immutable)
    {
        this.path = path;
        this.immutable = immutable;
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public static ReadOnlyFolder Make(string path)
    {
        bool root = Environment.UserName == "root";
        // The folder comes last here and first in Dispose, so its files are changed while the
        // folder itself is writable. Subfolders are not entered.
        foreach (var f in Directory.GetFiles(path).Append(path)) Set(f, root, readOnly: true);
        return new ReadOnlyFolder(path, root);
    }

#pragma warning disable CA1416 // made only where Make runs
    public void Dispose()
    {
        foreach (var f in Directory.GetFiles(path).Prepend(path)) Set(f, immutable, readOnly: false);
    }
#pragma warning restore CA1416

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void Set(string target, bool immutable, bool readOnly)
    {
        if (!immutable)
        {
            var mode = File.GetUnixFileMode(target);
            var write = UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;
            // Locking clears all three write bits, but unlocking sets the owner's alone: 664
            // becomes 444 and then 644.
            File.SetUnixFileMode(target, readOnly ? mode & ~write : mode | UnixFileMode.UserWrite);
            return;
        }
        using var chattr = Process.Start(new ProcessStartInfo("chattr", [readOnly ? "+i" : "-i", target]) { RedirectStandardError = true })!;
        chattr.WaitForExit();
        // Stops the test here if the attribute was not changed, rather than letting it run on a
        // folder in the wrong state.
        if (chattr.ExitCode != 0) throw new InvalidOperationException($"chattr {target}: {chattr.StandardError.ReadToEnd()}");
    }
}
