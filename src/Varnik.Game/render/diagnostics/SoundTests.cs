/*
 * Loads a sound bank into the sound engine from pinned memory, and builds a small button panel for
 * posting an event by hand. Each public load method of TestLoadBank sets a path and starts a
 * routine that waits for a web request; both routines end in LoadFromMemory, which pins the bytes
 * and hands the engine their address. The request, pin, pointer and bank id are single fields, so
 * one load should finish before the next starts. SoundTestPanel does not call the loader; it talks
 * to the engine instance directly.
 */
using System.Collections;
using System.Numerics;
using System.Runtime.InteropServices;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.Sound;
using Varnik.Engine.UI;
using VarnikGame;

/// <summary>
/// Loads a sound bank from memory, as a test of the sound engine's in-memory banks: from the
/// packaged sound-bank bundle, or from a bank file under the sound engine's base folder.
/// </summary>
public class TestLoadBank : Component
{
    public const int WaitMs = 50;
    public const int BANK_DATA_ALIGNMENT = SoundBankLoader.BankAlignment;
    public const int BANK_DATA_ALIGNMENT_MASK = SoundBankLoader.BankAlignmentMask;

    private const string MemoryBankPrefix = "In-memory bank loader: ";

    public string bankName = string.Empty;
    public bool isLocalizedBank;
    [NonSerialized] public WebRequest? ms_request;
    /// <summary>
    /// Holds the bank's bytes in place: the engine receives a raw address, so the garbage collector
    /// must not move them while the bank is loaded.
    /// </summary>
    [NonSerialized] public GCHandle ms_pinnedArray;
    [NonSerialized] public nint ms_pInMemoryBankPtr;
    [NonSerialized] public uint ms_bankID;
    public string bundlePath = string.Empty;
    public string m_bankPath = string.Empty;

    /// <summary>Loads the test bank from the packaged sound-bank bundle; the argument is not used.</summary>
    public void PublicLoadBank(string path)
    {
        bundlePath = "file://" + AppPaths.ContentPath + "/Output/assets_game_builtsoundbanks_windows" + ".resource";
        LogMgr.LogError("bankPath " + bundlePath);
        StartRoutine(LoadingSoundBankCoroutine());
    }

    /// <summary>
    /// Reads bundlePath, so a caller that starts the routine itself must set that field first.
    /// </summary>
    public IEnumerator LoadingSoundBankCoroutine()
    {
        ms_request = WebRequest.Get(bundlePath);
        ms_request.Send();
        yield return ms_request;
        byte[] bytes;
        // The wait stands before this block because C# forbids yield return inside a try that has
        // a catch; yield break is allowed, so a failed check can still end the routine here.
        try
        {
            if (ms_request.IsError)
                yield break;
            var bundle = Bundle.Open(ms_request.Bytes, bundlePath);
            if (bundle is null)
                yield break;
            foreach (var name in bundle.AssetNames())
                Log.Error(name);
            if (bundle.Load<TextFile>("assets/game/builtsoundbanks/windows/test.bytes") is not { } bank)
                yield break;
            bytes = bank.Bytes;
            bundle.Unload(false);
        }
        catch (Exception)
        {
            // A test hook: whatever fails ends the attempt quietly.
            yield break;
        }
        LoadFromMemory(bytes);
    }

    public void LoadNonLocalizedBank(string fileName)
    {
        m_bankPath = "file://" + Path.Combine(SoundEngine.BasePath, fileName);
        StartRoutine(LoadFile());
    }

    public void LoadLocalizedBank(string fileName)
    {
        // Differs from the non-localized path by the language folder: with language "English" and
        // file "test.bnk" it ends in English/test.bnk under the base folder.
        m_bankPath = "file://" + Path.Combine(SoundEngine.BasePath, SoundEngine.CurrentLanguage, fileName);
        StartRoutine(LoadFile());
    }

    public void DoLoadBank(string path)
    {
        // Used as it stands: no scheme or base folder is added, so the caller passes a full
        // address that WebRequest can read.
        m_bankPath = path;
        StartRoutine(LoadFile());
    }

    public IEnumerator LoadFile()
    {
        ms_request = WebRequest.Get(m_bankPath);
        ms_request.Send();
        yield return ms_request;
        if (ms_request.IsError)
            yield break;
        Log.Error("length " + ms_request.Bytes.Length);
        LoadFromMemory(ms_request.Bytes);
    }

    private void LoadFromMemory(byte[] bytes)
    {
        if (ms_pinnedArray.IsAllocated)
            ms_pinnedArray.Free();
        ms_pinnedArray = SoundBankLoader.PinAligned(bytes, out ms_pInMemoryBankPtr);
        // With no engine instance the call is skipped, ms_bankID keeps its former value and the
        // result becomes NotInitialised, which the check below logs like any other failure.
        var result = SoundEngine.Instance?.LoadBankMemory(ms_pInMemoryBankPtr, bytes.Length, out ms_bankID) ?? SoundResult.NotInitialised;
        if (result != SoundResult.Success)
            Log.Error(MemoryBankPrefix + "bank loading failed with result " + result);
    }

    protected override void OnDestroyed()
    {
        if (ms_pInMemoryBankPtr != 0 && SoundEngine.Instance is { } engine)
        {
            // The order matters: the engine may read the bank's memory until the bank is unloaded,
            // so the pin goes afterwards.
            engine.UnloadBank(ms_bankID);
            if (ms_pinnedArray.IsAllocated)
                ms_pinnedArray.Free();
            ms_pInMemoryBankPtr = 0;
        }
        base.OnDestroyed();
    }
}

/// <summary>
/// A test panel for sound events and parameters: buttons "LoadBank", "PlayEvent" and "UnLoadEvent"
/// (300 by 40 pixels, from the top left); only "PlayEvent" acts, posting the event on this object.
/// </summary>
public class SoundTestPanel : Component
{
    public string BankName = "test";
    public string SwitchName = "test_switches";
    public string StateName = "test_states";
    public string EventName = string.Empty;
    public string SwitchStateName = string.Empty;
    public string StateStateName = string.Empty;
    public string eventName1 = string.Empty;
    public string eventName2 = string.Empty;
    public string SoundParamName = string.Empty;
    public uint SoundParamPlayingID = 1;
    public SceneObject? switchObj;
    public SceneObject? stateObj;
    public SceneObject? bankObj;
    public SceneObject? soundParamObj;
    public Slider? slider;
    public TestLoadBank? testLoadBank;

    [NonSerialized] private SceneObject? panel;

    protected override void OnStarted()
    {
        panel = new SceneObject("SoundTestPanel");
        panel.Transform.SetParent(Transform, false);
        var canvas = panel.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenOverlay;
        panel.AddComponent<GraphicRaycaster>();
        AddButton("LoadBank", 100, () => { });
        // The engine and EventName are looked up at each click, so a name changed after the panel
        // was built is used; without an engine the click does nothing.
        AddButton("PlayEvent", 150, () => SoundEngine.Instance?.PostEvent(EventName, SceneObject));
        AddButton("UnLoadEvent", 200, () => { });
    }

    /// <summary>
    /// Needs the panel that OnStarted makes first. The top value counts pixels down from the
    /// panel's upper edge: 150 becomes y = -150, so that button covers 150 to 190 down and 100 to
    /// 400 across, 10 pixels clear of the next one at 200.
    /// </summary>
    private void AddButton(string label, float top, Action click)
    {
        var obj = new SceneObject(label);
        obj.Transform.SetParent(panel!.Transform, false);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.SizeDelta = new Vector2(300, 40);
        rect.AnchoredPosition = new Vector2(100, -top);
        obj.AddComponent<Image>();
        obj.AddComponent<Button>().OnClick.AddListener(click);
        var text = new SceneObject("Text");
        text.Transform.SetParent(obj.Transform, false);
        var textRect = text.AddComponent<RectTransform>();
        textRect.AnchorMin = Vector2.Zero;
        textRect.AnchorMax = Vector2.One;
        textRect.SizeDelta = Vector2.Zero;
        var caption = text.AddComponent<Text>();
        caption.Value = label;
        caption.Color = new Color(0, 0, 0, 1);
    }

    /// <summary>Sets the parameter to the slider's value and logs the engine's answer.</summary>
    public void ChangeSoundParamValue()
    {
        if (slider.IsNone())
            return;
        Log.Error("ChagneSoundParamValue");
        // Records whether an engine was there to take the value: SetParameter's return is not
        // examined, so Success means only that the call was made.
        var result = SoundResult.NotInitialised;
        if (SoundEngine.Instance is { } engine)
        {
            engine.SetParameter(SoundParamName, slider!.Value);
            result = SoundResult.Success;
        }
        if (result == SoundResult.Success)
            Log.Error("success");
        Log.Error("result " + result);
    }
}
