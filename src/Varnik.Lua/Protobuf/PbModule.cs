using System.Runtime.CompilerServices;
using Varnik.Lua.Interop;
using Varnik.Lua.Native;

namespace Varnik.Lua.Protobuf;

/// <summary>
/// The codec behind the modules "pb" and "protobuf.c": scripts register descriptor sets and
/// then encode tables to byte strings and decode byte strings to tables by type name.
/// <code>
/// pb.load(set)                 protobuf.c.register(set)
/// pb.encode("pkg.Msg", t)      protobuf.c.encode("pkg.Msg", t)   -> bytes
/// pb.decode("pkg.Msg", bytes)  protobuf.c.decode("pkg.Msg", bytes) -> table
/// </code>
/// An unknown type, a bad field value or undecodable bytes is a Lua error naming the function.
/// </summary>
public sealed class PbModule
{
    private static readonly ConditionalWeakTable<LuaState, PbModule> Modules = [];

    private readonly LuaState state;
    private readonly PbEncoder encoder;
    private readonly PbDecoder decoder;
    private readonly PbWriter writer = new();

    private PbModule(LuaState state)
    {
        this.state = state;
        encoder = new PbEncoder(state);
        decoder = new PbDecoder(state);
    }

    public PbSchema Schema { get; } = new();

    /// <summary>The state's codec, made on first use.</summary>
    public static PbModule Open(LuaState state) => Modules.GetValue(state, s => new PbModule(s));

    internal bool OpenPb() => Publish("pb", ("load", "pb.load", Load), ("encode", "pb.encode", Encode), ("decode", "pb.decode", Decode));

    internal bool OpenProtobufC() => Publish("protobuf.c",
        ("register", "protobuf.c.register", Load), ("encode", "protobuf.c.encode", Encode), ("decode", "protobuf.c.decode", Decode));

    private unsafe bool Publish(string module, params (string Key, string Name, Func<IntPtr, int> Body)[] functions)
    {
        var L = state.Handle;
        var top = LuaApi.gettop(L);
        LuaApi.createtable(L, 0, functions.Length);
        foreach (var (key, name, body) in functions)
        {
            state.PushCallable(L, new LuaFn(name, body));
            LuaStr.SetField(L, top + 1, key);
        }
        LuaStr.GetField(L, LuaApi.RegistryIndex, "_LOADED");
        LuaApi.pushvalue(L, top + 1);
        LuaStr.SetField(L, -2, module);
        LuaApi.settop(L, top);
        return true;
    }

    private int Load(IntPtr L)
    {
        if (LuaApi.type(L, 1) != LuaApi.TString)
            throw Values.Bad(L, 1, "string");
        Schema.Register(LuaStr.View(L, 1));
        LuaApi.pushboolean(L, 1);
        return 1;
    }

    private Google.Protobuf.Reflection.MessageDescriptor Type(IntPtr L)
    {
        var name = LuaApi.type(L, 1) == LuaApi.TString ? LuaStr.ToText(L, 1)! : throw Values.Bad(L, 1, "string");
        return Schema.Find(name) ?? throw new LuaArgumentException($"unknown message type '{name}'");
    }

    // The collector runs a script's finalizers at any allocation, so a message can be coded while
    // another is: that one codes with a writer and room of its own.
    private bool coding;

    private int Encode(IntPtr L)
    {
        var md = Type(L);
        if (LuaApi.type(L, 2) != LuaApi.TTable)
            throw Values.Bad(L, 2, "table");
        var outer = coding;
        var (enc, w) = outer ? (new PbEncoder(state), new PbWriter()) : (encoder, writer);
        coding = true;
        try
        {
            w.Reset();
            enc.Message(L, 2, md, w, 0);
            LuaStr.Push(L, w.Written);
        }
        finally
        {
            coding = outer;
        }
        return 1;
    }

    private int Decode(IntPtr L)
    {
        var md = Type(L);
        if (LuaApi.type(L, 2) != LuaApi.TString)
            throw Values.Bad(L, 2, "string");
        var top = LuaApi.gettop(L);
        var outer = coding;
        var dec = outer ? new PbDecoder(state) : decoder;
        coding = true;
        try
        {
            dec.Message(L, md, LuaStr.View(L, 2), 0);
        }
        catch (InvalidDataException e)
        {
            LuaApi.settop(L, top);
            throw new LuaArgumentException($"cannot decode {md.FullName}: {e.Message}");
        }
        finally
        {
            coding = outer;
        }
        return 1;
    }
}
