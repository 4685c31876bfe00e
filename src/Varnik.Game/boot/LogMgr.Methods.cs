using System.Globalization;

public static partial class LogMgr
{
    public static void Log(object? message)
    {
        if (isDebug && !mute && logLevel <= 1)
        {
            WriteInfo(Text(message));
        }
    }

    public static void LogFormat(string format, params object?[] args)
    {
        if (isDebug && !mute && logLevel <= 1)
        {
            WriteInfo(Format(format, args));
        }
    }

    public static void LogWarning(object? message)
    {
        if (isDebug && !mute && logLevel <= 2)
        {
            WriteWarning(Text(message));
        }
    }

    public static void LogWarningFormat(string format, params object?[] args)
    {
        if (isDebug && !mute && logLevel <= 2)
        {
            WriteWarning(Format(format, args));
        }
    }

    public static void LogError(object? message)
    {
        if (logLevel <= 3)
        {
            WriteError(Text(message));
        }
    }

    public static void LogErrorFormat(string format, params object?[] args)
    {
        if (logLevel <= 3)
        {
            WriteError(Format(format, args));
        }
    }

    /// <summary>An info line shown in red.</summary>
    public static void LogAlert(object? message)
    {
        if (isDebug && !mute && logLevel <= 3)
        {
            WriteInfo(Format("<color=#ff0000ff>{0}</color>", [Text(message)]));
        }
    }

    public static void LogAlertFormat(string format, params object?[] args)
    {
        if (isDebug && !mute && logLevel <= 3)
        {
            WriteInfo(Format("<color=#ff0000ff>" + format + "</color>", args));
        }
    }

    public static void LogParam(Section section, string format, params object?[] args)
    {
        if (SectionedOn() && Meets(section))
        {
            WriteInfo(Format(format, args));
        }
    }

    public static void WarningParam(Section section, string format, params object?[] args)
    {
        if (SectionedOn() && Meets(section))
        {
            WriteWarning(Format(format, args));
        }
    }

    /// <summary>Always written; the section is not consulted.</summary>
    public static void ErrorParam(Section section, string format, params object?[] args) =>
        WriteError(Format(format, args));

    /// <summary>Has no effect, whatever the condition: assertions are compiled out of the client.</summary>
    public static void AssertParam(Section section, bool condition, string format, params object?[] args)
    {
    }

    /// <summary>The start-up trace; written at info severity despite the name.</summary>
    public static void LogErrorQuoz(string text)
    {
        if (QuozDebug)
        {
            WriteInfo(text);
        }
    }

    public static void LogErrorFormatQuoz(string format, params object?[] args)
    {
        if (QuozDebug)
        {
            WriteInfo(Format(format, args));
        }
    }

    /// <summary>Section prefix, a blank, the local time as yyyyMMddHHmmss, a blank, then the text.</summary>
    public static void DebugLogFormat(Section section, string format, params object?[] args)
    {
        var prefix = GetSectionName(section);
        if (prefix.Length != 0)
        {
            var stamp = string.Format(CultureInfo.InvariantCulture, " {0:yyyyMMddHHmmss} ", DateTime.Now);
            WriteInfo(Format(prefix + stamp + format, args));
        }
    }

    public static void DebugLogWarningFormat(Section section, string format, params object?[] args)
    {
        var prefix = GetSectionName(section);
        if (prefix.Length != 0)
        {
            WriteWarning(Format(prefix + format, args));
        }
    }

    public static void DebugLogErrorFormat(Section section, string format, params object?[] args)
    {
        var prefix = GetSectionName(section);
        if (prefix.Length != 0)
        {
            WriteError(Format(prefix + format, args));
        }
    }

    // The client's --verbose writes the sectioned lines of every section, whatever the switches.
    private static bool SectionedOn() => (isDebug && !mute) || Varnik.Engine.Log.Verbose;

    private static string Text(object? message) =>
        message is null ? "Null" : Convert.ToString(message, CultureInfo.InvariantCulture) ?? "";

    // A malformed format must not throw out of a log call (worker threads log too): the
    // line is written as it stands instead.
    private static string Format(string format, object?[]? args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args ?? []);
        }
        catch (FormatException)
        {
            return format;
        }
    }
}
