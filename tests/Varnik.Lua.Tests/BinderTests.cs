using Fixture.Space;

namespace Varnik.Lua.Tests;

public sealed class BinderTests : IDisposable
{
    private readonly LuaState lua = new();

    public BinderTests()
    {
        foreach (var t in new[] { typeof(Counter), typeof(Derived), typeof(Color), typeof(Outer), typeof(Manager) })
            lua.Register(t);
    }

    public void Dispose() => lua.Dispose();

    private object? One(string code) => lua.DoString(code)[0];

    [Fact]
    public void ConstructsAndReadsWritesMembers()
    {
        Assert.Equal(13.5, One("local c = Fixture.Space.Counter(); c.Value = 10; return c:Add(1, 2.5)"));
        Assert.Equal(8.0, One("return Fixture.Space.Counter.Twice(4)"));
        // A numeric string reads as its number, as the standard checks read it, zero too.
        Assert.Equal(2.5, One("return Fixture.Space.Counter():Add('0', 2.5)"));
        Assert.Equal(2.5, One("return Fixture.Space.Counter():Add('0x0', 2.5) + Fixture.Space.Counter():Add(' 0 ', 0)"));
        Assert.Equal("hi", One("return Fixture.Space.Derived.Hello"));
        Assert.Equal(3.0, One("return Fixture.Space.Outer.Inner().X"));
        Assert.Equal("mgr", One("return Fixture.Space.Manager.Instance.Name"));
        Assert.Equal("own", One("local d = Fixture.Space.Derived(); d.Value = 1; return d:Own()"));
        Assert.Null(One("return Fixture.Space.Counter().NoSuchMember"));
        // Statics are written through the class table, the second time through the cached setter.
        Assert.Equal(9.0, One("local C = Fixture.Space.Counter; C.Limit = 7; C.Limit = 9; return C.Limit"));
        Assert.Equal(9, Counter.Limit);
    }

    [Theory]
    [InlineData("3", "int")]
    [InlineData("3.5", "double")]
    [InlineData("'3'", "string")]
    [InlineData("c", "counter")]
    // A whole number the integer overload cannot read goes to the floating one.
    [InlineData("1e10", "double")]
    [InlineData("1/0", "double")]
    [InlineData("0/0", "double")]
    [InlineData("2^31", "int")]
    public void OverloadsGoByLuaType(string arg, string expected)
    {
        Assert.Equal(expected, One($"local c = Fixture.Space.Counter(); return c:Pick({arg})"));
    }

    public sealed class Numbers
    {
        public string Int(int? x) => x?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "nil";

        public string Ints(List<int> xs) => string.Join(",", xs);

        public string Tint(Color? c) => c?.ToString() ?? "nil";

        public string Tints(Color[] cs) => string.Join(",", cs);

        public string Maybe(int? x) => x?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "nil";

        public string Maybe(int x, int y) => "two";

        public string Step(int a, int b = 10) => (a + b).ToString(System.Globalization.CultureInfo.InvariantCulture);

        public string Step(string s) => s;

        public string Money(decimal m) => m.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // A number inside a nullable or a table reads as the same parameter's number does: cut
    // toward zero, and refused when it is no value of the type (it was rounded, and an enum
    // took NaN as its first value).
    [Theory]
    [InlineData("N:Int(2.7)", "2")]
    [InlineData("N:Int(-3.5)", "-3")]
    [InlineData("N:Ints({2.5, 3.5, -1.7})", "2,3,-1")]
    [InlineData("N:Tint(5.9)", "Green")]
    [InlineData("N:Tints({0, 5})", "Red,Green")]
    [InlineData("N:Int(0/0)", "bad argument #2 (number out of range for int)")]
    [InlineData("N:Ints({1, 1/0})", "(number out of range for int)")]
    [InlineData("N:Tint(0/0)", "bad argument #2 (64-bit integer expected, got number)")]
    [InlineData("N:Tints({-1/0})", "(64-bit integer expected, got number)")]
    [InlineData("N:Tint(2^63)", "bad argument #2 (64-bit integer expected, got number)")]
    // A bad element is refused as the argument that holds it, not as the slot it was read into.
    [InlineData("N:Ints({1, 'x'})", "bad argument #2 (System.Int32 expected, got string)")]
    [InlineData("N:Tints({0, 1/0})", "bad argument #2 (64-bit integer expected, got number)")]
    // Among overloads too, nil fits a nullable as it does alone.
    [InlineData("N:Maybe(nil)", "nil")]
    [InlineData("N:Maybe(4)", "4")]
    [InlineData("N:Money(2.25)", "2.25")]
    [InlineData("N:Money(0/0)", "bad argument #2 (number out of range for decimal)")]
    [InlineData("N:Money(1e30)", "bad argument #2 (number out of range for decimal)")]
    // nil for a parameter with a default takes the default there too.
    [InlineData("N:Step(1, nil)", "11")]
    [InlineData("N:Step(1, 2)", "3")]
    public void ArgumentsReadAlikeInNullablesTablesAndOverloads(string code, string expected)
    {
        lua.SetGlobal("N", new Numbers());
        string got;
        try
        {
            got = (string)One("return " + code)!;
        }
        catch (LuaException e)
        {
            got = e.Message;
        }
        // An expected error names its reason in parentheses; a result is the whole text.
        if (expected.Contains('('))
            Assert.Contains(expected, got);
        else
            Assert.Equal(expected, got);
    }

    [Fact]
    public void StringNeverPicksANumber()
    {
        Assert.Equal(new object?[] { "string", "int" }, lua.DoString("local c = Fixture.Space.Counter(); return c:Which('7'), c:Which(7)"));
    }

    [Fact]
    public void OutAndRefParametersAreExtraResults()
    {
        Assert.Equal(new object?[] { true, 3.0, "ABC" }, lua.DoString("return Fixture.Space.Counter():TryGet('abc')"));
        Assert.Equal(new object?[] { 50.0, 5.0 }, lua.DoString("return Fixture.Space.Counter():Bump(4)"));
        Assert.Equal(new object?[] { 8.0 }, lua.DoString("return Fixture.Space.Counter():Twice(4)"));
    }

    [Fact]
    public void TextArgumentsComeOverIntactAndRepeatedNamesAllocateNothing()
    {
        // Made, dropped and collected over and over, so that addresses come round again for other texts.
        lua.DoString(@"
            local c = Fixture.Space.Counter()
            for i = 1, 3000 do
              for _, s in ipairs({ 'k' .. i, 'ключ' .. i, string.rep('x', i % 70) .. i }) do
                local _, n, up = c:TryGet(s)
                if s:find('ключ') then
                  assert(n == #s - 4 and up:sub(-#tostring(i)) == tostring(i), s)
                else
                  assert(n == #s and up == string.upper(s), s)
                end
              end
              if i % 500 == 0 then collectgarbage() end
            end
            function Walk(c) for i = 1, 1000 do c:Which('walk'); c:Which('run'); c:Which('idle') end end");
        using var walk = lua.GetFunction("Walk")!;
        var c = new Counter();
        walk.Run(c);
        var before = GC.GetAllocatedBytesForCurrentThread();
        walk.Run(c);
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1000);
    }

    [Fact]
    public void OptionalParamsAndLists()
    {
        Assert.Equal(new object?[] { 6.0, 0.0, 11.0, 3.0 },
            lua.DoString("local c = Fixture.Space.Counter(); return c:Sum(1, 2, 3), c:Sum(), c:Opt(1), c:CountList({4, 5, 6})"));
        Assert.Equal(new object?[] { 1.0, 3.0, 20.0, 2.0, 99.0 },
            lua.DoString("local c = Fixture.Space.Counter(); c.Items[0] = 99; return 1, c.Items.Count, c.Arr[1], #c.Arr, c.Items[0]"));
    }

    // A value the script did not give is never stored: nil where an element or a map's value cannot
    // be null, and a table with a gap, whose length may end at the gap and drop what follows, are
    // refused.
    [Theory]
    [InlineData("c.Arr[0] = nil", "bad argument #3 (System.Int32 expected, got nil)")]
    [InlineData("c.Items[0] = nil", "bad argument #3 (System.Int32 expected, got nil)")]
    [InlineData("c.Scores.a = nil", "bad argument #3 (System.Int32 expected, got nil)")]
    [InlineData("c:CountList({1, nil, 3})", "bad argument #2 (list expected, got a table with a gap at 2)")]
    [InlineData("local t = {1, 2, 3} t[2] = nil c.Arr = t", "Fixture.Space.Counter.__newindex: bad argument #2 (list expected, got a table with a gap at 2)")]
    [InlineData("c:Join({'a', nil, 'c'})", "bad argument #2 (list expected, got a table with a gap at 2)")]
    public void Nil_elements_and_gaps_are_refused_where_a_list_is_written(string script, string expected)
    {
        var e = Assert.Throws<LuaException>(() => lua.DoString("local c = Fixture.Space.Counter() " + script));
        Assert.Contains(expected, e.Message);
        Assert.Equal(new object?[] { 10.0, 3.0, "a,,c", 2.0 },
            lua.DoString("local c = Fixture.Space.Counter() local t = {'a', 'b', 'c'} c.Arr[0] = 10 return c.Arr[0], c:CountList({4, 5, 6, x = 1}), c:Join({'a', '', 'c'}), c:CountList({[1] = 1, [2] = 2, [2.5] = 3})"));
    }

    [Fact]
    public void TablesWithNumberKeysBecomeTextKeyedMaps()
    {
        // Reading a number key as text must not turn the key itself into a string mid-walk.
        Assert.Equal("1=10,2=20,x=3", One("return Fixture.Space.Counter():Keys({ 10, 20, x = 3 })"));
    }

    [Fact]
    public void OneIdentityPerObjectAndDroppedObjectsAreReleased()
    {
        Assert.Equal(true, One("local c = Fixture.Space.Counter(); return c:Self() == c and rawequal(c:Self(), c)"));
        lua.SetGlobal("S", Counter.Shared);
        Assert.Equal(true, One("return rawequal(S, Fixture.Space.Counter.Shared)"));
        lua.DoString("local t = {} for i = 1, 100 do t[i] = Fixture.Space.Counter():Fresh() end");
        lua.FullGC();
        lua.FullGC();
        Assert.True(lua.HeldObjects < 10, $"held {lua.HeldObjects}");
    }

    [Fact]
    public void EnumsAreNumbersOnTheTypeTable()
    {
        Assert.Equal(new object?[] { 0.0, 5.0, 0.0, 5.0 },
            lua.DoString("local C = Fixture.Space.Color; local c = Fixture.Space.Counter(); return C.Red, C.Green, c:Next(C.Green), c.Tint"));
    }

    [Fact]
    public void SixtyFourBitAndUnsignedValuesStayExact()
    {
        var big = long.MaxValue - 5;
        lua.SetGlobal("BIG", big);
        var r = lua.DoString("local c = Fixture.Space.Counter(); return c:Big(BIG), tostring(BIG), c:Big(BIG) == BIG, c:Id(4294967295), c:Big(2^53 - 1)");
        Assert.Equal(new LuaLong(big, false), r[0]);
        Assert.Equal(big.ToString(System.Globalization.CultureInfo.InvariantCulture), r[1]);
        Assert.Equal(true, r[2]);
        Assert.Equal(4294967295.0, r[3]);
        Assert.Equal(9007199254740991.0, r[4]);
        Assert.Equal(new LuaLong(-1, true), lua.DoString("return Fixture.Space.Counter():UBig('18446744073709551615')")[0]);
        // Other numeric text reads as its number, as it does for an int.
        Assert.Equal(new object?[] { 1000.0, 16.0, 2.0, 16.0 },
            lua.DoString("local c = Fixture.Space.Counter(); return c:Big('1e3'), c:Big('0x10'), c:Big(' 2.5 '), c:UBig('0x10')"));
        Assert.Contains("(64-bit integer expected, got string)", Assert.Throws<LuaException>(() => lua.DoString("Fixture.Space.Counter():Big('12abc')")).Message);
    }

    [Fact]
    public void AnyValueNumbersArriveAsDoubles()
    {
        Assert.Equal(new object?[] { "Double", "String", "LuaTable", "Boolean", "null" },
            lua.DoString("local c = Fixture.Space.Counter(); return c:Kind(1), c:Kind('x'), c:Kind({}), c:Kind(true), c:Kind(nil)"));
    }

    [Fact]
    public void ByteStringsPassBothWays()
    {
        Assert.Equal(new object?[] { 4.0, 0.0, 255.0 },
            lua.DoString("local s = Fixture.Space.Counter():Echo('\\0\\255\\1'); return #s, s:byte(1), s:byte(2)"));
    }

    [Fact]
    public void LuaFunctionsBecomeDelegatesAndTheSameFunctionIsEqual()
    {
        var r = lua.DoString(@"
            local c = Fixture.Space.Counter()
            local got = {}
            local function on(x) got[#got + 1] = x end
            c.Listener = function(x) got[#got + 1] = -x end
            c.Changed:Add(on)
            c:Fire(3)
            c.Changed:Remove(on)
            c:Fire(4)
            local held = c.Listener
            held(5)
            local f = function() end
            return table.concat(got, ','), c:Call(function(x) return x * 3 end, 5), c:Same(f, f)");
        Assert.Equal(new object?[] { "3,-3,-4,-5", 15.0, true }, r);
    }

    [Fact]
    public void AStaticEventIsReachedThroughTheClassTable()
    {
        // Added and removed by the function, as an object's event is; a write to it is refused.
        var r = lua.DoString(@"
            local C = Fixture.Space.Counter
            local got = {}
            local function on(x) got[#got + 1] = x end
            C.Announced:Add(on)
            C.Announce(1)
            C.Announced:Remove(on)
            C.Announce(2)
            return table.concat(got, ','), tostring(C.Announced), pcall(function() C.Announced = on end)");
        Assert.Equal(new object?[] { "1", "event Announced", false }, r.Take(3));
    }

    public sealed class Holder
    {
        public Action<int>? On { get; set; }
    }

    [Fact]
    public void CallbacksMadeAndDroppedAreForgotten()
    {
        // Many alive at once put the next sweep off; those dropped meanwhile still go.
        var holders = Enumerable.Range(0, 3000).Select(_ => new Holder()).ToArray();
        lua.SetGlobal("H", holders);
        lua.DoString("for i = 0, 2999 do H[i].On = function(x) end end");
        Assert.Equal(3000, lua.Binder.Delegates.Remembered);
        lua.SetGlobal("H", null);
        Array.Clear(holders);
        var one = new Holder();
        lua.SetGlobal("O", one);
        for (var round = 0; round < 5; round++)
        {
            GC.Collect();
            lua.DoString("for i = 1, 3000 do O.On = function(x) end end");
        }
        // At most twice what one round leaves alive between collections, however many rounds ran.
        Assert.InRange(lua.Binder.Delegates.Remembered, 1, 2 * 3001 + 256);
        lua.DoString("O.On(1)");
    }

    // Called from Lua, a host callback takes its delegate type's arguments, whatever the method
    // behind it takes, and its ref, out and params parameters work as a method's do.
    [Theory]
    [InlineData("return cb.Bound(1)", 6.0)]
    [InlineData("return cb.Read('42')", true, 42.0)]
    [InlineData("return cb.Scale(5)", 50.0)]
    [InlineData("return cb.Total(1, 2, 3)", 13.0)]
    [InlineData("return cb.Total()", 7.0)]
    [InlineData("return cb.Join('a', 'b')", "ab")]
    public void HostCallbacksAreCalledWithTheirDelegateTypesArguments(string code, params object[] expected)
    {
        var bias = 7;
        var cb = new Callbacks
        {
            Bound = (Func<int, int>)Delegate.CreateDelegate(typeof(Func<int, int>), "abcde", typeof(Callbacks).GetMethod(nameof(Callbacks.AddLength))!),
            Read = (string s, out int v) => int.TryParse(s, out v),
            Scale = (ref int x) => x *= 10,
            Total = xs => xs.Sum() + bias,
            Join = string.Concat,
        };
        lua.SetGlobal("cb", cb);
        Assert.Equal(expected, lua.DoString(code));
    }

    [Fact]
    public void AScriptsCallbackTakesRefValuesAndAnswersOutAndRefOnesAsExtraResults()
    {
        // As a bound method answers them: the result first, then each out and ref value in order.
        var cb = new Callbacks();
        lua.SetGlobal("cb", cb);
        lua.DoString("cb.Scale = function(x) return x * 10 end cb.Read = function(s) return #s > 0, #s end");
        var v = 5;
        cb.Scale!(ref v);
        Assert.Equal(50, v);
        Assert.True(cb.Read!("abc", out var n));
        Assert.Equal(3, n);
        Assert.False(cb.Read!("", out n));
        Assert.Equal(0, n);
        // What the script leaves out keeps its default, or the value a ref came with.
        lua.DoString("cb.Scale = function(x) end cb.Read = function(s) return true end");
        cb.Scale!(ref v);
        Assert.Equal(50, v);
        Assert.True(cb.Read!("abc", out n));
        Assert.Equal(0, n);
        // An 'in' value is the function's to read, not to answer: as for a bound method, the
        // results after the first are the out ones, and the caller's value stays as it was.
        lua.DoString("cb.Peek = function(x) return x + 1, x * 2 end");
        var read = 4;
        Assert.Equal(5, cb.Peek!(in read, out var seen));
        Assert.Equal((4, 8), (read, seen));
    }

    [Fact]
    public void AHostCallbackWhoseParametersLuaCannotGiveIsAnErrorThatNamesIt()
    {
        lua.SetGlobal("cb", new Callbacks { Measure = b => b.Length });
        Assert.Contains("Fixture.Space.Measure.__call: its parameters cannot come from Lua",
            Assert.Throws<LuaException>(() => lua.DoString("return cb.Measure('abc')")).Message);
    }

    // However many arguments a callback a script set takes, a result of another type is the
    // script's error, as for any call into Lua, and one that converts is taken.
    [Theory]
    [InlineData("return a + b + c", "6")]
    [InlineData("return '7'", "7")]
    [InlineData("return 7.9", "7")]
    [InlineData("return -7.5", "-7")]
    [InlineData("return 0/0", "LuaFunction.Invoke: bad result")]
    [InlineData("return {}", "LuaFunction.Invoke: bad result")]
    [InlineData("return 'x'", "LuaFunction.Invoke: bad result")]
    public void AResultOfAnotherTypeFromAScriptsCallbackIsALuaError(string body, string expected)
    {
        var cb = new Callbacks();
        lua.SetGlobal("cb", cb);
        lua.DoString("cb.Three = function(a, b, c) " + body + " end");
        string got;
        try
        {
            got = cb.Three!(1, 2, 3).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (LuaException e)
        {
            got = e.Message;
        }
        Assert.StartsWith(expected, got);
    }

    [Fact]
    public void AScriptsCallbackOfThreeArgumentsAnswersEnumsAndNullablesByTheirNumbers()
    {
        // As a callback of fewer arguments, or a bound method's argument, takes them.
        var cb = new Callbacks();
        lua.SetGlobal("cb", cb);
        lua.DoString("cb.Day = function(a, b, c) return a + b + c end cb.Maybe = function(a, b, c) if a > 0 then return b * c end end");
        Assert.Equal(DayOfWeek.Saturday, cb.Day!(1, 2, 3));
        lua.DoString("cb.Day = function(a, b, c) return a + b + c + 0.9 end");
        Assert.Equal(DayOfWeek.Saturday, cb.Day!(1, 2, 3));
        Assert.Equal(6, cb.Maybe!(1, 2, 3));
        Assert.Null(cb.Maybe!(0, 2, 3));
    }

    public enum Shade : byte
    {
        Dark,
    }

    public delegate bool TryAnswer<T>(int a, out T value);

    public sealed class Answers<T>
    {
        public Func<int, T>? One { get; set; }

        public Func<int, int, int, T>? Three { get; set; }

        public TryAnswer<T>? Try { get; set; }
    }

    // However many arguments it takes, and as an out value too, a callback a script set reads its
    // result as a typed call reads one: a character's code, a bit pattern, a narrow number,
    // truthiness, numeric text, and the same refusals.
    [Theory]
    [InlineData(typeof(char), "65", "A")]
    [InlineData(typeof(uint), "-1", "4294967295")]
    [InlineData(typeof(int), "3e9", "-1294967296")]
    [InlineData(typeof(short), "70000", "4464")]
    [InlineData(typeof(Shade), "300", "44")]
    [InlineData(typeof(bool), "0", "True")]
    [InlineData(typeof(bool), "'no'", "True")]
    [InlineData(typeof(int), "'0x10'", "16")]
    [InlineData(typeof(int), "' 7.5 '", "7")]
    [InlineData(typeof(int), "'x'", "LuaFunction.Invoke: bad result (number expected, got string)")]
    [InlineData(typeof(int), "1/0", "LuaFunction.Invoke: bad result (number out of range for int)")]
    [InlineData(typeof(decimal), "0/0", "LuaFunction.Invoke: bad result (number out of range for decimal)")]
    [InlineData(typeof(int[]), "{1, 'x'}", "LuaFunction.Invoke: bad result (System.Int32 expected, got string)")]
    [InlineData(typeof(Dictionary<string, int>), "{a = 1/0}", "LuaFunction.Invoke: bad result (number out of range for int)")]
    public void ACallbackReadsItsResultAlikeWhateverItsArity(Type type, string result, string expected)
    {
        var answers = (string[])typeof(BinderTests).GetMethod(nameof(AnswersOf), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .MakeGenericMethod(type).Invoke(this, [result])!;
        Assert.Equal([expected, expected, expected], answers);
    }

    private string[] AnswersOf<T>(string result)
    {
        var a = new Answers<T>();
        lua.SetGlobal("A", a);
        lua.DoString($"local function r() return {result} end A.One = r A.Three = r A.Try = function() return true, r() end");
        return [Answer(() => a.One!(1)), Answer(() => a.Three!(1, 2, 3)), Answer(() => a.Try!(1, out var v) ? v : default)];
    }

    private static string Answer<T>(Func<T> f)
    {
        try
        {
            return $"{f()}";
        }
        catch (LuaException e)
        {
            return e.Message;
        }
    }

    [Theory]
    [InlineData("c:Add('x', 1)", "Fixture.Space.Counter.Add: bad argument #2 (number expected, got string)")]
    [InlineData("c.Add(1, 2)", "Fixture.Space.Counter.Add: bad self")]
    [InlineData("Fixture.Space.Counter.Twice(1e10)", "Fixture.Space.Counter.Twice: bad argument #1 (number out of range for int)")]
    [InlineData("c:Throw('why not')", "Fixture.Space.Counter.Throw: InvalidOperationException: why not")]
    [InlineData("c:Pick({})", "Fixture.Space.Counter.Pick: no overload")]
    [InlineData("c:Destroy(); c:Add(1, 2)", "Fixture.Space.Counter.Add: the object has been destroyed")]
    [InlineData("c:Destroy(); return c.Value", "Fixture.Space.Counter.Value: the object has been destroyed")]
    [InlineData("Fixture.Space.Counter.Shared = c", "Fixture.Space.Counter.__newindex: no writable static member 'Shared' in Fixture.Space.Counter")]
    [InlineData("Fixture.Space.Counter.Limit = 'x'", "Fixture.Space.Counter.__newindex: bad argument #2 (number expected, got string)")]
    public void MistakesAreLuaErrorsThatNameTheMember(string code, string expected)
    {
        var e = Assert.Throws<LuaException>(() => lua.DoString("local c = Fixture.Space.Counter()\n" + code, "Scripts/mistake"));
        Assert.Contains("Scripts/mistake:2: " + expected, e.Message);
        Assert.Contains("stack traceback", e.Message);
        Assert.Equal(1.0, One("return 1"));
    }

    // Every kind of value a script can hand over as the receiver, read both by a method (fixed
    // shape) and by a property: none but an object of the class passes, and each is named. The
    // light userdata holds an address that may not be read.
    [Theory]
    [InlineData("nil", "nil")]
    [InlineData("-1.5", "number")]
    [InlineData("0/0", "number")]
    [InlineData("-math.huge", "number")]
    [InlineData("'text'", "string")]
    [InlineData("{}", "table")]
    [InlineData("print", "function")]
    [InlineData("coroutine.create(print)", "thread")]
    [InlineData("io.stdout", "userdata")]
    [InlineData("Light", "userdata")]
    [InlineData("Fixture.Space.Color", "table")]
    public unsafe void AReceiverOfAnyOtherKindIsRefusedByName(string receiver, string kind)
    {
        Native.LuaApi.pushlightuserdata(lua.Handle, 0x10);
        Native.LuaStr.SetField(lua.Handle, Native.LuaApi.GlobalsIndex, "Light");
        var expected = $"bad self (Fixture.Space.Counter expected, got {kind}; call with ':')";
        foreach (var (call, member) in new[] { ("m(r, 1, 2)", "Add"), ("return getmetatable(c).__index(r, 'Value')", "Value") })
        {
            var e = Assert.Throws<LuaException>(() => lua.DoString($$"""
                local c = Fixture.Space.Counter()
                local m, r, _ = c.Add, {{receiver}}, c.Value
                {{call}}
                """));
            Assert.Contains($"Fixture.Space.Counter.{member}: {expected}", e.Message);
        }
        Assert.Equal(3.0, One("local m = Fixture.Space.Counter().Add return m(Fixture.Space.Derived(), 1, 2)"));
        Native.LuaApi.settop(lua.Handle, 0);
        Assert.Null(lua.Objects.FromStack(lua.Handle, 1));
    }

    // A bound call reads its receiver and arguments alike whoever makes it: a coroutine (also one
    // whose stack has grown and moved, or the call as its body), a metamethod, pcall and xpcall, a
    // hook, a finaliser, and loops long enough for the interpreter to compile them.
    [Theory]
    [InlineData("local f = coroutine.wrap(function() local s = 0 for i = 1, 300 do s = s + c:Add(i, 0.5) if i % 100 == 0 then coroutine.yield(s) end end end) return f(), f(), f()", "5200 | 20400 | 45600")]
    [InlineData("return coroutine.wrap(function() local function deep(n) return n == 0 and 0 or c:Add(n, 0.25) + deep(n - 1) end return deep(3000) end)()", "4505250")]
    [InlineData("return coroutine.wrap(c.Add)(c, 1, 2), pcall(coroutine.wrap(c.Add), nil, 1, 2)", "4 | False | Fixture.Space.Counter.Add: bad self (Fixture.Space.Counter expected, got nil; call with ':')")]
    [InlineData("local t = setmetatable({}, {__index = c}) return t.Value, t.Tint", "1 | 5")]
    [InlineData("local t = setmetatable({}, {__index = c.Pick}) return t[1]", "Scripts/calls:2: Fixture.Space.Counter.Pick: bad self (Fixture.Space.Counter expected, got table; call with ':')")]
    [InlineData("local t = setmetatable({}, {__add = c.Add}) return 5 + t", "Scripts/calls:2: Fixture.Space.Counter.Add: bad self (Fixture.Space.Counter expected, got number; call with ':')")]
    [InlineData("local t = setmetatable({}, {__add = c.Add}) return c + t", "Scripts/calls:2: Fixture.Space.Counter.Add: bad argument #2 (number expected, got table)")]
    [InlineData("getmetatable(c).__call = c.Add return c(1, 2)", "4")]
    [InlineData("getmetatable(c).__add = c.Add return c + 2", "Scripts/calls:2: Fixture.Space.Counter.Add: bad argument #3 (number expected, got nil)")]
    [InlineData("return pcall(c.Add, c, 1, 2)", "True | 4")]
    [InlineData("return xpcall(function() return c.Add('x', 1, 2) end, function(m) return 'handled: ' .. m end)", "False | handled: Fixture.Space.Counter.Add: bad self (Fixture.Space.Counter expected, got string; call with ':')")]
    [InlineData("local s = 0 debug.sethook(function() s = s + c:Add(1, 2) end, '', 1) local x = 1 + 1 debug.sethook() return s > 0 and s % 4 == 0", "True")]
    [InlineData("local got local p = newproxy(true) getmetatable(p).__gc = function(u) got = c:Add(4, 5) .. ' ' .. select(2, pcall(c.Add, u, 4, 5)) end p = nil collectgarbage() collectgarbage() return got", "10 Fixture.Space.Counter.Add: bad self (Fixture.Space.Counter expected, got userdata; call with ':')")]
    [InlineData("return c:Add(1, 2, 3, 4), pcall(c.Add, c, 1)", "4 | False | Fixture.Space.Counter.Add: bad argument #3 (number expected, got nil)")]
    [InlineData("local s = 0 for i = 1, 1000 do s = s + (i % 2 == 0 and c:Add(i, '1') or c:Add(tostring(i), ' 0x1 ')) end return s", "502500")]
    [InlineData("return pcall(c.Add, c, 1, '')", "False | Fixture.Space.Counter.Add: bad argument #3 (number expected, got string)")]
    [InlineData("return pcall(c.Add, newproxy(), 1, 2)", "False | Fixture.Space.Counter.Add: bad self (Fixture.Space.Counter expected, got userdata; call with ':')")]
    public void ABoundCallReadsAlikeWhateverCallsIt(string code, string expected)
    {
        string got;
        try
        {
            var r = lua.DoString("local c = Fixture.Space.Counter() c.Value = 1\n" + code, "Scripts/calls");
            got = string.Join(" | ", r.Select(v => v is double d ? d.ToString("R", System.Globalization.CultureInfo.InvariantCulture) : $"{v}"));
        }
        catch (LuaException e)
        {
            got = e.Message.Split('\n')[0];
        }
        Assert.Equal(expected, got);
    }

    [Fact]
    public void ABoundClassStandsForItsTypeWhereATypeIsExpected()
    {
        Assert.Equal("Derived", One("return Fixture.Space.Counter():Named(Fixture.Space.Derived)"));
        Assert.Equal("Inner", One("return Fixture.Space.Counter():Named(Fixture.Space.Outer.Inner)"));
        Assert.Equal("text x", One("return Fixture.Space.Counter():Named('x')"));
        Assert.Equal(2.0, One("return Fixture.Space.Counter():CountTypes(Fixture.Space.Color, Fixture.Space.Counter)"));
        var e = Assert.Throws<LuaException>(() => lua.DoString("Fixture.Space.Counter():Named({})"));
        Assert.Contains("Fixture.Space.Counter.Named", e.Message);
    }

    [Fact]
    public void ErrorsCrossNestedCallsAndCoroutines()
    {
        lua.DoString(@"
            function Level3() error('deep') end
            function Level2(c) return c:Call(function(x) Level3() return x end, 1) end
            function Level1(c) return Level2(c) end", "Scripts/nest");
        var e = Assert.Throws<LuaException>(() => lua.CallFunction("Level1", new Counter()));
        Assert.Contains("Scripts/nest:2: deep", e.Message);
        Assert.Contains("Counter.Call", e.Message);
        // A host exception three calls deep leaves nothing behind: a host function that calls
        // such a script again and again within its one frame finds the stack as it was each time.
        lua.SetGlobal("Repeat", (Func<LuaFunction, int, int>)((f, n) =>
        {
            var before = Varnik.Lua.Native.LuaApi.gettop(lua.Handle);
            for (var i = 0; i < n; i++)
            {
                Assert.Contains("InvalidOperationException: inner", Assert.Throws<LuaException>(() => f.Run()).Message);
                Assert.Equal(before, Varnik.Lua.Native.LuaApi.gettop(lua.Handle));
            }
            return n;
        }));
        Assert.Equal(2000.0, One(@"
            local c = Fixture.Space.Counter()
            return Repeat(function() c:Call(function(x) return c:Call(function() return c:Throw('inner') end, x) end, 1) end, 2000)"));
        var r = lua.DoString(@"
            local co = coroutine.create(function(c)
                local v = c:Add(1, 2) + c:Call(function(x) return x - 1 end, 1)
                coroutine.yield(v)
                c:Throw('inside')
            end)
            local ok1, v = coroutine.resume(co, Fixture.Space.Counter())
            local ok2, msg = coroutine.resume(co)
            return ok1, v, ok2, msg", "Scripts/co");
        Assert.Equal(true, r[0]);
        Assert.Equal(3.0, r[1]);
        Assert.Equal(false, r[2]);
        Assert.Contains("Scripts/co:5: Fixture.Space.Counter.Throw: InvalidOperationException: inside", (string)r[3]!);
    }

    [Fact]
    public void OperatorsWorkOnValueTypes()
    {
        lua.Register<System.Numerics.Vector3>();
        var r = lua.DoString(@"
            local V = System.Numerics.Vector3
            local a, b = V(1, 2, 3), V(1, 1, 1)
            local s, m, n = a + b, a * 2, -a
            local alias = a
            alias.X = 10
            return s.X, s.Z, m.Y, n.X, V.Dot(b, b), V().X, a.X");
        Assert.Equal(new object?[] { 2.0, 4.0, 4.0, -1.0, 3.0, 0.0, 10.0 }, r);
    }

    [Fact]
    public void StructsRideInTheirUserdataAndReadAlikeEverywhere()
    {
        lua.Register<System.Numerics.Vector3>();
        var held = lua.HeldObjects;
        var place = new Place();
        lua.SetGlobal("O", place);
        var r = lua.DoString(@"
            local p = O.Position
            local q = O.Position
            p.X = 10
            O.Position = p + q
            local boxed = O:Echo(q)
            return p.X, q.X, O.Position.X, tostring(q), p == q, q == boxed, O:Named(q), boxed.Y, #tostring(boxed)");
        Assert.Equal(10.0, r[0]);
        Assert.Equal(1.0, r[1]);
        Assert.Equal(11.0, r[2]);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3).ToString(), r[3]);
        Assert.Equal(false, r[4]);
        Assert.Equal(true, r[5]);
        Assert.Equal("vector", r[6]);
        Assert.Equal(2.0, r[7]);
        Assert.Equal(new System.Numerics.Vector3(11, 4, 6), place.Position);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), lua.DoString("return O:Echo(O:Echo(System.Numerics.Vector3(1, 2, 3)))")[0]);
        // Inline structs take no handle; boxed ones (an object parameter's return) do until Lua drops them.
        lua.FullGC();
        Assert.Equal(held + 1, lua.HeldObjects);
    }

    [Fact]
    public void AStructsOwnMethodChangesItAsItsFieldWritesDo()
    {
        // The inline form (a tally) and the boxed one (a list's enumerator, which holds the list):
        // the usual walk of a collection ends instead of reading its first element for ever.
        lua.Register<Tally>();
        var r = lua.DoString(@"
            local t = Varnik.Lua.Tests.BinderTests.Tally()
            t:Bump(); t:Bump()
            local it, sum, steps = Fixture.Space.Counter().Items:GetEnumerator(), 0, 0
            while it:MoveNext() and steps < 10 do sum = sum + it.Current; steps = steps + 1 end
            return t.Count, t:Twice(), sum, steps");
        Assert.Equal(new object?[] { 2.0, 4.0, 6.0, 3.0 }, r);
    }

    [Fact]
    public void AStructHandedOverInItsBoxChangesInThatBox()
    {
        // The host keeps the enumerator it lent: a step the script takes is a step of the host's.
        lua.Register<Tally>();
        IEnumerator<int> it = new List<int> { 4, 5 }.GetEnumerator();
        lua.SetGlobal("It", it);
        lua.DoString("It:MoveNext()");
        Assert.Equal(4, it.Current);
        Assert.Equal(new object?[] { true, 5.0, false }, lua.DoString("return It:MoveNext(), It.Current, It:MoveNext()"));
        Assert.False(it.MoveNext());
        // So does a field or property write to one.
        object tally = new Tally();
        lua.SetGlobal("T", tally);
        lua.DoString("T:Bump(); T.Count = T.Count + 10; T.Total = T.Total + 100");
        Assert.Equal(111, ((Tally)tally).Count);
    }

    public struct Tally
    {
        public int Count;

        public void Bump() => Count++;

        public int Total
        {
            readonly get => Count;
            set => Count = value;
        }

        public readonly int Twice() => Count * 2;
    }

    public sealed class Place
    {
        public System.Numerics.Vector3 Position { get; set; } = new(1, 2, 3);

        public object Echo(object v) => v;

        public string Named(System.Numerics.Vector3 v) => "vector";

        public string Named(string s) => "text";
    }

    [Fact]
    public void UnregisteredTypesReachLuaAndComeBack()
    {
        var payload = new Dictionary<string, int> { ["a"] = 1 };
        lua.SetGlobal("P", payload);
        lua.DoString("P.b = 2; Q = P");
        Assert.Same(payload, lua.GetGlobal("Q"));
        Assert.Equal(2, payload["b"]);
        Assert.Equal(new object?[] { 1.0, 2.0 }, lua.DoString("return P.a, P.Count"));
    }
}
