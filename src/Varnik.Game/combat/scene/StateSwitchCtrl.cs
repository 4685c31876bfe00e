using Varnik.Engine;

namespace VarnikGame;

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
