/*
 * Checks that Instantiation.Instantiate, given a component, returns the matching component of the
 * copied object even when a hook of that copy destroys things on the way. The original is dormant,
 * so its own hooks do not run; those of the copy do, and Destroyer acts on the value copied from
 * the original.
 */
using Varnik.Engine.Content;
using Varnik.Engine.Tests.Hosting;

namespace Varnik.Engine.Tests.Scene;

public sealed class CopyHookTests : EngineTest
{
    /// <summary>On coming to life destroys its own object, or the component before it, at once.</summary>
    private sealed class Destroyer : Component
    {
        public string what = "";

        protected override void OnCreated()
        {
            // GetComponent finds the first Plain, the one ahead of this component, and not the one
            // being copied.
            if (what == "object")
                DestroyNow(SceneObject);
            else if (what == "before")
                DestroyNow(GetComponent<Plain>());
        }
    }

    private sealed class Plain : Component
    {
    }

    [Theory]
    [InlineData("object")]
    [InlineData("before")]
    public void A_copied_component_comes_back_as_its_own_copy_whatever_its_hooks_destroy(string what)
    {
        var original = SceneObject.CreateDormant("cell");
        original.AddComponent<Plain>();
        original.AddComponent<Destroyer>().what = what;
        var last = original.AddComponent<Plain>();

        var copy = Instantiation.Instantiate(last);

        if (what == "object")
            Assert.True(copy.IsNone());
        else
        {
            Assert.True(copy.IsAlive());
            Assert.NotSame(last, copy);
            // With the first Plain gone, the remaining components move up, so looking up the copy
            // by its old place in the list would miss it. It must be the last one still alive.
            Assert.Same(copy!.SceneObject.Components.Last(c => c.IsAlive()), copy);
        }
    }
}
