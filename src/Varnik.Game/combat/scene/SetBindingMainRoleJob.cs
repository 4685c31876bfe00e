/*
 * When created in game mode while playing, switches its object on or off by comparing the main
 * role's class with the flags.
 */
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
        // Without a main role record the object keeps its present state.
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
