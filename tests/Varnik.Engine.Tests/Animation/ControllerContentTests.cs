/*
 * Checks that an animator controller can be written to JSON content bytes and read back without
 * changing how it plays. Each test starts from the controller built by Body(), passes it through
 * JsonContent, and either compares the result or first edits the JSON in between. Controllers that
 * load are then put on a model and stepped by Host.RunFrames, since state changes are observed
 * only after a frame has run.
 */
using System.Text;
using System.Text.Json.Nodes;
using Varnik.Engine.Animation;
using Varnik.Engine.Content;
using Varnik.Engine.Tests.Hosting;
using static Varnik.Engine.Tests.AnimationLayer.AnimationFixtures;

namespace Varnik.Engine.Tests.AnimationLayer;

public sealed class ControllerContentTests : EngineTest
{
    [Fact]
    public void A_controller_survives_the_content_form_with_its_behaviours_and_plays_the_same()
    {
        // The counter is set to 5, not left at zero, so a behaviour recreated with default fields
        // would fail the comparison below.
        var authored = Body();
        ((CountingBehaviour)authored.states[0].behaviours[0]).enters = 5;
        var bytes = JsonContent.WriteDataAsset(authored);
        var read = Assert.IsType<AnimatorController>(JsonContent.ReadDataAsset("body.asset", bytes));
        Assert.Equal(authored.states.Select(s => s.name), read.states.Select(s => s.name));
        Assert.Equal(5, Assert.IsType<CountingBehaviour>(Assert.Single(read.states[0].behaviours)).enters);
        Assert.Equal(ConditionMode.Greater, read.states[0].transitions[0].conditions[0].mode);
        Assert.Equal("death", read.anyStateTransitions[0].to);
        Assert.Equal(AnimatorParameterType.Trigger, read.parameters[2].type);

        var (animator, _) = Model(read);
        Host.RunFrames(1);
        animator.SetTrigger("MakeDie");
        Host.RunFrames(1);
        Assert.True(animator.GetCurrentStateInfo().IsName("death"));
    }

    [Fact]
    public void A_behaviour_type_the_content_may_not_name_is_refused()
    {
        // The swap relies on the written text holding exactly the name NameOf returns; if it did
        // not, the text would stay valid and the null check would fail.
        var text = Encoding.UTF8.GetString(JsonContent.WriteDataAsset(Body()))
            .Replace(ContentTypes.NameOf(typeof(CountingBehaviour)), "System.IO.FileInfo");
        Assert.Null(JsonContent.ReadDataAsset("body.asset", Encoding.UTF8.GetBytes(text)));
        Assert.Contains(Host.Errors, e => e.Contains("body.asset"));
    }

    // A damaged file: an empty entry put first in the list, or the value made null.
    [Theory]
    [InlineData("parameters", true)]
    [InlineData("states", true)]
    [InlineData("transitions", true)]
    [InlineData("conditions", true)]
    [InlineData("anyStateTransitions", true)]
    [InlineData("parameters", false)]
    [InlineData("states", false)]
    [InlineData("transitions", false)]
    [InlineData("conditions", false)]
    [InlineData("anyStateTransitions", false)]
    [InlineData("behaviours", false)]
    [InlineData("clip", false)]
    public void A_controller_read_with_empty_entries_or_lists_plays_the_rest(string key, bool emptyEntry)
    {
        var node = JsonNode.Parse(JsonContent.WriteDataAsset(Body()))!;
        // This is the object that owns the key, not the key's value, so the value can be set to
        // null as well as edited.
        var first = FirstWith(node, key)!;
        if (emptyEntry)
            ((JsonArray)first[key]!).Insert(0, null);
        else
            first[key] = null;
        var read = Assert.IsType<AnimatorController>(JsonContent.ReadDataAsset("body.asset", Encoding.UTF8.GetBytes(node.ToJsonString())));

        var (animator, _) = Model(read);
        Host.RunFrames(1);
        // With the whole state list null there is nothing to enter, so the expected name is empty;
        // a null entry at index 0 must still leave "idle" as the starting state.
        Assert.True(animator.GetCurrentStateInfo().IsName(key == "states" && !emptyEntry ? "" : "idle"));
        // Nulling the states, parameters or any-state transitions removes something the move to
        // "death" needs, so those three cases stop here.
        if (emptyEntry || key is not ("states" or "parameters" or "anyStateTransitions"))
        {
            animator.SetTrigger("MakeDie");
            Host.RunFrames(1);
            Assert.True(animator.GetCurrentStateInfo().IsName("death"));
        }
        AssertNoErrors();
    }

    /// <summary>
    /// Searches depth first in document order, testing an object before its children, and stops at
    /// the first match. Null nodes fall to the last arm.
    /// </summary>
    private static JsonObject? FirstWith(JsonNode? node, string key) => node switch
    {
        JsonObject o when o.ContainsKey(key) => o,
        JsonObject o => o.Select(kv => FirstWith(kv.Value, key)).FirstOrDefault(x => x is not null),
        JsonArray a => a.Select(x => FirstWith(x, key)).FirstOrDefault(x => x is not null),
        _ => null,
    };
}
