/*
 * Checks the log file writer against real files in a temporary folder: what a new run does with
 * the last run's file, how a full file rolls over, and how failures are reported. Opening gives
 * null and a reason when the path cannot be used, while a sink already open must swallow later
 * errors.
 */
using Tandlewick.Engine.Logging;
using Tandlewick.Tests.Storage;

namespace Tandlewick.Tests.Engine;

public sealed class FileLogSinkTests
{
    /// <summary>
    /// The fixed time makes the output exact: each line starts with 03:04:05.000.
    /// </summary>
    private static LogEntry Line(string text) => new(LogLevel.Info, text, null, new DateTime(2026, 1, 2, 3, 4, 5));

    [Fact]
    public void Each_run_starts_a_fresh_file_and_keeps_the_previous_one()
    {
        using var dir = new TempFolder();
        string path = dir.File("tandlewick.log");
        // The first sink is closed before the second opens, because opening moves the old file to
        // the ".1" name.
        using (var first = FileLogSink.TryOpen(path, out _)!) first.Write(Line("first run"));
        using (var second = FileLogSink.TryOpen(path, out var problem)!)
        {
            Assert.Equal("", problem);
            second.Write(Line("second run"));
        }
        Assert.Equal(["03:04:05.000 INFO  second run"], File.ReadAllLines(path));
        Assert.Equal(["03:04:05.000 INFO  first run"], File.ReadAllLines(path + ".1"));
    }

    [Fact]
    public void A_full_file_rolls_over_to_the_next()
    {
        using var dir = new TempFolder();
        string path = dir.File("tandlewick.log");
        // Each line is 65 or 66 characters plus its line break, so twenty come to over 1300 bytes
        // against a limit of 200. The 70 allowed on top below is room for one such line.
        using (var sink = FileLogSink.TryOpen(path, out _, sizeLimit: 200)!)
            for (int i = 0; i < 20; i++) sink.Write(Line("line " + i + new string('x', 40)));
        var files = Directory.GetFiles(dir.Path, "tandlewick*.log");
        Assert.InRange(files.Length, 2, FileLogSink.RolledFilesKept); // old rolls are dropped
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, 200 + 70)); // a line may finish past the limit
    }

    [Fact]
    public void A_log_path_that_cannot_be_written_is_refused_with_the_reason()
    {
        using var dir = new TempFolder();
        string path = dir.File("tandlewick.log");
        Directory.CreateDirectory(path);
        Assert.Null(FileLogSink.TryOpen(path, out var problem));
        Assert.Contains("folder", problem);
        // Here a plain file stands where the parent folder should be, so the folder cannot be
        // created.
        File.WriteAllText(dir.File("plain"), "");
        Assert.Null(FileLogSink.TryOpen(Path.Combine(dir.File("plain"), "tandlewick.log"), out problem));
        Assert.NotEqual("", problem);
    }

    [Fact]
    public void Writing_and_closing_after_the_folder_vanished_never_throws()
    {
        var dir = new TempFolder();
        var sink = FileLogSink.TryOpen(dir.File("tandlewick.log"), out _)!;
        sink.Write(Line("before"));
        dir.Dispose();
        sink.Write(Line("after the folder is gone"));
        sink.Dispose();
    }
}
