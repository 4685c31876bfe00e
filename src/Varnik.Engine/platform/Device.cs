using System.Reflection;
using System.Runtime.InteropServices;

namespace Varnik.Engine;

/// <summary>Facts about the machine and the build. The device id and opening links are <see cref="Application"/>'s.</summary>
public static class Device
{
    private static string? appVersion;

    /// <summary>The build's version ("1.2.3"): a setting, by default the executable's informational version.</summary>
    public static string AppVersion
    {
        get => appVersion ??= DefaultVersion();
        set => appVersion = value;
    }

    public static int ProcessorCount => Environment.ProcessorCount;

    /// <summary>Memory the process may use, in MiB.</summary>
    public static int SystemMemoryMiB => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    /// <summary>The first processor's clock in MHz as the system reports it; 0 when it does not.</summary>
    public static int ProcessorFrequencyMHz
    {
        get
        {
            try
            {
                foreach (var line in File.ReadLines("/proc/cpuinfo"))
                {
                    if (line.StartsWith("cpu MHz", StringComparison.Ordinal) && Num.TryParseFloat(line[(line.IndexOf(':') + 1)..].Trim(), out var mhz))
                        return MathX.RoundToInt(mhz);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Not Linux, or hidden: unknown.
            }
            return 0;
        }
    }

    public static string OperatingSystem => RuntimeInformation.OSDescription;

    private static string DefaultVersion()
    {
        var assembly = Assembly.GetEntryAssembly();
        var informational = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
            return informational.Split('+')[0];
        return assembly?.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
