using Varnik.Engine.Tests.Hosting;

namespace Varnik.Engine.Tests.Scene;

public sealed class LifecycleTests : EngineTest
{
    public LifecycleTests() => HookRecorder.Journal.Clear();

    [Fact]
    public void Hooks_run_in_order_over_a_components_life()
    {
        var obj = new SceneObject("a");
        obj.AddComponent<HookRecorder>();
        Assert.Equal(["a.Created", "a.Enabled"], HookRecorder.Journal);
        Host.RunFrame();
        Assert.Equal(["a.Created", "a.Enabled", "a.Started", "a.Fixed", "a.Update", "a.Late"], HookRecorder.Journal);
        HookRecorder.Journal.Clear();
        EngineObject.Destroy(obj);
        Assert.True(obj.IsAlive());
        Host.RunFrame();
        Assert.True(obj.IsNone());
        Assert.Equal("a.Disabled", HookRecorder.Journal[^2]);
        Assert.Equal("a.Destroyed", HookRecorder.Journal[^1]);
        AssertNoErrors();
    }
}
