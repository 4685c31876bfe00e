using System.Text;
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
        var text = Encoding.UTF8.GetString(JsonContent.WriteDataAsset(Body()))
            .Replace(ContentTypes.NameOf(typeof(CountingBehaviour)), "System.IO.FileInfo");
        Assert.Null(JsonContent.ReadDataAsset("body.asset", Encoding.UTF8.GetBytes(text)));
        Assert.Contains(Host.Errors, e => e.Contains("body.asset"));
    }
}
