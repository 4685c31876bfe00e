/*
 * Checks the order in which chained event steps run. A DefineLogicFactory names the event that
 * follows its step, and finishing the step starts that event at once, inside the call to Finish.
 * The steps record their progress in one static list, which each test clears before it sets up its
 * own Centre.
 */
using Logic;
using Varnik.Game.Tests.Events;

namespace Varnik.Game.Tests.DataFramework;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters because Trace is static
/// and the event centre is shared under this collection's name.
/// </summary>
[Collection(GlobalCentre.Name)]
public class LogicNodeTests
{
    private static readonly List<string> Trace = [];

    private abstract class Step : LogicNode
    {
        protected abstract string Name { get; }

        public override bool _DoEvent()
        {
            Trace.Add("do " + Name);
            // Finish is called before "done" is recorded, so whatever the next step traces lands
            // between the two entries.
            Finish();
            Trace.Add("done " + Name);
            return true;
        }

        public override bool _OnFinish()
        {
            Trace.Add("finish " + Name);
            return true;
        }
    }

    private sealed class StepA : Step
    {
        protected override string Name => "A";
    }

    private sealed class StepB : Step
    {
        protected override string Name => "B";
    }

    private sealed class StepC : Step
    {
        protected override string Name => "C";
    }

    [Fact]
    public void FinishingAStepRunsTheNextInsideIt()
    {
        Trace.Clear();
        using var centre = new Centre();
        centre.Self.RegisterEvent("A", new DefineLogicFactory<StepA>("B"));
        centre.Self.RegisterEvent("B", new DefineLogicFactory<StepB>("C"));
        centre.Self.RegisterEvent("C", new DefineFactory<StepC>(0, true));
        Assert.True(centre.Self.StartEvent("A")!.DoEvent());
        // The "done" entries come in reverse because the calls are nested: C returns first and A
        // last.
        Assert.Equal(["do A", "finish A", "do B", "finish B", "do C", "finish C", "done C", "done B", "done A"], Trace);
    }

    [Fact]
    public void AChainEndsAtAFactoryWithoutNextOrAtANameNobodyServes()
    {
        Trace.Clear();
        using var centre = new Centre();
        centre.Self.RegisterEvent("A", new DefineFactory<StepA>(0, true));
        centre.Self.RegisterEvent("B", new DefineLogicFactory<StepB>("nobody"));
        centre.Self.StartEvent("A")!.DoEvent();
        centre.Self.StartEvent("B")!.DoEvent();
        Assert.Equal(["do A", "finish A", "done A", "do B", "finish B", "done B"], Trace);
    }

    [Fact]
    public void AStepFinishedTwiceStartsTheNextOnce()
    {
        Trace.Clear();
        using var centre = new Centre();
        centre.Self.RegisterEvent("A", new DefineLogicFactory<StepA>("B"));
        centre.Self.RegisterEvent("B", new DefineFactory<StepB>(0, true));
        var a = centre.Self.StartEvent("A")!;
        a.DoEvent();
        // The second Finish must add nothing, neither another "finish A" nor another run of B.
        a.Finish();
        Assert.Equal(["do A", "finish A", "do B", "finish B", "done B", "done A"], Trace);
    }
}
