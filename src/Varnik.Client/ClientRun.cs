using System.Runtime.InteropServices;
using Varnik.Engine;
using Varnik.Engine.Desktop;
using Varnik.Lua.Modules;

namespace Varnik.Client;

/// <summary>Sets the client up from its options and runs the window until it is closed.</summary>
internal static class ClientRun
{
    public static int Run(ClientOptions options)
    {
        if (options.Data is not null)
            AppPaths.PersistentDataPath = options.Data;
        if (options.Content is not null)
            AppPaths.ContentPath = options.Content;
        Log.Verbose = options.Verbose;
        if (DataDirectory.Problem(AppPaths.PersistentDataPath) is { } unwritable)
        {
            Console.Error.WriteLine($"varnik: cannot write to the data directory {AppPaths.PersistentDataPath} ({unwritable}); give another with --data");
            return 5;
        }
        using var claim = DataDirectory.Claim(AppPaths.PersistentDataPath, out var held);
        if (claim is null)
        {
            Console.Error.WriteLine($"varnik: another client runs with the data directory {AppPaths.PersistentDataPath} ({held}); give this one another with --data");
            return 6;
        }
        Log.OpenFile(AppPaths.PersistentDataPath);
        CrashReport.Install();

        var settings = Settings.Load(AppPaths.ContentPath, out var problem);
        if (settings is null)
        {
            Console.Error.WriteLine("varnik: " + problem);
            return 2;
        }
        Settings.Current = settings;
        Log.Configure(settings);

        // The scripts need the interpreter and its C modules; without them the window would open on nothing.
        var missing = NativeModules.MissingPackages();
        if (missing.Count > 0)
        {
            Console.Error.WriteLine($"varnik: the script interpreter or its modules are missing; install {string.Join(' ', missing)} (./run installs them)");
            return 4;
        }

        // The font list is read while the window opens.
        _ = Varnik.Engine.Typography.Font.PrepareSystemFonts();
        // The content reader, the model reader and the message schema's builder are compiled on
        // workers meanwhile, before the first scene, the first level's models and the scripts'
        // message types need them; so is the code of the engine, the scripts' bridge and the game,
        // which the first frames, the boot and the login level otherwise compile as they first run it.
        _ = Varnik.Engine.Content.ContentWarmUp.Start();
        _ = Varnik.Engine.Content.Gltf.GltfWarmUp.Start();
        _ = Varnik.Lua.Protobuf.PbSchema.WarmUp();
        _ = Varnik.Engine.Hosting.CodeWarmUp.Start(typeof(Varnik.Engine.Hosting.Host).Assembly, typeof(DesktopHost).Assembly,
            typeof(Varnik.Lua.LuaState).Assembly, typeof(VarnikGame.ModuleRunner).Assembly);
        DesktopHost host;
        try
        {
            host = DesktopHost.Open("Varnik", options.Width, options.Height);
        }
        catch (DesktopProblem e)
        {
            Console.Error.WriteLine(e.Line);
            return 3;
        }
        // A terminal's Ctrl+C or a session's SIGTERM closes the window like its close button does.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        void Stop(PosixSignalContext context)
        {
            context.Cancel = true;
            host.RequestStop();
        }
        FrameTimes? frameTimes = null;
        try
        {
            frameTimes = options.FrameTimes is { } path ? new FrameTimes(host, path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"varnik: cannot write the frame times to {options.FrameTimes} ({e.Message})");
            host.Dispose();
            return 5;
        }
        using var closeFrameTimes = frameTimes;
        using (host)
        {
            Log.Info($"Window open at {Screen.Width}x{Screen.Height}; content {AppPaths.ContentPath}; data {AppPaths.PersistentDataPath}");
            DesktopActivity.Install(host);
            DesktopVoice.Install(host);
            ClientWiring.Start(options);
            host.Run();
        }
        Log.Info("Window closed");
        Log.CloseFile();
        return 0;
    }
}
