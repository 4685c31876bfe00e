/// <summary>
/// The compiled code's one logging front end. Lines go to the engine log at three severities,
/// behind the build's debug switch, a mute flag, a lowest severity and a set of enabled sections.
/// Under the release switches only errors, the start-up trace and Critical debug lines get through.
/// </summary>
/// <remarks>
/// The switches are set once at start and never change while the client runs, so every method may
/// be called from any thread. The client's --verbose (<see cref="Varnik.Engine.Log.Verbose"/>)
/// widens them: the sectioned lines of every section are written.
/// </remarks>
public static partial class LogMgr
{
    /// <summary>Sections whose debug lines are enabled.</summary>
    public static Section loggingSection = Section.Critical;

    /// <summary>Silences the info, warning and alert methods and the sectioned info and warning methods.</summary>
    public static bool mute = true;

    /// <summary>Lowest severity written: 1 info, 2 warning, 3 error.</summary>
    public static int logLevel = 1;

    /// <summary>Enables the start-up trace (<see cref="LogErrorQuoz"/>, <see cref="LogErrorFormatQuoz"/>).</summary>
    public static bool QuozDebug = true;

    /// <summary>The build's debug switch; off in release builds.</summary>
    public static bool isDebug = TZK.GameConst.IsDebug;

    /// <summary>Log sections, as bit flags.</summary>
    [Flags]
    public enum Section
    {
        None = 0,
        Resource = 1,
        UI = 2,
        Character = 4,
        Editor = 8,
        Effect = 16,
        Map = 32,
        General = 64,
        Critical = 128,
        InstanceLoader = 256,
        QuestAI = 512,
        NetConnect = 1024,
        AI = 2048,
        Guide = 4096,
        Movie = 8192,
        All = 0x7FFFFFFF,
    }

    /// <summary>
    /// The coloured prefix of a section's debug lines, chosen by the exact section value; the empty
    /// text when the debug switch is off and the section is not enabled.
    /// </summary>
    public static string GetSectionName(Section section)
    {
        if (!isDebug && !Meets(section))
        {
            return "";
        }
        return section switch
        {
            Section.UI => "<color=#f17cff>[UI 调试日志 Log]</color> =>",
            Section.Character => "<color=#ffa200>[游戏实体调试日志 Log]</color> =>",
            Section.QuestAI => "<color=#ffff00>[自动任务调试日志 Log]</color> =>",
            Section.NetConnect => "<color=#ff0000>[网络连接调试日志 Log]</color> => ",
            Section.AI => "<color=#ff29de>[AI 调试日志 Log]</color> =>",
            Section.Guide => "<color=#00ffff>[引导调试日志 Log]</color> =>",
            Section.Movie => "<color=#77fc3d>[过场 调试日志 Log]</color> =>",
            _ => "调试",
        };
    }

    private static bool Meets(Section section) => Varnik.Engine.Log.Verbose || (section & loggingSection) != 0;
}
