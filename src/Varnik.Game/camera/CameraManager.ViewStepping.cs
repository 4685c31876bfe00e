using Varnik.Engine;
using VarnikGame;

namespace TZK.Manager;

// Choosing the active list of view strategies and stepping through it.
public partial class CameraManager
{
    public List<BaseViewStrategy> List_ViewStrategy = new();
    public List<BaseViewStrategy> List_ViewStrategyRide = new();
    public List<BaseViewStrategy> List_ViewStrategyBoss = new();
    public List<BaseViewStrategy> List_ViewStrategyAerial = new();
    public List<BaseViewStrategy> List_ViewStrategyVietman = new();

    private ViewMode viewMode;

    /// <summary>The index of the applied strategy in the active list; 0 is the normal view. Setting it applies nothing.</summary>
    public int CurrentViewStrategy { get; set; }

    /// <summary>Builds the lists once; one normal strategy is shared by every list that has one.</summary>
    public void InitViewStrategy()
    {
        if (List_ViewStrategy.Count > 0)
            return;
        var normal = new NormalViewStrategy();
        List_ViewStrategy.AddRange([normal, new FullBodyStrategy(), new HalfBodyStrategy()]);
        List_ViewStrategyRide.AddRange([normal, new FullBodyRideStrategy()]);
        List_ViewStrategyBoss.AddRange([normal, new FullBodyBossStrategy()]);
        List_ViewStrategyAerial.Add(new AerialViewStrategy());
        List_ViewStrategyVietman.AddRange([normal, new VietNameViewStrategyLow()]);
        CurrentViewStrategy = 0;
    }

    private static VarnikGame.Entity.Actor? Controlled => InputManager.Instance.Alive()?.ControllingActor;

    /// <summary>The list that fits the moment; the aerial view also resets the index.</summary>
    private List<BaseViewStrategy> ActiveViewStrategies()
    {
        if (GameHelper.GetLocalizationBool("CameraUpDown"))
            return List_ViewStrategyVietman;
        switch (viewMode)
        {
            case ViewMode.Normal:
                var actor = Controlled;
                if (actor is not null && actor.IsTransforming())
                    return List_ViewStrategyBoss;
                return actor is not null && actor.HasMount() ? List_ViewStrategyRide : List_ViewStrategy;
            case ViewMode.AerialView:
                CurrentViewStrategy = 0;
                return List_ViewStrategyAerial;
            default:
                return List_ViewStrategy;
        }
    }

    /// <summary>Stops the controlled actor, then applies the list's strategy at the index; an index outside the list applies nothing.</summary>
    private void OnViewStrategyChanged(List<BaseViewStrategy> list)
    {
        Controlled?.ForceStopAllCommands();
        if (CurrentViewStrategy >= 0 && CurrentViewStrategy < list.Count)
            list[CurrentViewStrategy].InitViewAlgorithm();
    }

    /// <summary>
    /// One step through the active list, toward the normal view (true) or away from it. Refused in
    /// a passive camera mode, while the camera scales, without a controlled actor and at either end.
    /// </summary>
    public void ChangeViewStrategy(bool handFlg)
    {
        if (IsPassiveModeNow())
            return;
        var list = ActiveViewStrategies();
        if (IsPlayerCameraScaling() || Controlled is null)
            return;
        if (handFlg)
        {
            if (CurrentViewStrategy <= 0)
                return;
            CurrentViewStrategy--;
        }
        else
        {
            if (CurrentViewStrategy >= list.Count - 1)
                return;
            CurrentViewStrategy++;
        }
        OnViewStrategyChanged(list);
    }

    /// <summary>Cycles to the next strategy of the active list, wrapping after the last.</summary>
    public void SwitchViewStrategy()
    {
        if (IsPassiveModeNow())
            return;
        var list = ActiveViewStrategies();
        CurrentViewStrategy++;
        if (CurrentViewStrategy >= list.Count)
            CurrentViewStrategy = 0;
        OnViewStrategyChanged(list);
    }

    /// <summary>Sets the view mode and applies the first strategy of its list.</summary>
    public void ChangeViewMode(ViewMode mode)
    {
        viewMode = mode;
        CurrentViewStrategy = 0;
        OnViewStrategyChanged(ActiveViewStrategies());
    }

    /// <summary>The strategy at the index in the riding list when the controlled actor has a mount, else in the normal list; none outside the list.</summary>
    public BaseViewStrategy? GetCurrentViewStrategy()
    {
        var list = Controlled is { } actor && actor.HasMount() ? List_ViewStrategyRide : List_ViewStrategy;
        return CurrentViewStrategy >= 0 && CurrentViewStrategy < list.Count ? list[CurrentViewStrategy] : null;
    }

    private bool IsPassiveModeNow() => cachedPlayerCamera.Alive()?.IsPassiveMode ?? false;
}
