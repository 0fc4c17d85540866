using System.Runtime.InteropServices;
using Tandlewick.Engine.Logging;

namespace Tandlewick.Host;

/// <summary>
/// Mesa's software rasteriser (llvmpipe: what GL is under Xvfb or on a machine without a GPU driver)
/// starts a thread per core and wakes every one of them for each batch it flushes. A portrait frame
/// of this size is done as soon by a few threads, and the rest only add waking and waiting: the
/// count is capped before the window opens. GPU drivers never read the variable; a value the user
/// has set is left alone, and <see cref="OptOutVariable"/>=0 keeps the driver's own choice.
/// </summary>
public static class SoftwareGlThreads
{
    public const string DriverVariable = "LP_NUM_THREADS";
    public const string OptOutVariable = "TANDLEWICK_GL_THREADS";
    public const int DefaultCap = 4;

    /// <summary>Sets the driver's thread count for this process; call before the window is made.</summary>
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (Environment.GetEnvironmentVariable(DriverVariable) is { Length: > 0 } set)
        {
            Log.Info($"Software GL threads: {set} ({DriverVariable} as set)");
            return;
        }
        int cap = DefaultCap;
        var wanted = Environment.GetEnvironmentVariable(OptOutVariable);
        if (wanted is { Length: > 0 })
        {
            if (!int.TryParse(wanted, out cap) || cap < 0)
            {
                Log.Warning($"{OptOutVariable}={wanted} is not a thread count; using {DefaultCap}");
                cap = DefaultCap;
            }
            else if (cap == 0)
            {
                Log.Info($"Software GL threads: the driver's own choice ({OptOutVariable}=0)");
                return;
            }
        }
        cap = Math.Min(cap, Environment.ProcessorCount);
        // .NET keeps its own copy of the environment: only libc's reaches the driver
        if (setenv(DriverVariable, cap.ToString(), 0) != 0)
        {
            Log.Warning($"Could not set {DriverVariable}; software GL keeps its own thread count");
            return;
        }
        Environment.SetEnvironmentVariable(DriverVariable, cap.ToString());
        Log.Info($"Software GL threads: at most {cap} ({DriverVariable}; {OptOutVariable}=0 keeps the driver's choice)");
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);
}
