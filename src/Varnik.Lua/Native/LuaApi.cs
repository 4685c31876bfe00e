/*
 * Binds the C API of the installed Lua interpreter to static methods. The static constructor opens
 * the library, then looks up each exported function by name and keeps its address in a typed
 * function pointer; the thin inlined wrappers below only forward to those pointers. They check
 * nothing themselves, so stack indexes, free stack slots and the calling thread are the caller's
 * concern. When no library could be opened the pointers stay null, so callers must see a nonzero
 * Library before they use a wrapper.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Varnik.Lua.Native;

/// <summary>
/// Entry points of the installed interpreter, as unmanaged function pointers. Calls that can
/// never allocate (and so never run a finaliser back in managed code) skip the GC transition.
/// </summary>
internal static unsafe partial class LuaApi
{
    /// <summary>
    /// Pseudo-index that names the registry table wherever a call takes a stack index; it is no
    /// real stack position. The value belongs to the Lua 5.1 binary interface and must match the
    /// loaded library.
    /// </summary>
    public const int RegistryIndex = -10000;
    public const int GlobalsIndex = -10002;
    /// <summary>
    /// As the result count of a protected call, keeps however many values the function returns
    /// instead of padding or cutting them to a fixed number.
    /// </summary>
    public const int MultRet = -1;

    /// <summary>
    /// Tags returned by type. TNone means the index lies above the top of the stack, which differs
    /// from a slot that holds nil (TNil).
    /// </summary>
    public const int TNone = -1, TNil = 0, TBoolean = 1, TLightUserdata = 2, TNumber = 3, TString = 4,
        TTable = 5, TFunction = 6, TUserdata = 7, TThread = 8;

    /// <summary>
    /// Operation codes for the second argument of gc. GcCount answers in kilobytes, which
    /// LuaState.MemoryKb returns unchanged.
    /// </summary>
    public const int GcCollect = 2, GcCount = 3;

    /// <summary>
    /// Upvalues are counted from 1 and lie just below the globals index: UpvalueIndex(1) is -10002
    /// - 1 = -10003. Zero would name the globals table itself.
    /// </summary>
    public static int UpvalueIndex(int i) => GlobalsIndex - i;

    /// <summary>
    /// The loader's message for the last candidate name that failed. Test Library to learn whether
    /// loading worked, not this: when the first name fails and the second opens, the first one's
    /// message stays here.
    /// </summary>
    public static readonly string? LoadError;

    // Never allocating: no transition.
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int> p_gettop;
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, void> p_settop;
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int> p_type;
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, double> p_tonumber;
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int> p_toboolean;
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int> p_isnumber;
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, IntPtr> p_touserdata;
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, IntPtr> p_topointer;
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, nint> p_objlen;
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int, int> p_rawequal;
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, double, void> p_pushnumber;
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, void> p_pushboolean;
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, void> p_pushnil;
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, IntPtr, void> p_pushlightuserdata;
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, void> p_pushvalue;
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int, void> p_rawgeti;
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, void> p_remove;
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, void> p_insert;
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, void> p_replace;
    /// <summary>
    /// Keeps the ordinary transition although it stands in this group, because growing the Lua
    /// stack can allocate memory.
    /// </summary>
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, int, int> p_checkstack;

    // May allocate, collect or run Lua: full transition.
    private static readonly delegate* unmanaged[Cdecl]<IntPtr> p_newstate;
    /// <summary>
    /// Closing runs the finalizers of the userdata still alive, which may enter managed code, so
    /// the full transition is required and handles those callbacks use must outlive the call.
    /// LuaState.Close frees its pinned handles only afterwards.
    /// </summary>
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, void> p_close;
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, void> p_openlibs;
    /// <summary>
    /// Needs the full transition even for a read: a number at the index is turned into a string in
    /// place, which allocates.
    /// </summary>
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, int, nint*, IntPtr> p_tolstring;
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, byte*, nint, void> p_pushlstring;
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int, void> p_pushcclosure;
    /// <summary>
    /// Honours metatables, so an __index function may run here and may raise an error; rawget and
    /// rawgeti do not.
    /// </summary>
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, int, void> p_gettable;
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, int, byte*, void> p_getfield;
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, int, void> p_rawget;
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, int, int, void> p_createtable;
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, nint, IntPtr> p_newuserdata;
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, int, int> p_getmetatable;
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, int, void> p_settable;
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, int, byte*, void> p_setfield;
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, int, void> p_rawset;
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, int, int, void> p_rawseti;
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, int, int> p_setmetatable;
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int> p_pcall;
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, byte*, nint, byte*, int> p_loadbuffer;
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, int, int> p_next;
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, int, int, int> p_gc;
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, int, int> p_ref;
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, int, int, void> p_unref;
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr> p_newthread;
    /// <summary>
    /// The record is passed as raw bytes because its fields are never read in managed code; see
    /// running.
    /// </summary>
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, int, byte*, int> p_getstack;

    /// <summary>
    /// Handle of the opened interpreter, or zero when no candidate name could be opened.
    /// NativeModules also looks up luaopen_bit in it, as that module is built into the interpreter.
    /// </summary>
    public static IntPtr Library { get; }

    /// <summary>
    /// Runs once, before the first use of any static member here. A library that cannot be opened
    /// is recorded rather than thrown, so that LuaState can raise its own message and
    /// NativeModules.MissingPackages can still report the package. A missing export does throw, and
    /// the type then stays unusable for the life of the process.
    /// </summary>
    static LuaApi()
    {
        // Must come before the lookups below, since Sym reads Library. LoadError is readonly, so
        // it can be passed as an out argument only from this constructor.
        Library = OpenGlobal(out LoadError);
        if (Library == IntPtr.Zero)
            return;
        // The compiler cannot check these casts against the C prototypes. A wrong parameter type
        // or count corrupts the call at run time, so change a field, its cast and its wrapper
        // together.
        p_gettop = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int>)Sym("lua_gettop");
        p_settop = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, void>)Sym("lua_settop");
        p_type = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int>)Sym("lua_type");
        p_tonumber = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, double>)Sym("lua_tonumber");
        p_toboolean = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int>)Sym("lua_toboolean");
        p_isnumber = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int>)Sym("lua_isnumber");
        p_touserdata = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, IntPtr>)Sym("lua_touserdata");
        p_topointer = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, IntPtr>)Sym("lua_topointer");
        p_objlen = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, nint>)Sym("lua_objlen");
        p_rawequal = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int, int>)Sym("lua_rawequal");
        p_pushnumber = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, double, void>)Sym("lua_pushnumber");
        p_pushboolean = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, void>)Sym("lua_pushboolean");
        p_pushnil = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, void>)Sym("lua_pushnil");
        p_pushlightuserdata = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, IntPtr, void>)Sym("lua_pushlightuserdata");
        p_pushvalue = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, void>)Sym("lua_pushvalue");
        p_rawgeti = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int, void>)Sym("lua_rawgeti");
        p_remove = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, void>)Sym("lua_remove");
        p_insert = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, void>)Sym("lua_insert");
        p_replace = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, void>)Sym("lua_replace");
        p_checkstack = (delegate* unmanaged[Cdecl]<IntPtr, int, int>)Sym("lua_checkstack");

        p_newstate = (delegate* unmanaged[Cdecl]<IntPtr>)Sym("luaL_newstate");
        p_close = (delegate* unmanaged[Cdecl]<IntPtr, void>)Sym("lua_close");
        p_openlibs = (delegate* unmanaged[Cdecl]<IntPtr, void>)Sym("luaL_openlibs");
        p_tolstring = (delegate* unmanaged[Cdecl]<IntPtr, int, nint*, IntPtr>)Sym("lua_tolstring");
        p_pushlstring = (delegate* unmanaged[Cdecl]<IntPtr, byte*, nint, void>)Sym("lua_pushlstring");
        p_pushcclosure = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int, void>)Sym("lua_pushcclosure");
        p_gettable = (delegate* unmanaged[Cdecl]<IntPtr, int, void>)Sym("lua_gettable");
        p_getfield = (delegate* unmanaged[Cdecl]<IntPtr, int, byte*, void>)Sym("lua_getfield");
        p_rawget = (delegate* unmanaged[Cdecl]<IntPtr, int, void>)Sym("lua_rawget");
        p_createtable = (delegate* unmanaged[Cdecl]<IntPtr, int, int, void>)Sym("lua_createtable");
        p_newuserdata = (delegate* unmanaged[Cdecl]<IntPtr, nint, IntPtr>)Sym("lua_newuserdata");
        p_getmetatable = (delegate* unmanaged[Cdecl]<IntPtr, int, int>)Sym("lua_getmetatable");
        p_settable = (delegate* unmanaged[Cdecl]<IntPtr, int, void>)Sym("lua_settable");
        p_setfield = (delegate* unmanaged[Cdecl]<IntPtr, int, byte*, void>)Sym("lua_setfield");
        p_rawset = (delegate* unmanaged[Cdecl]<IntPtr, int, void>)Sym("lua_rawset");
        p_rawseti = (delegate* unmanaged[Cdecl]<IntPtr, int, int, void>)Sym("lua_rawseti");
        p_setmetatable = (delegate* unmanaged[Cdecl]<IntPtr, int, int>)Sym("lua_setmetatable");
        p_pcall = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int>)Sym("lua_pcall");
        p_loadbuffer = (delegate* unmanaged[Cdecl]<IntPtr, byte*, nint, byte*, int>)Sym("luaL_loadbuffer");
        p_next = (delegate* unmanaged[Cdecl]<IntPtr, int, int>)Sym("lua_next");
        p_gc = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int>)Sym("lua_gc");
        p_ref = (delegate* unmanaged[Cdecl]<IntPtr, int, int>)Sym("luaL_ref");
        p_unref = (delegate* unmanaged[Cdecl]<IntPtr, int, int, void>)Sym("luaL_unref");
        p_newthread = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)Sym("lua_newthread");
        p_getstack = (delegate* unmanaged[Cdecl]<IntPtr, int, byte*, int>)Sym("lua_getstack");
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int gettop(IntPtr a0) => p_gettop(a0);

    /// <summary>
    /// Sets the height of the stack: a larger index fills with nil, a smaller one drops values.
    /// Negative indexes count from the top, so -1 changes nothing and -2 pops one value.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void settop(IntPtr a0, int a1) => p_settop(a0, a1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int type(IntPtr a0, int a1) => p_type(a0, a1);

    /// <summary>
    /// Gives 0 for a value that is not numeric, so a real zero can be told apart only with isnumber
    /// or type.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double tonumber(IntPtr a0, int a1) => p_tonumber(a0, a1);

    /// <summary>Whether the value is a number or a string the interpreter reads as one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int isnumber(IntPtr a0, int a1) => p_isnumber(a0, a1);

    /// <summary>
    /// Only nil, false and an index above the top give 0; the number 0 and an empty string count as
    /// true.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int toboolean(IntPtr a0, int a1) => p_toboolean(a0, a1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static IntPtr touserdata(IntPtr a0, int a1) => p_touserdata(a0, a1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static IntPtr topointer(IntPtr a0, int a1) => p_topointer(a0, a1);

    /// <summary>
    /// Ignores __len. For a table this is a border of its array part, for a string its length in
    /// bytes.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static nint objlen(IntPtr a0, int a1) => p_objlen(a0, a1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int rawequal(IntPtr a0, int a1, int a2) => p_rawequal(a0, a1, a2);

    /// <summary>
    /// Numbers cross as doubles, so integers beyond 2^53 may lose their last digits:
    /// 9007199254740993 arrives as 9007199254740992.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void pushnumber(IntPtr a0, double a1) => p_pushnumber(a0, a1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void pushboolean(IntPtr a0, int a1) => p_pushboolean(a0, a1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void pushnil(IntPtr a0) => p_pushnil(a0);

    /// <summary>
    /// Lua stores only the address: it neither owns nor frees what it points to, and two light
    /// userdata are equal when their addresses are.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void pushlightuserdata(IntPtr a0, IntPtr a1) => p_pushlightuserdata(a0, a1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void pushvalue(IntPtr a0, int a1) => p_pushvalue(a0, a1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void rawgeti(IntPtr a0, int a1, int a2) => p_rawgeti(a0, a1, a2);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void remove(IntPtr a0, int a1) => p_remove(a0, a1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void insert(IntPtr a0, int a1) => p_insert(a0, a1);

    /// <summary>
    /// Pops the top value into the given slot. In LuaState's fixed-shape PushCallable the stack
    /// holds three values; replace at -3 puts the third over the first and leaves two, and
    /// settop(-2) then drops the middle one.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void replace(IntPtr a0, int a1) => p_replace(a0, a1);

    /// <summary>
    /// Returns 0 when the stack cannot grow by that many slots. Pushing does not check for room, so
    /// code that pushes many values must ask first.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int checkstack(IntPtr a0, int a1) => p_checkstack(a0, a1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static IntPtr newstate() => p_newstate();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void close(IntPtr a0) => p_close(a0);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void openlibs(IntPtr a0) => p_openlibs(a0);

    /// <summary>
    /// The bytes belong to Lua and stay valid only while the string is reachable, for instance on
    /// the stack. The length comes through the pointer because Lua strings may contain zero bytes.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe IntPtr tolstring(IntPtr a0, int a1, nint* a2) => p_tolstring(a0, a1, a2);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void pushlstring(IntPtr a0, byte* a1, nint a2) => p_pushlstring(a0, a1, a2);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void pushcclosure(IntPtr a0, IntPtr a1, int a2) => p_pushcclosure(a0, a1, a2);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void gettable(IntPtr a0, int a1) => p_gettable(a0, a1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void getfield(IntPtr a0, int a1, byte* a2) => p_getfield(a0, a1, a2);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void rawget(IntPtr a0, int a1) => p_rawget(a0, a1);

    /// <summary>
    /// The two sizes, array part then hash part, only reserve room; the table still grows as
    /// needed.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void createtable(IntPtr a0, int a1, int a2) => p_createtable(a0, a1, a2);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static IntPtr newuserdata(IntPtr a0, nint a1) => p_newuserdata(a0, a1);

    /// <summary>
    /// Returns 0 and pushes nothing when the value has no metatable, so pop only after a nonzero
    /// result.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int getmetatable(IntPtr a0, int a1) => p_getmetatable(a0, a1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void settable(IntPtr a0, int a1) => p_settable(a0, a1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void setfield(IntPtr a0, int a1, byte* a2) => p_setfield(a0, a1, a2);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void rawset(IntPtr a0, int a1) => p_rawset(a0, a1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void rawseti(IntPtr a0, int a1, int a2) => p_rawseti(a0, a1, a2);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int setmetatable(IntPtr a0, int a1) => p_setmetatable(a0, a1);

    /// <summary>
    /// Arguments after the state are the argument count, the result count and the stack index of an
    /// error handler, 0 for none. The function and its arguments are popped; on a nonzero status a
    /// single error value takes their place. FullGC pushes its handler first, at top + 1, and
    /// passes that index.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int pcall(IntPtr a0, int a1, int a2, int a3) => p_pcall(a0, a1, a2, a3);

    /// <summary>
    /// Only compiles: on 0 the chunk lies on the stack as a function still to be called, otherwise
    /// the error message does.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe int loadbuffer(IntPtr a0, byte* a1, nint a2, byte* a3) => p_loadbuffer(a0, a1, a2, a3);

    /// <summary>
    /// Pops a key and pushes the following key and its value, or returns 0 and pushes nothing at
    /// the end. A walk starts from nil and leaves each key on the stack for the next step, as
    /// LuaTable.Pairs does. Calling tolstring on a numeric key would change it in place and confuse
    /// the walk.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int next(IntPtr a0, int a1) => p_next(a0, a1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int gc(IntPtr a0, int a1, int a2) => p_gc(a0, a1, a2);

    /// <summary>
    /// Pops the top value and stores it in the table at the index, keeping it from collection until
    /// unref is called with the returned number.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int @ref(IntPtr a0, int a1) => p_ref(a0, a1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void unref(IntPtr a0, int a1, int a2) => p_unref(a0, a1, a2);

    /// <summary>
    /// Also pushes the new coroutine; the returned pointer is valid only while that value stays
    /// reachable.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static IntPtr newthread(IntPtr a0) => p_newthread(a0);

    // The interpreter's activation record is smaller than this; only whether one exists is read.
    private const int DebugRecordRoom = 512;

    /// <summary>Whether a function is running on <paramref name="a0"/>: a call into it has not yet returned.</summary>
    public static bool running(IntPtr a0)
    {
        // Scratch room on this thread's stack, needed because the interpreter writes into the
        // record when it finds a function.
        var record = stackalloc byte[DebugRecordRoom];
        // Level 0 is the function now running, so a state with no call in progress gives 0.
        // LuaState relies on this to put off closing while one of its own calls is still on the
        // stack.
        return p_getstack(a0, 0, record) != 0;
    }

    /// <summary>
    /// Throws when the export is missing, whereas DlSym returns zero, so an incompatible library
    /// fails during loading and not at some later call.
    /// </summary>
    private static IntPtr Sym(string name) => NativeLibrary.GetExport(Library, name);
}
