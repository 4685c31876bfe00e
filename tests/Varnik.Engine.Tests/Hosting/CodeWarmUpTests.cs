using System.Runtime.CompilerServices;
using Varnik.Engine.Hosting;

namespace Varnik.Engine.Tests.Hosting;

public class CodeWarmUpTests
{
    [Fact]
    public async Task A_method_compiled_on_a_worker_is_not_compiled_again_by_its_first_caller()
    {
        var compiled = await Task.Run(() => CodeWarmUp.Compile([typeof(Warmed)]));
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

        Assert.False(Marks.Initialized);
        Assert.Equal(0, Marks.Count);
        Assert.Equal(0, Guarded.Calls);
        Assert.True(Marks.Initialized);
    }

    private sealed class Warmed
    {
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
