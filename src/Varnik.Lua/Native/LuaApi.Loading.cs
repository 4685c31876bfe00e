using System.Runtime.InteropServices;

namespace Varnik.Lua.Native;

internal static partial class LuaApi
{
    private const int RtldNow = 0x2, RtldGlobal = 0x100;

    /// <summary>Library names tried in order; the first is Debian's.</summary>
    private static readonly string[] Candidates = ["libluajit-5.1.so.2", "libluajit-5.1.so", "libluajit.so"];

    [DllImport("libc", EntryPoint = "dlopen")]
    private static extern IntPtr DlOpen(string file, int mode);

    [DllImport("libc", EntryPoint = "dlerror")]
    private static extern IntPtr DlError();

    [DllImport("libc", EntryPoint = "dlsym")]
    internal static extern IntPtr DlSym(IntPtr handle, string name);

    /// <summary>
    /// The C modules resolve the interpreter's symbols from the global scope, so the library
    /// must be opened with RTLD_GLOBAL before any of them, or they fail on "lua_gettop".
    /// </summary>
    private static IntPtr OpenGlobal(out string? error)
    {
        error = null;
        foreach (var name in Candidates)
        {
            var handle = DlOpen(name, RtldNow | RtldGlobal);
            if (handle != IntPtr.Zero)
                return handle;
            error = Marshal.PtrToStringUTF8(DlError());
        }
        return IntPtr.Zero;
    }

    /// <summary>Opens a C module library globally; zero when the machine does not have it.</summary>
    internal static IntPtr OpenModule(string path) => DlOpen(path, RtldNow | RtldGlobal);
}
