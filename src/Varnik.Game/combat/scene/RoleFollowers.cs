using Varnik.Engine;

namespace VarnikGame;

/// <summary>Shows its object only for the main role's classes that are ticked.</summary>
public class SetBindingMainRoleJob : Component
{
    public bool Warrior;
    public bool Hunter;
    public bool Demon;
    public bool Mage;

    protected override void OnCreated()
    {
        if (GameStateManager.s_IsGameMode && Application.IsPlaying)
            InitJobObjects();
    }

    public void InitJobObjects()
    {
        if (EntityManager.Instance.Alive()?.MainRole?.DetailData is not { } record)
            return;
        bool wanted = record.role_class switch
        {
            0 => Warrior,
            1 => Hunter,
            2 => Demon,
            3 => Mage,
            _ => false,
        };
        SceneObject.SetActive(wanted);
    }
}

/// <summary>Moves its object onto the main role when it starts.</summary>
public class SetRealMainRolePosition : Component
{
    protected override void OnStarted()
    {
        if (!GameStateManager.s_IsGameMode || EntityManager.Instance.Alive() is not { MainRole: { } main } entities)
            return;
        if (entities.FindActor(main.UID)?.EntityProxy().Alive() is not { } view)
            return;
        Transform.Position = view.Transform.Position;
        Transform.LocalRotation = view.Transform.LocalRotation;
    }
}

/// <summary>Turns its object to face back whenever it is enabled.</summary>
public class RotateRole : Component
{
    protected override void OnEnabled() => Transform.LocalRotation = Quat.Euler(0, 180, 0);
}

/// <summary>Destroys its own object when a bound event asks.</summary>
public class ObjControlLogic : Component
{
    public void DestroyMyself() => Destroy(SceneObject);
}

/// <summary>Shows soul-state or body-state objects as the character's form asks.</summary>
public class StateSwitchCtrl : Component
{
    public List<SceneObject?> SoulStateObjList = new();
    public List<SceneObject?> BodyStateObjList = new();

    /// <summary>Taken from its pool: body state, with the soul objects on the soul layer.</summary>
    public void OnSpawned()
    {
        ToggleSoulStateObj(false);
        foreach (var obj in SoulStateObjList)
            if (obj.IsAlive())
                VarnikGame.Entity.DressActor.SetLayerRecursively(obj!, (int)TZK.GameConst.Layers.Name.Soul);
    }

    public void OnDespawned()
    {
    }

    public void OnSoulStateTrigger(Entity.Actor? actor)
    {
        if (actor is not null)
            ToggleSoulStateObj(actor.IsSoul);
    }

    public void ToggleSoulStateObj(bool isOn)
    {
        foreach (var obj in SoulStateObjList)
            obj.Alive()?.SetActive(isOn);
        foreach (var obj in BodyStateObjList)
            obj.Alive()?.SetActive(!isOn);
    }
}
