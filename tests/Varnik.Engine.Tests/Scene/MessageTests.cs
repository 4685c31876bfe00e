/*
 * Tests how a scene object passes a message, named as text, to methods of its components. Each
 * test builds an object with Listener components, whose private methods record what arrives, then
 * compares the number SendMessage returns with what was recorded. A failure inside a receiver is
 * looked for in the host's error log, not as an exception at the sender. The later tests cover
 * engine methods that must stay out of reach by name, and the memory cost of repeated sends.
 */
using Varnik.Engine.Tests.Hosting;

namespace Varnik.Engine.Tests.Scene;

public sealed class MessageTests : EngineTest
{
    private sealed class Listener : Component
    {
        public readonly List<string> Heard = [];

        private void Step(string what) => Heard.Add(what);

        private void Tick() => Heard.Add("tick");

        private void Hit(int damage) => Heard.Add("hit " + damage);

        private void Fail() => throw new InvalidOperationException("boom");

        private void Grow() => SceneObject.AddComponent<Listener>();

        public int Counted;

        /// <summary>
        /// Adds to a number instead of storing text, so the receiver itself allocates nothing while
        /// the allocation test measures the send.
        /// </summary>
        private void Count(string what) => Counted += what.Length;
    }

    [Fact]
    public void A_message_reaches_each_component_by_its_argument_and_a_failing_one_is_logged()
    {
        var obj = new SceneObject("target");
        var first = obj.AddComponent<Listener>();
        var second = obj.AddComponent<Listener>();
        // A disabled component still receives, so the counts below stay at 2 and both lists end up
        // equal.
        second.Enabled = false;

        Assert.Equal(2, obj.SendMessage("Step", "left foot"));
        Assert.Equal(2, obj.SendMessage("Tick"));
        // A value the receiver cannot take, or no value for a number: not received.
        Assert.Equal(0, obj.SendMessage("Hit", "ten"));
        Assert.Equal(0, obj.SendMessage("Hit"));
        Assert.Equal(2, obj.SendMessage("Hit", 10));
        Assert.Equal(["left foot", "tick", "hit 10"], first.Heard);
        Assert.Equal(first.Heard, second.Heard);

        // A receiver that throws still counts as reached: both listeners log an error, and the
        // call returns 2.
        var failed = obj.SendMessage("Fail");
        Assert.Equal(2, Host.Errors.Count(e => e.Contains("Listener.Fail") && e.Contains("boom")));
        Assert.Equal(2, failed);
        Host.ClearLog();

        // Components added by a receiver hear the next message, not this one.
        Assert.Equal(2, obj.SendMessage("Grow"));
        Assert.Equal(4, obj.Components.OfType<Listener>().Count());
        AssertNoErrors();
    }

    [Theory]
    [InlineData("DestroyNowCore")]
    [InlineData("MarkDestroyed")]
    [InlineData("RunDestroyed")]
    [InlineData("Teardown")]
    [InlineData("OnDisabled")]
    [InlineData("Finalize")]
    public void A_message_from_content_reaches_no_hidden_method_of_the_engine(string method)
    {
        // A clip event names its method as text: the engine's own workings are not receivers.
        var obj = new SceneObject("target");
        var listener = obj.AddComponent<Listener>();
        var player = obj.AddComponent<Animation.ClipPlayer>();
        Assert.Equal(0, obj.SendMessage(method));
        Assert.True(listener.IsAlive() && player.IsAlive() && obj.Transform.IsAlive());
        Assert.True(player.IsActiveAndEnabled);
        // What the game itself may call stays open, and the game's own hidden receivers too.
        Assert.Equal(3, obj.SendMessage(nameof(Component.StopAllRoutines)));
        Assert.Equal(1, obj.SendMessage("Tick"));
    }

    [Fact]
    public void Sending_a_message_again_allocates_nothing()
    {
        var obj = new SceneObject("target");
        var listener = obj.AddComponent<Listener>();
        const string word = "step";
        void Send(int n)
        {
            for (var i = 0; i < n; i++)
                obj.SendMessage("Count", word);
        }
        // Ten sends come first, so that one-time costs of the first call fall before the
        // measurement.
        Send(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Send(1000);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Proves the sends arrived: 10 + 1000 calls with a word of 4 letters give 4040.
        Assert.Equal(4040, listener.Counted);
    }
}
