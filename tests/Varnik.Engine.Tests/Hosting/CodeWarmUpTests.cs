/*
 * Checks that CodeWarmUp.Compile readies the methods of the types it is given without running
 * them, and that LowerThisThread moves a thread only towards lower priority. The first test counts
 * methods compiled on its own thread around a first call; the second reads marks that a type
 * initializer would have left; the third sets and reads a real nice value through Linux. The
 * nested private types are the material compiled, so their members, initializers and attributes
 * are part of what is checked.
 */
using System.Runtime.CompilerServices;
using Varnik.Engine.Hosting;

namespace Varnik.Engine.Tests.Hosting;

public class CodeWarmUpTests
{
    [Fact]
    public async Task A_method_compiled_on_a_worker_is_not_compiled_again_by_its_first_caller()
    {
        var compiled = await Task.Run(() => CodeWarmUp.Compile([typeof(Warmed)]));
        // Both counts are read after the await with no other await between them, so they belong to
        // one thread, and what the worker compiled is in neither.
        var before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var sum = Warmed.Add(2, 3);
        var after = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);

        Assert.Equal(5, sum);
        Assert.Equal(0, after - before);
        Assert.Equal(2, compiled); // Add and the type's constructor
    }

    [Fact]
    public void Compiling_runs_no_method_and_no_type_initializer()
    {
        // An open generic, an abstract member and a native import are passed over, not failed on.
        CodeWarmUp.Compile([typeof(Guarded), typeof(Guarded.Nested), typeof(Open<>), typeof(Shape), typeof(Native)]);

        // The order matters: Marks is read before Guarded is touched, because reading
        // Guarded.Calls runs the initializer of Seed. That sets Initialized, and the last line
        // thereby proves the mark works.
        Assert.False(Marks.Initialized);
        Assert.Equal(0, Marks.Count);
        Assert.Equal(0, Guarded.Calls);
        Assert.True(Marks.Initialized);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(15, 15)]
    [InlineData(19, 19)]
    public void A_worker_is_lowered_and_never_lifted(int before, int after)
    {
        int set = -1, seen = -1;
        // A thread of its own: a lowered priority cannot be taken back without the right to raise it.
        var thread = new Thread(() =>
        {
            // The call works on the calling thread, and its result is checked after Join, since an
            // assertion failing on a bare thread would end the process.
            set = setpriority(0, 0, before);
            CodeWarmUp.LowerThisThread();
            seen = NiceOfThisThread();
        });
        thread.Start();
        thread.Join();

        Assert.Equal(0, set);
        Assert.Equal(after, seen);
    }

    // The nice value is the 19th field of the thread's stat line; the name before it may hold spaces.
    private static int NiceOfThisThread()
    {
        var stat = File.ReadAllText("/proc/thread-self/stat");
        // What follows the last ')' and a space starts at field 3, so field 19 is at index 16.
        return int.Parse(stat[(stat.LastIndexOf(')') + 2)..].Split(' ')[16], System.Globalization.CultureInfo.InvariantCulture);
    }

    [System.Runtime.InteropServices.DllImport("libc.so.6")]
    private static extern int setpriority(int which, int who, int priority);

    private sealed class Warmed
    {
        /// <summary>
        /// Inlined into the test, Add would need no compiling of its own and the count would prove
        /// nothing.
        /// </summary>
        [MethodImpl(MethodImplOptions.NoInlining)]
        public static int Add(int a, int b) => a + b;
    }

    private static class Marks
    {
        public static bool Initialized;
        public static int Count;
    }

    private sealed class Guarded
    {
        private static readonly int Seed = Mark();

        public static int Calls { get; private set; }

        public static int Value => Seed;

        public static int Touch() => Seed + Bump();

        private static int Bump() => ++Calls;

        private static int Mark()
        {
            Marks.Initialized = true;
            return ++Marks.Count;
        }

        public sealed class Nested
        {
            public int Run() => Touch();
        }
    }

    private sealed class Open<T>
    {
        public T? Keep(T value) => value;
    }

    private abstract class Shape
    {
        public abstract int Sides();
    }

    private static class Native
    {
        [System.Runtime.InteropServices.DllImport("no-such-library")]
        public static extern int Missing();
    }
}
