/*
 * Compares the names LuaManager keeps in private string constants with what a script can really
 * reach. The names are read by reflection, and a Lua function called reach, defined through Run,
 * evaluates each one as an expression. Resolve separately tells whether the assembly has a type of
 * that name. The last two tests run script snippets against bound enums, nested types, singletons
 * and managers, then read the results back as Lua globals.
 */
using System.Reflection;
using VarnikGame;

namespace Varnik.Game.Tests.Common;

/// <summary>The script-visible classes: every one this build has must be reachable by its dotted name.</summary>
public sealed class ScriptSurfaceTests : ScriptedTest
{
    private static string[] Listed()
    {
        // The field is found by its name in text, so renaming the constant still compiles and
        // fails here at run time.
        var field = typeof(LuaManager).GetField("BoundClasses", BindingFlags.NonPublic | BindingFlags.Static)!;
        // A null separator splits on white space, and empty entries are dropped, so line breaks
        // and repeated blanks in the constant do no harm.
        return ((string)field.GetRawConstantValue()!).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>
    /// Scripts write a dot before a nested type where reflection wants a plus. Each round turns the
    /// last dot left into a plus: A.B.C, then A.B+C, then A+B+C, and null once no dot remains.
    /// </summary>
    private static Type? Resolve(string dotted)
    {
        var name = dotted;
        while (true)
        {
            if (typeof(LuaManager).Assembly.GetType(name) is { } t)
                return t;
            var dot = name.LastIndexOf('.');
            if (dot < 0)
                return null;
            name = name[..dot] + "+" + name[(dot + 1)..];
        }
    }

    [Fact]
    public void Every_listed_class_of_this_build_is_reachable_from_a_script()
    {
        var listed = Listed();
        // Pins the number of different names, so adding or removing a bound class means changing
        // this number too.
        Assert.Equal(314, listed.Distinct().Count());
        // The pcall turns both a name that does not compile and an index into a missing parent
        // into false instead of a script error.
        Run("function reach(path) local ok, v = pcall(loadstring('return ' .. path)) return ok and v ~= nil end");
        var present = listed.Where(n => Resolve(n) is not null).ToArray();
        var unreachable = present.Where(n => Lua.CallFunction("reach", n)![0] is not true).ToArray();
        Assert.Empty(unreachable);
        // Every listed class is built, under the name scripts use.
        Assert.Equal("", string.Join(" ", listed.Where(n => Resolve(n) is null)));
    }

    [Fact]
    public void Every_bound_generic_instance_is_reachable_under_its_instance_name()
    {
        static string[] Listed(string constant) =>
            ((string)typeof(LuaManager).GetField(constant, BindingFlags.NonPublic | BindingFlags.Static)!.GetRawConstantValue()!)
                .Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        // Rows named here are expected with the _String suffix and the others with _Int32.
        string[] textKeyed = ["TzkStaticDataAppearanceEle", "TzkStaticDataDialogueEle", "TzkStaticDataGuiImageEle", "TzkStaticDataMessageEle", "TzkStaticDataUIEle"];
        // Keeps the part after the last dot; a name without a dot stays whole, because LastIndexOf
        // gives -1 and the slice starts at 0.
        var names = Listed("SingletonManagers").Select(m => "TzkSingleton_" + m[(m.LastIndexOf('.') + 1)..])
            .Concat(Listed("TableRows").SelectMany(r => new[]
            {
                "TzkStaticDataTable_" + r,
                "tzkStaticIDDataTable_" + r + (textKeyed.Contains(r) ? "_String" : "_Int32"),
            }))
            .Concat(["tzkStaticIDData_Int32", "tzkStaticIDData_String"])
            .ToArray();
        Assert.Equal(119, names.Distinct().Count());
        Run("function reach(path) local ok, v = pcall(loadstring('return ' .. path)) return ok and v ~= nil end");
        // Joining the names makes a failure show which ones are missing.
        Assert.Equal("", string.Join(" ", names.Where(n => Lua.CallFunction("reach", n)![0] is not true)));
    }

    [Fact]
    public void Scripts_see_enum_values_nested_types_and_singletons_through_their_base()
    {
        Run("""
            hint = VarnikGame.Guide.HintType.Task
            look = VarnikGame.Entity.BaseActor.LookAtCondition.Action
            mask = TZK.GameConst.staticDataAssetPath
            lua = VarnikGame.LuaManager.Instance
            """);
        // Lua numbers come back as doubles, hence 1.0 for an enum value.
        Assert.Equal(1.0, Global("hint"));
        Assert.Equal(1.0, Global("look"));
        Assert.Equal(TZK.GameConst.staticDataAssetPath, Global("mask"));
        Assert.Same(Lua, Global("lua"));
    }

    [Fact]
    public void Scripts_call_the_locator_the_sdk_bridge_and_the_version_manager_by_name()
    {
        Managers.AddComponent<SDKManager>();
        Run("""
            local a, b, c, d, delay = TZK.GameHelper.GetDropItemRingData()
            ring = a + b + c + d + delay
            uid = TZK.GameHelper.UniformedUID(4294967295)
            joined = TZK.GameUtil.SafeCombinePath("a\\b", "c")
            local sdk = TZK.GameHelper.GetSDKManager()
            sdk:FromLua("QueryServerInfoResult", "")
            ready = sdk:IsOnInitCallFinished()
            version = TZK.Manager.VersionManager.Instance:VersionInfo()
            config = TZK.Manager.VersionManager.Instance:ReadConfig("none.lua")
            """);
        Assert.Equal(0.0, Global("ring"));
        // The largest 32-bit unsigned value must not turn negative on its way through the binding.
        Assert.Equal(4294967295.0, Global("uid"));
        Assert.Equal("a/b/c", Global("joined"));
        Assert.Equal(false, Global("ready"));
        Assert.Equal("", Global("version"));
        Assert.Equal("", Global("config"));
    }
}
