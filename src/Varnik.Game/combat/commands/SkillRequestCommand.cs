namespace VarnikGame.Entity;

/// <summary>
/// A command that plays a skill request of its own: the request's stiffness is the command's, and
/// the request goes back to its pool before the command does.
/// </summary>
public abstract class SkillRequestCommand<TRequest> : Command
    where TRequest : BaseSkillRequest
{
    /// <summary>The request the command plays; owned.</summary>
    public TRequest? data;

    public override void OnDeleteImp()
    {
        var request = data;
        data = null;
        if (request is not null && !request.IsDeleted)
            request.RecycleMe();
        base.OnDeleteImp();
    }

    public override bool IsBlocking() => data?.blocking ?? blocking;
}
