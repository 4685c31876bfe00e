using System.Reflection;
using System.Runtime.InteropServices;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Lua;
using VarnikGame;
using Xunit.Abstractions;

namespace Varnik.Game.Tests.Lua;

/// <summary>
/// Every class scripts reach by name, walked member by member with the arguments a faulty script
/// passes. Each call must end as an error the script catches or as a result; afterwards the host
/// must still answer, with nothing left on the Lua stack and no references piling up.
/// </summary>
// The walk calls the process-wide classes too (the screen's size, the quality level and its
// shader keywords among them), so it runs alone and puts them back.
[Collection(LuaHostCollection.Name)]
public sealed class HostileCallTests : HostedTest
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    // Members whose job is to end what the walk stands on (the state, the host loop), or to write
    // where their argument names, which would leave files in the test's folder.
    private static readonly HashSet<string> Skipped = new(StringComparer.Ordinal)
    {
        "VarnikGame.LuaManager.Close",
        "Varnik.Engine.Application.Quit",
        "Logic.NiceTable.SaveBinary",
        "Logic.NiceTable.SaveTable",
        "Varnik.Engine.Log.OpenFile",
        "Varnik.Engine.Log.CopyFile",
    };

    private readonly ITestOutputHelper output;
    private readonly LogCapture log = new() { FailOnError = false };
    private readonly LuaManager lua;
    private readonly (int Width, int Height, float Dpi) screenBefore = (Screen.Width, Screen.Height, Screen.Dpi);
    private readonly (int Level, float ShadowDistance) qualityBefore = (QualitySettings.Level, QualitySettings.ShadowDistance);
    private readonly string[] keywordsBefore = [.. ShaderGlobals.Keywords];

    public HostileCallTests(ITestOutputHelper output)
    {
        this.output = output;
        lua = new SceneObject("managers").AddComponent<LuaManager>();
        lua.DoString(HostileCallsScript.Code);
    }

    [DllImport("libluajit-5.1.so.2", EntryPoint = "lua_gettop")]
    private static extern int GetTop(IntPtr L);

    private readonly List<string> brokenHooks = [];

    private sealed record Walked(int Types, int Members, int Calls);

    [Fact]
    public void Every_bound_member_answers_a_faulty_script_with_an_error_it_can_catch()
    {
        var state = lua.State!;
        var first = Walk(rounds: 2);
        state.FullGC();
        var objects = state.HeldObjects;
        var references = state.HeldReferences;
        var second = Walk(rounds: 2);
        state.FullGC();
        output.WriteLine($"walked {first.Types} classes, {first.Members} members, {first.Calls} calls a walk, " +
            $"{state.GetGlobal("Hostile.reentered")} callbacks back into the host; held objects {objects} -> {state.HeldObjects}, " +
            $"references {references} -> {state.HeldReferences}; errors by kind: {Kinds()}");

        Assert.Equal(first.Calls, second.Calls);
        Assert.Equal("", string.Join("\n", Leaks()));
        Assert.Equal("", string.Join("\n", escaped.Distinct()));
        Assert.Equal("", string.Join("\n", brokenHooks.DistinctBy(b => b[(b.IndexOf(": ", StringComparison.Ordinal) + 2)..])));
        // A second walk holds what the scripts registered in it (timers, the callbacks of loads
        // that never finish here), a few dozen; a reference kept by the bridge would be one a call.
        Assert.InRange(state.HeldObjects, 0, objects + 16);
        Assert.InRange(state.HeldReferences, 0, references + first.Calls / 100);
    }

    private Walked Walk(int rounds)
    {
        var state = lua.State!;
        int types = 0, members = 0;
        var before = Calls();
        foreach (var type in LuaManager.BoundTypes())
        {
            var name = LuaState.LuaNameOf(type);
            var cls = state.GetGlobal(name);
            Assert.NotNull(cls);
            types++;
            members += WalkType(type, name, cls!, rounds);
            // The callbacks the walk left behind run in the next frame; a frame hook that still fails
            // in each of the two frames after it was broken by what the walk handed in.
            Host.RunFrame();
            Read(name);
            var failing = HookFailures(name);
            brokenHooks.AddRange(HookFailures(name).Intersect(failing).Select(f => name + ": " + f));
            Assert.True(state.CallFunction("HostileGood")![0] is true, "the host stopped answering after " + name);
            Assert.True(GetTop(state.Handle) == 0, "the Lua stack was left unbalanced by " + name);
        }
        return new Walked(types, members, Calls() - before);
    }

    private int WalkType(Type type, string name, object cls, int rounds)
    {
        var state = lua.State!;
        var members = 0;
        if (!type.IsAbstract || !type.IsSealed)
        {
            var arity = type.GetConstructors().Select(c => c.GetParameters().Length).DefaultIfEmpty(0).Max();
            state.CallFunction("HostileConstruct", name + ".New", cls, arity, rounds);
            members++;
        }
        foreach (var group in type.GetMethods(Declared).Where(m => !m.IsSpecialName && !m.IsGenericMethodDefinition).GroupBy(m => (m.Name, m.IsStatic)))
        {
            var where = name + "." + group.Key.Name;
            if (Skipped.Contains(where))
                continue;
            var owner = group.Key.IsStatic ? cls : Receiver(type, cls);
            if (owner is null)
                continue;
            state.CallFunction("HostileMethod", where, owner, group.Key.Name, group.Max(m => m.GetParameters().Length), !group.Key.IsStatic, rounds);
            state.CallFunction("HostileTyped", where, owner, group.Key.Name, string.Join("|", group.Select(Shape)), !group.Key.IsStatic);
            // A frame before the next member: what this one broke shows before a member that
            // undoes it (a remove after its add) hides it.
            Host.RunFrame();
            Read(where);
            members++;
        }
        var values = type.GetProperties(Declared).Where(p => p.GetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0)
            .Select(p => (p.Name, Static: p.GetMethod!.IsStatic, Writable: p.SetMethod is { IsPublic: true }))
            .Concat(type.GetFields(Declared).Select(f => (f.Name, Static: f.IsStatic, Writable: !f.IsInitOnly && !f.IsLiteral)));
        foreach (var (member, isStatic, writable) in values)
        {
            var owner = isStatic ? cls : Receiver(type, cls);
            if (owner is null)
                continue;
            state.CallFunction("HostileValue", name + "." + member, owner, member, writable, rounds);
            members++;
        }
        foreach (var e in type.GetEvents(Declared))
        {
            var owner = e.AddMethod!.IsStatic ? cls : Receiver(type, cls);
            if (owner is null)
                continue;
            state.CallFunction("HostileEvent", name + "." + e.Name, owner, e.Name);
            members++;
        }
        return members;
    }

    // An abstract class, or one made only with arguments, is walked on a bound class derived from it.
    private readonly Dictionary<Type, string?> standIns = [];

    /// <summary>A fresh receiver of the type: its manager's instance, one made with no arguments, or one of a bound derived class.</summary>
    private object? Receiver(Type type, object cls)
    {
        var state = lua.State!;
        if (state.CallFunction("HostileReceiver", cls)![0] is { } own)
            return own;
        if (standIns.TryGetValue(type, out var known))
            return known is null ? null : state.CallFunction("HostileReceiver", state.GetGlobal(known))![0];
        foreach (var derived in LuaManager.BoundTypes().Where(d => d != type && type.IsAssignableFrom(d)))
        {
            var name = LuaState.LuaNameOf(derived);
            if (state.CallFunction("HostileReceiver", state.GetGlobal(name))![0] is { } made)
            {
                standIns[type] = name;
                return made;
            }
        }
        standIns[type] = null;
        return null;
    }

    /// <summary>A letter for the kind of each parameter: number, string, boolean, table, function, other.</summary>
    private static string Shape(MethodInfo m) => string.Concat(m.GetParameters().Select(p =>
    {
        var t = p.ParameterType.IsByRef ? p.ParameterType.GetElementType()! : p.ParameterType;
        t = Nullable.GetUnderlyingType(t) ?? t;
        return t == typeof(string) ? 's'
            : t == typeof(bool) ? 'b'
            : t.IsEnum || (t.IsPrimitive && t != typeof(char) && t != typeof(IntPtr)) ? 'n'
            : t == typeof(LuaTable) ? 't'
            : t == typeof(LuaFunction) || typeof(Delegate).IsAssignableFrom(t) ? 'f'
            : 'o';
    }));

    // A compiled exception caught by a catch-all (a routine, posted work, a frame hook): the host
    // failed on what the script handed in, where the script could not see it.
    private readonly List<string> escaped = [];

    private IReadOnlyList<LogEntry> Read(string name)
    {
        var lines = log.Drain();
        escaped.AddRange(lines.Where(e => e.Level == LogLevel.Error && e.Message.Contains("failed: System.", StringComparison.Ordinal))
            .Select(e => name + ": " + e.Message.Split('\n')[0] + " " + e.Message.Split('\n').Skip(1).FirstOrDefault()?.Trim()));
        return lines;
    }

    private string[] HookFailures(string name)
    {
        Host.RunFrame();
        return Read(name).Where(e => e.Level == LogLevel.Error && e.Message.Contains(" failed: ", StringComparison.Ordinal))
            .Select(e => e.Message.Split('\n')[0]).Distinct().ToArray();
    }

    private int Calls() => (int)(double)lua.State!.GetGlobal("Hostile.ok")! + (int)(double)lua.State.GetGlobal("Hostile.failed")!;

    private string[] Leaks() =>
        lua.State!.DoString("local t = {} for i, l in ipairs(Hostile.leaks) do t[i] = l end return table.concat(t, '\\n')")[0] is string s && s.Length > 0
            ? s.Split('\n')
            : [];

    private string Kinds() =>
        lua.State!.DoString("local t = {} for k, n in pairs(Hostile.kinds) do t[#t + 1] = k .. '=' .. n end table.sort(t) return table.concat(t, ' ')")[0] as string ?? "";

    public override void Dispose()
    {
        Screen.Set(screenBefore.Width, screenBefore.Height, screenBefore.Dpi);
        QualitySettings.SetLevel(qualityBefore.Level);
        QualitySettings.ShadowDistance = qualityBefore.ShadowDistance;
        foreach (var keyword in ShaderGlobals.Keywords.Except(keywordsBefore).ToArray())
            ShaderGlobals.DisableKeyword(keyword);
        foreach (var keyword in keywordsBefore)
            ShaderGlobals.EnableKeyword(keyword);
        base.Dispose();
        log.Dispose();
    }
}
