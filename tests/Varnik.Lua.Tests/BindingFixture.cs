/*
 * Gives the tests C# types whose members cover the shapes a Lua binding meets: overloads, `out`,
 * `ref`, `in` and `params` parameters, events, delegates, statics, nesting and a generic base.
 * Counter holds the instance state, and its methods return simple functions of their arguments and
 * that state, so a result shows which overload ran and what value arrived. Callbacks collects
 * delegate properties to be set from outside, while Derived and Manager reach members through a
 * base class.
 */
namespace Fixture.Space
{
    public enum Color
    {
        Red,
        /// <summary>
        /// The explicit 5 makes the value differ from the member's position, 1, so passing an index
        /// instead of the value would show.
        /// </summary>
        Green = 5,
    }

    public class Counter : Varnik.Engine.EngineObject
    {
        public int Value;

        public void Destroy() => DestroyNow(this);

        public Color Tint { get; set; } = Color.Green;

        public List<int> Items { get; } = [1, 2, 3];

        public int[] Arr { get; set; } = [10, 20];

        public Dictionary<string, int> Scores { get; } = new() { ["a"] = 1 };

        public Action<int>? Listener { get; set; }

        public event Action<int>? Changed;

        public static Counter Shared { get; } = new();

        public static int Limit { get; set; }

        public static int Twice(int x) => 2 * x;

        public static event Action<int>? Announced;

        public static void Announce(int x) => Announced?.Invoke(x);

        /// <summary>
        /// Value joins the sum so that the result depends on the instance: with Value at 1, Add(1,
        /// 2) gives 4.
        /// </summary>
        public double Add(double a, double b) => a + b + Value;

        public string Pick(int x) => "int";

        public string Pick(double x) => "double";

        public string Pick(string x) => "string";

        public string Pick(Counter c) => "counter";

        public string Which(int x) => "int";

        public string Which(string x) => "string";

        /// <summary>
        /// Both `out` values are set before the return, whatever the result: "ab" gives 2, "AB" and
        /// true, and an empty key gives 0, an empty string and false.
        /// </summary>
        public bool TryGet(string key, out int value, out string text)
        {
            value = key.Length;
            text = key.ToUpperInvariant();
            return key.Length > 0;
        }

        /// <summary>
        /// The changed argument and the return value differ, so neither can pass for the other: 4
        /// becomes 5 and the call returns 50.
        /// </summary>
        public int Bump(ref int x)
        {
            x += 1;
            return x * 10;
        }

        public int Twice(in int x) => 2 * x;

        public long Big(long x) => x;

        public ulong UBig(ulong x) => x;

        public uint Id(uint x) => x;

        public Color Next(Color c) => c == Color.Red ? Color.Green : Color.Red;

        public byte[] Echo(byte[] b) => [.. b, 0];

        public int Sum(params int[] xs) => xs.Sum();

        public int Opt(int a, int b = 10) => a + b;

        public Counter Self() => this;

        public Counter Fresh() => new();

        public void Fire(int x)
        {
            // Changed runs before Listener, and an exception from a Changed handler leaves
            // Listener uncalled. Either one is skipped while null.
            Changed?.Invoke(x);
            Listener?.Invoke(x);
        }

        public int Throw(string why) => throw new InvalidOperationException(why);

        public object? Any(object? x) => x;

        public string Kind(object? x) => x?.GetType().Name ?? "null";

        public int CountList(List<int> xs) => xs.Count;

        public string Join(string[] xs) => string.Join(",", xs);

        /// <summary>
        /// Sorting by key makes the text independent of the dictionary's enumeration order: b=2 and
        /// a=1 give "a=1,b=2".
        /// </summary>
        public string Keys(Dictionary<string, int> m) => string.Join(",", m.OrderBy(p => p.Key).Select(p => p.Key + "=" + p.Value));

        public int Call(Func<int, int> f, int x) => f(x);

        public string Named(Type t) => t.Name;

        public string Named(string s) => "text " + s;

        public int CountTypes(params Type[] types) => types.Length;

        /// <summary>
        /// Delegate equality compares target and method, so two separately created delegates over
        /// the same pair count as equal.
        /// </summary>
        public bool Same(Action a, Action b) => a == b;
    }

    public delegate bool TryRead(string s, out int v);

    public delegate void Scale(ref int x);

    public delegate int Peek(in int x, out int seen);

    public delegate int Total(params int[] xs);

    public delegate T Join<T>(T a, T b);

    /// <summary>
    /// A span cannot be boxed, so its argument cannot travel through an object array.
    /// </summary>
    public delegate int Measure(ReadOnlySpan<byte> bytes);

    /// <summary>Callbacks the host sets, of delegate types whose signature the method behind may not share.</summary>
    public class Callbacks
    {
        public Func<int, int>? Bound { get; set; }

        public TryRead? Read { get; set; }

        public Scale? Scale { get; set; }

        public Peek? Peek { get; set; }

        public Total? Total { get; set; }

        public Join<string>? Join { get; set; }

        public Func<int, int, int, int>? Three { get; set; }

        public Func<int, int, int, DayOfWeek>? Day { get; set; }

        public Func<int, int, int, int?>? Maybe { get; set; }

        public Measure? Measure { get; set; }

        /// <summary>
        /// A delegate closed over the first argument takes just the int, which fits Func&lt;int,
        /// int&gt;: closed over "abc", a call with 4 gives 7.
        /// </summary>
        public static int AddLength(string s, int x) => s.Length + x;
    }

    public class Derived : Counter
    {
        public static string Hello => "hi";

        public string Own() => "own";
    }

    public class Outer
    {
        public class Inner
        {
            public int X = 3;
        }
    }

    public class Singleton<T>
        where T : class, new()
    {
        private static T? instance;

        /// <summary>
        /// Created on first read and kept. Static fields belong to the constructed type, so
        /// Singleton&lt;Manager&gt; has an instance of its own, apart from that of another T.
        /// </summary>
        public static T Instance => instance ??= new T();
    }

    public class Manager : Singleton<Manager>
    {
        public string Name = "mgr";
    }
}
