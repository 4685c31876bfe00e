using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Varnik.Engine;

/// <summary>Facts about the machine and the build, and opening links in the user's browser.</summary>
public static class Device
{
    public const string IdFileName = "device-id";

    private static readonly Lock Gate = new();
    private static string? id;
    private static string? idPath;
    private static string? appVersion;

    /// <summary>
    /// A random id made on first use and kept in the persistent data directory, so it stays the same
    /// across runs without revealing anything about the machine. 32 lower-case hex digits.
    /// </summary>
    public static string Id
    {
        get
        {
            var path = Path.Combine(AppPaths.PersistentDataPath, IdFileName);
            lock (Gate)
            {
                // A new data directory (another host, another player profile) has its own id.
                if (id is null || idPath != path)
                {
                    id = LoadOrMakeId(path);
                    idPath = path;
                }
                return id;
            }
        }
    }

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

    /// <summary>
    /// Opens a web or mail link in the user's programs. Only http, https and mailto are opened, so a
    /// link from outside cannot start a local program or file; false (and a warning) otherwise.
    /// </summary>
    public static bool OpenUrl(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "mailto"))
        {
            Log.Warning($"Not opening \"{url}\": only http, https and mailto links are opened");
            return false;
        }
        try
        {
            var start = RuntimeInformation.IsOSPlatform(OSPlatform.Windows)
                ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
                : new ProcessStartInfo(RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "open" : "xdg-open") { UseShellExecute = false };
            if (!start.UseShellExecute)
                start.ArgumentList.Add(uri.AbsoluteUri);
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Cannot open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    internal static string LoadOrMakeId(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                var stored = File.ReadAllText(path).Trim();
                if (stored.Length == 32 && stored.All(Uri.IsHexDigit))
                    return stored.ToLowerInvariant();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot read the device id in {path}: {e.Message}; making a new one");
        }
        var made = Guid.NewGuid().ToString("N");
        AtomicFile.WriteAllText(path, made);
        return made;
    }

    private static string DefaultVersion()
    {
        var assembly = Assembly.GetEntryAssembly();
        var informational = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
            return informational.Split('+')[0];
        return assembly?.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
