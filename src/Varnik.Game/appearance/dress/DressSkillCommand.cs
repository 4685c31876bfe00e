using Varnik.Engine;

namespace VarnikGame.Entity;

/// <summary>A skill played by a display actor: its timeline request, run until the request says it is done.</summary>
public partial class DressSkillCommand : SkillRequestCommand<SkillTimelineRequest>
{
    protected bool castFinished;

    private static float EngineTime => Varnik.Engine.Hosting.Host.CurrentOrNull is null ? 0f : Clock.Time;

    public override void OnResetImp()
    {
        base.OnResetImp();
        castFinished = false;
    }

    public override void OnConstruct() => data?.SkillContex?.IncreaseReferenceCount();

    public override void OnDeconstruct() => data?.SkillContex?.DecreaseReferenceCount();

    /// <summary>Shows the look and starts the request; without a view the command discards itself.</summary>
    public override void OnStart(Entity entity)
    {
        entity.AppXXCom?.Show();
        if ((entity as DressActor)?.Proxy is not { } view)
        {
            discarded = true;
            return;
        }
        proxy = view;
        if (view.debugCommand)
            LogMgr.LogAlertFormat("actor {0} skill {1} start at {2}", entity.UID, data?.SkillContex?.SeriesId ?? 0, EngineTime);
        data?.OnStart();
    }

    public override bool IsFinishedOnUpdate(Entity entity)
    {
        if (castFinished || (!IsBlocking() && NeedDiscard))
            return true;
        float dt = Clock.DeltaTime;
        age += dt;
        if (data is null)
            return true;
        // Finished now, reported at the next update.
        if (data.IsFinishedOnUpdate(age, dt))
            castFinished = true;
        return false;
    }

    public override void OnFinished(Entity entity, bool force)
    {
        if (proxy.Alive() is { debugCommand: true })
            LogMgr.LogAlertFormat("actor {0} skill {1} end at {2}", entity.UID, data?.SkillContex?.SeriesId ?? 0, EngineTime);
        data?.OnFinished(entity.UID);
    }

    public int GetActionGenre() => (int)(data?.TimelineTrack?.ActionGenre ?? ActionGenre.Attack);

    public bool IsLooping() => data?.ActionStage == ActionStage.Loop;
}
