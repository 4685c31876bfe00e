using Varnik.Engine;
using Logic;

/// <summary>Posts an event when its UI object is shown (and a stop event when hidden), or on click.</summary>
public class UIPostEvent : Component
{
    public string eventName = "";
    public string stopEventName = "";
    public bool isAuto = true;

    protected override void OnEnabled()
    {
        if (isAuto && !string.IsNullOrEmpty(eventName))
            VarnikGame.SoundEngineManager.Instance.Alive()?.PostEvent(eventName, null);
    }

    protected override void OnDisabled()
    {
        if (isAuto && !string.IsNullOrEmpty(stopEventName))
            VarnikGame.SoundEngineManager.Instance.Alive()?.PostEvent(stopEventName, null);
    }

    public void OnClick()
    {
        if (!isAuto && !string.IsNullOrEmpty(eventName))
            VarnikGame.SoundEngineManager.Instance.Alive()?.PostEvent(eventName, null);
    }
}

/// <summary>A map marker that keeps its ambient bank loaded and its event playing while it exists.</summary>
public class MapInfoEngineSound : MapInfoSphereArea
{
    public string bankName = "";
    public string eventName = "";

    // The bank this marker took a load of, to give back when it goes, also while it is still loading.
    private string? held;

    protected override void OnStarted()
    {
        if (string.IsNullOrEmpty(bankName))
        {
            LogMgr.LogWarning($"MapInfoEngineSound on {SceneObject.Name}: set its ambient bank and event.");
            return;
        }
        var manager = VarnikGame.SoundEngineManager.Instance.Alive();
        if (manager is null)
            return;
        manager.LoadBank(bankName);
        held = bankName;
        manager.PostEventCoroutine(bankName, eventName, SceneObject);
    }

    protected override void OnDestroyed()
    {
        if (VarnikGame.GameStateManager.IsQuiting || held is null)
            return;
        VarnikGame.SoundEngineManager.Instance.Alive()?.UnLoadBank(held);
    }
}

/// <summary>Keeps a bank loaded while its object exists.</summary>
public class TimeLineEditorBank : Component
{
    public string bankName = "";

    // The bank this object took a load of: one gone before it started gives back none of another holder's.
    private string? held;

    protected override void OnStarted()
    {
        if (string.IsNullOrEmpty(bankName))
        {
            LOG.logError("BankName is null!");
            return;
        }
        if (VarnikGame.SoundEngineManager.Instance.Alive() is not { } manager)
            return;
        manager.LoadBank(bankName);
        held = bankName;
    }

    protected override void OnDestroyed()
    {
        if (held is not null)
            VarnikGame.SoundEngineManager.Instance.Alive()?.UnLoadBank(held);
    }
}

namespace VarnikGame
{
    /// <summary>A trigger volume that sets a switch or a state, or posts an event, when the main role first walks in.</summary>
    public class SoundBoxTrigger : Component
    {
        public enum TriggerType
        {
            Switch = 0,
            State = 1,
            Event = 2,
        }

        public TriggerType triggerType = TriggerType.State;
        public string switchGroup = "";
        public string switchName = "";
        public string stateGroup = "";
        public string stateName = "";
        public string eventName = "";
        public bool isValid = true;

        protected override void OnTriggerEntered(Collider other)
        {
            if (!isValid || other.IsNone())
                return;
            var entering = other.SceneObject;
            if (entering.Layer != 11 || entering.GetComponent<ActorProxy>() is not { } proxy || proxy.GetEntity() is not Entity.MainRole)
                return;
            isValid = false;
            var manager = SoundEngineManager.Instance.Alive();
            switch (triggerType)
            {
                case TriggerType.Switch:
                    manager?.SetSwitch(switchGroup, switchName, entering);
                    break;
                case TriggerType.State:
                    manager?.SetState(stateGroup, stateName, SceneObject);
                    break;
                case TriggerType.Event:
                    manager?.PostEvent(eventName, null);
                    break;
            }
        }
    }
}
