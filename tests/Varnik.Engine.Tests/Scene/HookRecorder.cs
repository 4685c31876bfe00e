namespace Varnik.Engine.Tests.Scene;

/// <summary>Writes every hook it gets into a shared journal as "name.Hook".</summary>
public class HookRecorder : Component
{
    public static List<string> Journal { get; } = new();

    public string Label = "";

    private string Who => Label.Length > 0 ? Label : Name;

    protected override void OnCreated() => Journal.Add(Who + ".Created");

    protected override void OnEnabled() => Journal.Add(Who + ".Enabled");

    protected override void OnStarted() => Journal.Add(Who + ".Started");

    protected override void OnUpdate() => Journal.Add(Who + ".Update");

    protected override void OnLateUpdate() => Journal.Add(Who + ".Late");

    protected override void OnFixedStep() => Journal.Add(Who + ".Fixed");

    protected override void OnDisabled() => Journal.Add(Who + ".Disabled");

    protected override void OnDestroyed() => Journal.Add(Who + ".Destroyed");

    protected override void OnQuitting() => Journal.Add(Who + ".Quitting");

    protected override void OnApplicationPaused(bool paused) => Journal.Add(Who + ".Paused=" + paused);

    protected override void OnParentChanged() => Journal.Add(Who + ".ParentChanged");
}
