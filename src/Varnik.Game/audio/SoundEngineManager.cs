using System.Collections;
using Varnik.Engine;

namespace VarnikGame;

// Least declaration made by the boot, which adds this manager; its subsystem's owner fills this file.
public partial class SoundEngineManager : TzkSingleton<SoundEngineManager>, IModule
{
    /// <summary>Start-up step.</summary>
    public IEnumerator Init() => ModuleSteps.StartUpNotBuilt(nameof(SoundEngineManager));

    public double InitProgress => 0;

    /// <summary>Posts a sound event; false unless the event is known and its bank loaded.</summary>
    public bool PostEvent(string eventName, SceneObject? target) => false;

    /// <summary>Loads a bank once and keeps it in the static-bank list.</summary>
    public void LoadStaticBank(string bankName)
    {
    }

    public void UnLoadStaticBank(string bankName)
    {
    }

    /// <summary>Waits until the bank is loaded (a bounded wait), then posts the event.</summary>
    public IEnumerator _PostEventCoroutine(string bankName, string eventName, SceneObject? target)
    {
        PostEvent(eventName, target);
        yield break;
    }

    /// <summary>Sets a global sound-engine state.</summary>
    public void SetState(string group, string state, SceneObject? target)
    {
    }

    /// <summary>Moves the one sound listener under a transform.</summary>
    public void GetSoundListener(Transform transform) => Entity.Unbuilt.Say("SoundEngineManager.GetSoundListener");

    /// <summary>Takes the listener back when it is still under that transform.</summary>
    public void GiveBackSoundListener(Transform transform) => Entity.Unbuilt.Say("SoundEngineManager.GiveBackSoundListener");
}
