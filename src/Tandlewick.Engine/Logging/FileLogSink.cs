using Serilog;
using Serilog.Core;

namespace Tandlewick.Engine.Logging;

/// <summary>
/// Writes log lines to a file through Serilog: a fresh file each run (the previous run's is kept as
/// ".1"), rolled over at <see cref="SizeLimit"/>. Once open, nothing the disk does (full, gone) reaches
/// the game: Serilog drops what it cannot write.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long SizeLimit = 10 * 1024 * 1024;
    public const int RolledFilesKept = 3;

    private readonly Logger logger;

    private FileLogSink(string path, Logger logger)
    {
        Path = path;
        this.logger = logger;
    }

    public string Path { get; }

    /// <summary>The sink, or null with the reason when the file cannot be written at all.</summary>
    public static FileLogSink? TryOpen(string path, out string problem, long sizeLimit = SizeLimit)
    {
        problem = "";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            if (Directory.Exists(path)) throw new IOException("it is a folder");
            if (File.Exists(path)) File.Copy(path, path + ".1", overwrite: true);
            // starts the run's file afresh and proves it can be written before anything relies on it
            using (new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = e.Message;
            return null;
        }
        var logger = new LoggerConfiguration()
            .MinimumLevel.Verbose()
            .WriteTo.File(path, outputTemplate: "{Message:l}{NewLine}", fileSizeLimitBytes: sizeLimit,
                rollOnFileSizeLimit: true, retainedFileCountLimit: RolledFilesKept)
            .CreateLogger();
        return new FileLogSink(path, logger);
    }

    public void Write(in LogEntry entry) => logger.Information("{Line:l}", entry.ToString());

    public void Dispose()
    {
        try { logger.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the disk is gone: the lines are lost, the game is not */ }
    }
}
