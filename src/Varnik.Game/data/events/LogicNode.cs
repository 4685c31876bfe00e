namespace Logic;

/// <summary>
/// A step of a chain of logic events: finishing it starts and runs the event that its factory names as
/// the next step (see <see cref="DefineLogicFactory{T}"/>). Factories that name none end the chain.
/// </summary>
public abstract class LogicNode : CEvent
{
    public override void Finish()
    {
        // A step already finished (or given back) has started its successor once already.
        if (GetFinished())
            return;
        base.Finish();
        string? next = GetEventFactory()?.GetNextLogic();
        if (string.IsNullOrEmpty(next))
            return;
        StartEvent(next)?.DoEvent();
    }
}
