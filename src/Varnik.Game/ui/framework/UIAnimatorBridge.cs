using Varnik.Engine;
using Varnik.Engine.Animation;
using Varnik.Engine.UI;

namespace VarnikGame;

/// <summary>Turns the entries of watched animation states into a named event, and sets a UI animation's triggers.</summary>
public partial class UIAnimatorBridge : Component
{
    public UIEvent<string> onValueChanged = new();
    public string[] monitoringStates = [];
    private Animator? animator;

    /// <summary>Raises the first watched name that the entered state has.</summary>
    public void OnStateChanged(string stateName)
    {
        foreach (var name in monitoringStates)
        {
            if (name == stateName)
            {
                onValueChanged.Invoke(name);
                return;
            }
        }
    }

    public void Trigger(string parameter)
    {
        animator = animator.Alive() ?? GetComponent<Animator>();
        if (animator is null)
        {
            LogMgr.LogErrorFormat("UIAnimatorBridge without Animator, name={0}", Name);
            return;
        }
        animator.SetTrigger(parameter);
    }
}
