/*
 * Checks the exact wording of Lua errors that pass through bound C# members: where the message
 * says the failure happened, how many tracebacks it carries and how long it may grow. Each test
 * loads a named script into the shared LuaState field, makes it fail, and examines the text.
 * Failures of direct calls are caught as LuaException, while those of beat listeners and routines
 * are read from a LogCapture after a HeadlessHost has run a frame. The expected line numbers
 * depend on the layout of the script literals.
 */
using Fixture.Space;
using Varnik.Engine;
using Varnik.Engine.Hosting;
using Varnik.Lua.Looper;

namespace Varnik.Lua.Tests;

/// <summary>What a Lua error says once it has crossed into compiled code and back, however often.</summary>
[Collection(HostCollection.Name)]
public sealed class ErrorTextTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so globals such as Tail or
    /// Window do not carry over from one case to the next.
    /// </summary>
    private readonly LuaState lua = new();

    /// <summary>
    /// Has to precede the scripts, several of which construct Fixture.Space.Counter as soon as they
    /// load.
    /// </summary>
    public ErrorTextTests() => lua.Register(typeof(Counter));

    public void Dispose() => lua.Dispose();

    /// <summary>
    /// Counts matches that do not overlap, since the search resumes after the whole of the last
    /// one: "aa" occurs twice in "aaaa". The part must not be empty, or the search would stay where
    /// it is and not end.
    /// </summary>
    private static int Count(string text, string part)
    {
        var n = 0;
        for (var at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal))
            n++;
        return n;
    }

    [Fact]
    public void Recursion_through_a_bound_call_gives_one_traceback_and_a_capped_message()
    {
        lua.DoString(@"
            function Down(c, n)
              if n == 0 then error('bottom') end
              return c:Call(function(x) return Down(c, x - 1) end, n)
            end", "Scripts/down");
        var e = Assert.Throws<LuaException>(() => lua.CallFunction("Down", new Counter(), 60));
        Assert.Contains("Scripts/down:3: bottom", e.Message);
        Assert.Contains("Fixture.Space.Counter.Call", e.Message);
        Assert.Equal(1, Count(e.Message, "stack traceback:"));
        Assert.InRange(e.Message.Length, 1, lua.ErrorTextLimit + 4096);

        // One huge message is cut in its middle; its start and its traceback stay.
        var huge = Assert.Throws<LuaException>(() => lua.DoString("error('start' .. string.rep('x', 1000000) .. 'end')", "Scripts/huge")).Message;
        Assert.StartsWith("Scripts/huge:1: start", huge);
        // "end" directly before the traceback shows that the tail of the message survives the cut
        // as well as its start.
        Assert.Contains("end\nstack traceback:", huge);
        Assert.InRange(huge.Length, 1, lua.ErrorTextLimit + 4096);
    }

    // A member called in the `return` that ends a function is a tail call: the interpreter drops
    // that function's frame before the member runs. The failure names the line that called the
    // function or, when the client called it, the line where the function starts (for a chunk it
    // ran, the chunk's name); the traceback starts at the script, never at the member's wrapper.
    private const string Tails = """
        local c = Fixture.Space.Counter()
        local function tail(x) return c:Add(x) end
        function Direct() local v = c:Add(1) return v end
        function Nested()
          local v = tail(1)
          return v
        end
        function Tail(x) return c:Add(x) end
        Game = { Fight = { OnHit = function(x) return c:Add(x) end } }
        Window = { OnOpen = function(self) return c:Add(self) end }
        function Callback() local v = c:Call(function(x) return c:Add(x) end, 1) return v end
        """;

    /// <summary>
    /// Argument numbers count the object before the colon: in c:Add(1), c is #1 and 1 is #2, so the
    /// missing second operand is #3. In the "field" case the window table itself arrives as the
    /// first operand, hence #2 and "got table".
    /// </summary>
    [Theory]
    [InlineData("direct", "Scripts/tail:3: Fixture.Space.Counter.Add: bad argument #3 (number expected, got nil)")]
    [InlineData("nested", "Scripts/tail:5: Fixture.Space.Counter.Add: bad argument #3 (number expected, got nil)")]
    [InlineData("handle", "Scripts/tail:8: Fixture.Space.Counter.Add: bad argument #3 (number expected, got nil)")]
    [InlineData("name", "Scripts/tail:9: Fixture.Space.Counter.Add: bad argument #3 (number expected, got nil)")]
    [InlineData("field", "Scripts/tail:10: Fixture.Space.Counter.Add: bad argument #2 (number expected, got table)")]
    [InlineData("delegate", "Scripts/tail:11: Fixture.Space.Counter.Call: Scripts/tail:11: Fixture.Space.Counter.Add: bad argument #3 (number expected, got nil)")]
    [InlineData("chunk", "Scripts/chunk: Fixture.Space.Counter.Add: bad argument #3 (number expected, got nil)")]
    public void A_member_failing_in_a_return_is_reported_at_the_script(string call, string expected)
    {
        lua.DoString(Tails, "Scripts/tail");
        Action run = call switch
        {
            "direct" => () => lua.CallFunction("Direct"),
            "nested" => () => lua.CallFunction("Nested"),
            "handle" => () => lua.GetFunction("Tail")!.Run(1.0),
            "name" => () => lua.RunFunction("Game.Fight.OnHit", 1),
            "field" => () => lua.GetTable("Window")!.RunField("OnOpen", lua.GetTable("Window")),
            "chunk" => () => lua.DoString("local c = Fixture.Space.Counter()\nreturn c:Add(1)", "Scripts/chunk"),
            _ => () => lua.CallFunction("Callback"),
        };
        var e = Assert.Throws<LuaException>(run);
        Assert.StartsWith(expected + "\nstack traceback:", e.Message);
        // The first traceback entry must be a script's, or the traceback must be empty, which the
        // end-of-text alternative allows.
        Assert.Matches("stack traceback:(\n\tScripts/|$)", e.Message);
    }

    [Fact]
    public void A_listener_or_routine_failing_in_a_return_is_logged_at_the_script()
    {
        using var host = new HeadlessHost(0.1f);
        // Bound before the script loads, because the script's top level already uses FrameBeat and
        // StartRoutine.
        new SceneObject("lua").AddComponent<LuaLooper>().Bind(lua);
        lua.DoString("""
            local c = Fixture.Space.Counter()
            FrameBeat:Add(function() return c:Add(1) end)
            FrameBeat:Add(function(self) return self:Add(2) end, c)
            StartRoutine(function() WaitNextFrame() return c:Add(3) end)
            """, "Scripts/beats");
        using var log = new LogCapture().Expect("Lua Error >");
        host.RunFrames(1);
        var lines = log.Errors.Select(l => l.Message).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(3, lines.Length);
        for (var i = 0; i < 3; i++)
        {
            Assert.StartsWith($"Lua Error > Scripts/beats:{i + 2}: Fixture.Space.Counter.Add: bad argument #3 (number expected, got nil)", lines[i]);
            Assert.DoesNotMatch("stack traceback:\n\t(fixed|runtime):", lines[i]);
        }
    }

    /// <summary>
    /// The two ways `__tostring` can fail: by raising an error of its own, and by returning
    /// something that is not a string.
    /// </summary>
    [Theory]
    [InlineData("error(setmetatable({}, { __tostring = function() error('no text') end }))")]
    [InlineData("error(setmetatable({}, { __tostring = function() return {} end }))")]
    public void An_error_object_that_cannot_be_written_still_gives_its_position_and_traceback(string raise)
    {
        lua.DoString("function Raise()\n  " + raise + "\nend", "Scripts/object");
        var e = Assert.Throws<LuaException>(() => lua.CallFunction("Raise"));
        Assert.DoesNotContain("error in error handling", e.Message);
        Assert.StartsWith("Scripts/object:2: ", e.Message);
        Assert.Contains("error object is a table value", e.Message);
        Assert.Contains("stack traceback:", e.Message);
    }

    [Fact]
    public void Beat_listeners_and_routines_report_one_traceback_and_survive_an_unwritable_error()
    {
        using var host = new HeadlessHost(0.1f);
        new SceneObject("lua").AddComponent<LuaLooper>().Bind(lua);
        lua.DoString(@"
            local bad = setmetatable({}, { __tostring = function() error('no text') end })
            local c = Fixture.Space.Counter()
            FrameBeat:Add(function() c:Call(function() error('inner') end, 1) end)
            FrameBeat:Add(function() error(bad) end)
            StartRoutine(function() WaitNextFrame() error(bad) end)", "Scripts/beats");
        using var log = new LogCapture().Expect("Lua Error >");
        host.RunFrames(1);
        var lines = log.Errors.Select(l => l.Message).ToArray();
        // Three entries from one frame show that no failure kept the other callbacks from running,
        // even though two of them raise an object whose text cannot be produced.
        Assert.Equal(3, lines.Length);
        Assert.All(lines, l => Assert.Equal(1, Count(l, "stack traceback:")));
        Assert.Contains(lines, l => l.Contains("Scripts/beats:4: Fixture.Space.Counter.Call: Scripts/beats:4: inner", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("Scripts/beats:5: error object is a table value", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("Scripts/beats:6: error object is a table value", StringComparison.Ordinal));
    }
}
