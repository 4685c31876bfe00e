using Varnik.Engine;

namespace Varnik.Lua.Tests;

/// <summary>Scripts name keys by number: one outside the key list reads as a key not held, from the shortcuts and from the state.</summary>
// The shortcuts read the process's one input state, which every host replaces and steps: these
// must not run beside the tests that run a host.
[Collection(HostCollection.Name)]
public sealed class InputKeyTests : IDisposable
{
    private readonly LuaState lua = new();
    private readonly InputState before = Input.State;

    public InputKeyTests()
    {
        Input.State = new InputState();
        foreach (var t in new[] { typeof(Input), typeof(InputState), typeof(Key) })
            lua.Register(t);
    }

    public void Dispose()
    {
        Input.State = before;
        lua.Dispose();
    }

    [Theory]
    [InlineData("-1")]
    [InlineData("106")]
    [InlineData("2^31")]
    public void A_key_number_outside_the_list_is_false_and_its_report_spoils_no_frame(string number)
    {
        lua.DoString($"Varnik.Engine.Input.State:ReportKey({number}, true); Varnik.Engine.Input.State:ReportKey(66, true)");
        Input.State.BeginFrame();
        var I = "Varnik.Engine.Input";
        Assert.Equal(new object?[] { false, false, false, false, true },
            lua.DoString($"return {I}.GetKey({number}), {I}.GetKeyDown({number}), {I}.GetKeyUp({number}), {I}.State:GetKey({number}), {I}.GetKeyDown(66)"));
    }
}
