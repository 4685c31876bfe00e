using System.Collections;
using Nedrin.UI;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Game.Tests.Boot;
using VarnikGame;
using TZK.Manager;

namespace Varnik.Game.Tests.UI.Framework;

/// <summary>
/// A booted client whose UI table holds the given rows and whose bridge builds each template in
/// code one frame after it is asked for (those in <see cref="Slow"/> five frames after, those in
/// <see cref="AtOnce"/> within the ask, as a template at hand is); templates named in
/// <see cref="Undeliverable"/> never come, and those in <see cref="Unreadable"/> fail their load
/// with an error.
/// Every window script traces its entry points as "Name.Hook".
/// </summary>
public abstract class WindowTest : BootedClient
{
    protected readonly HashSet<string> Undeliverable = new(StringComparer.Ordinal);
    protected readonly HashSet<string> Unreadable = new(StringComparer.Ordinal);
    protected readonly HashSet<string> Slow = new(StringComparer.Ordinal);
    protected readonly HashSet<string> AtOnce = new(StringComparer.Ordinal);

    protected TzkStaticDataCenter Center { get; } = new() { uiTable = new TzkStaticDataUI(), envVar = new TZK.EnvVar() };

    protected static UIModule Module => UIModule.Instance;

    protected static UIManager Manager => UIManager.Instance!;

    /// <summary>Adds a UI row and its window script.</summary>
    protected TzkStaticDataUIEle Window(string name, PersistLevel persist = PersistLevel.Never, string? script = null)
    {
        var row = new TzkStaticDataUIEle { Id = name, prefabPath = "Assets/UI/" + name + ".prefab", persistLevel = persist, playerCameraEnable = 1 };
        Center.uiTable!.datalist.Add(row);
        Center.uiTable.lookupTable = null;
        Scripts[$"Refactoring/UI/{UIBridge.GetFloderName(name)}/{name}Ctrl"] = script ?? TracingScript(name);
        return row;
    }

    protected static string TracingScript(string name) => $$"""
        local M = {}
        function M.OnInit(self, c) Trace("{{name}}.OnInit") end
        function M.OnOpen(self, ...) Trace("{{name}}.OnOpen" .. select('#', ...)) end
        function M.OnClose(self) Trace("{{name}}.OnClose") end
        function M.OnEnable(self) Trace("{{name}}.OnEnable") end
        function M.OnDisable(self) Trace("{{name}}.OnDisable") end
        function M.OnUninit(self) Trace("{{name}}.OnUninit") end
        return M
        """;

    /// <summary>Packs a plain UI root (a canvas with its "UICamera") and an empty soul particle, so the UI root comes up.</summary>
    protected void UseUIRoot()
    {
        ContentFiles[UIManager.CanvasPath] = """
            {"objects":[{"name":"GameUICanvas","components":[{"type":"Varnik.Engine.UI.RectTransform","fields":{}},
              {"type":"Varnik.Engine.UI.Canvas","fields":{}}],
              "children":[{"name":"UICamera","components":[{"type":"Varnik.Engine.Graphics.Camera","fields":{}}],"children":[]}]}]}
            """;
        ContentFiles[UIManager.SoulParticlePath] = """{"objects":[{"name":"Soul","components":[],"children":[]}]}""";
    }

    /// <summary>Whether the sound was posted lately: its bank counts as loaded, so a post leaves a live handle for about a second.</summary>
    protected static bool SoundPosted(string sound)
    {
        var sounds = SoundEngineManager.Instance!;
        sounds.eventBelongBankMap[sound] = "ui";
        if (!sounds.bankMap.Contains("ui"))
            sounds.bankMap.Add("ui");
        return sounds.eventHandleList.Exists(h => h.name == sound);
    }

    /// <summary>Boots with the rows and the code-built bridge.</summary>
    protected void BootWindows()
    {
        UIModule.ResetInstance();
        LuaEventsRegister.lastCallClickTime = -1; // shared by the process; each host's game time starts at 0
        Boot();
        StaticDataManager.Instance!.DataCenter = Center;
        Module.UiBridge = new CodeBridge(this);
        TakeTrace();
    }

    /// <summary>The window calls traced since the last read, without the calls into "Game.Fight".</summary>
    protected static string[] WindowTrace() => TakeTrace().Where(t => !t.StartsWith("Fight.", StringComparison.Ordinal)).ToArray();

    protected static bool Hidden(string name) => Module.GetUIBase(name)?.IsInHideState() ?? false;

    public override void Dispose()
    {
        base.Dispose();
        UIModule.ResetInstance();
    }

    private static void Child<T>(SceneObject parent, string name) where T : Component, new()
    {
        var child = new SceneObject(name);
        child.AddComponent<RectTransform>();
        child.AddComponent<T>();
        child.Transform.SetParent(parent.Transform, false);
    }

    private sealed class CodeBridge(WindowTest test) : IUIBridge
    {
        private readonly UIBridge real = new();

        public void InitBridge()
        {
        }

        public UIController CreateUIController(SceneObject uiObj, string uiTemplateName) => real.CreateUIController(uiObj, uiTemplateName);

        public void UIObjectFilter(UIController controller, SceneObject uiObject)
        {
        }

        public IEnumerator LoadUIAsset(UILoadState loadState, UILoadRequest request)
        {
            var name = loadState.TemplateName;
            for (var frames = test.AtOnce.Contains(name) ? 0 : test.Slow.Contains(name) ? 5 : 1; frames > 0; frames--)
                yield return null;
            if (test.Undeliverable.Contains(name))
                yield break;
            if (test.Unreadable.Contains(name))
                throw new InvalidDataException("the template of " + name + " is unreadable");
            var obj = new SceneObject("template");
            obj.AddComponent<RectTransform>();
            Child<Button>(obj, "btn");
            Child<Toggle>(obj, "tog");
            Child<ScrollRect>(obj, "scroll");
            Child<InputField>(obj, "field");
            request.Asset = obj;
        }
    }
}
