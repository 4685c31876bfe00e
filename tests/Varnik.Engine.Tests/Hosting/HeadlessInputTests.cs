/*
 * Checks that a key reported from Host.InputHook counts as newly pressed in the update of that
 * same frame and not in the next.
 */
namespace Varnik.Engine.Tests.Hosting;

public sealed class HeadlessInputTests : EngineTest
{
    private sealed class KeyWatcher : Component
    {
        public readonly List<bool> Downs = new();

        protected override void OnUpdate() => Downs.Add(Varnik.Engine.Input.GetKeyDown(Key.Q));
    }

    [Fact]
    public void Input_injected_by_the_hook_is_the_state_of_that_frame_only()
    {
        var watcher = new SceneObject("watcher").AddComponent<KeyWatcher>();
        var frame = 0;
        Host.InputHook = () =>
        {
            // The counter goes up after the comparison, so Q is reported in the second of three
            // frames.
            if (frame++ == 1)
            {
                Varnik.Engine.Input.State.ReportKey(Key.Q, true);
            }
        };

        Host.RunFrames(3);

        Assert.Equal(new[] { false, true, false }, watcher.Downs);
    }
}
