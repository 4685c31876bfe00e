/*
 * Decides which sound events may play and which banks stay resident. The XML index maps each event
 * to its bank, and bankMap holds the banks Lua has reported; PostEvent needs both, so loading
 * through BankManager alone does not make an event valid. Resident banks are tracked apart, in
 * staticBankMap. Init builds the index and sets BankManager.Loader before it loads the first of
 * them. Switches, states and parameters go straight on to the sound engine once their checks pass.
 */
using System.Xml;
using Varnik.Engine;
using Varnik.Engine.Sound;

namespace VarnikGame;

public partial class SoundEngineManager
{
    public const string BankIndexPath = "Assets/TempBank/SoundBankIndex.bytes";

    public void LoadBank(string bankName) => BankManager.Load(bankName);

    public void UnLoadBank(string bankName) => BankManager.Unload(bankName);

    public bool IsBankLoaded(string bankName) => BankManager.IsLoaded(bankName);

    public void LoadStaticBank(string bankName)
    {
        // A name already listed is not loaded again, so one Unload, here or in ClearStaticBank,
        // matches one Load.
        if (string.IsNullOrEmpty(bankName) || staticBankMap.Contains(bankName))
            return;
        BankManager.Load(bankName);
        staticBankMap.Add(bankName);
    }

    public void UnLoadStaticBank(string bankName)
    {
        // Remove is false for a name not in the list, so a bank loaded only through LoadBank is
        // not unloaded from here.
        if (!staticBankMap.Remove(bankName))
            return;
        BankManager.Unload(bankName);
    }

    public void ClearStaticBank()
    {
        foreach (var bank in staticBankMap)
            BankManager.Unload(bank);
        staticBankMap.Clear();
    }

    /// <summary>Lua reports a bank it loaded: only then do its events play.</summary>
    public void ReportLoadedBank(string bankName)
    {
        // A second report is refused, so the list holds a name once and a single clear makes the
        // bank's events invalid again.
        if (bankMap.Contains(bankName))
        {
            LogMgr.LogError("Bank:" + bankName + " 已经汇报过了，检查bank下载的引用计数机制是否正常。");
            return;
        }
        DebugLog("ReportLoadedBank:" + bankName);
        bankMap.Add(bankName);
    }

    public void ClearReportedBank(string bankName)
    {
        if (!bankMap.Remove(bankName))
        {
            LogMgr.LogError("Bank:" + bankName + " 已经清除过汇报了，检查bank卸载的引用计数机制是否正常。");
            return;
        }
        DebugLog("ClearReportedBank:" + bankName);
    }

    public void ClearReportedBank() => bankMap.Clear();

    public void ClearEventBelongBankMap()
    {
        eventBelongBankMap.Clear();
        eventBelongBankMap_reverse.Clear();
    }

    /// <summary>True when some event of the sound-bank index belongs to that bank.</summary>
    public bool IsValidBankName(Entity.Entity? entity, string? bankName, bool log)
    {
        if (bankName is null)
            return false;
        // Only the keys of the reverse map matter here. A bank whose events list names no event
        // has no key and counts as unknown.
        if (eventBelongBankMap_reverse.ContainsKey(bankName))
            return true;
        if (log)
            ErrorLog("BankName:" + bankName + " 无效，" + GetActorInfoString(entity) + " 找不到该Bank。");
        return false;
    }

    /// <summary>Builds the event-to-bank index from the bank index asset; a missing one leaves it empty.</summary>
    public void BuildEventBelongBankMap()
    {
        var loader = Nedrin.AssetFileLoader.Load(BankIndexPath, null, Nedrin.LoaderMode.Sync);
        var text = loader.IsCompleted ? (loader.Asset as Varnik.Engine.Content.TextFile)?.Text : null;
        // The text is read out before the loader is released.
        loader.Release();
        BuildEventBelongBankMap(text);
    }

    /// <summary>The index from the index document's text: every event of every bank, a bank without an events list under its own name.</summary>
    public void BuildEventBelongBankMap(string? text)
    {
        // Nothing is cleared before a build: entries already in the index stay, and new ones are
        // added or overwrite them.
        if (string.IsNullOrEmpty(text))
            return;
        var doc = new XmlDocument { XmlResolver = null };
        try
        {
            // With DTDs prohibited, a document that carries one throws XmlException and is
            // reported as damaged, leaving the index as it was.
            using var reader = XmlReader.Create(new StringReader(text), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
            doc.Load(reader);
        }
        catch (XmlException e)
        {
            ErrorLog("SoundBankIndex is damaged: " + e.Message);
            return;
        }
        if (doc.DocumentElement is not { Name: "SoundBankIndex" } root || root["SoundBanks"] is not { } list)
            return;
        foreach (XmlNode node in list.ChildNodes)
        {
            if (node is not XmlElement { Name: "SoundBank" } bank || bank["BankLabel"] is not { } label)
                continue;
            var bankName = label.InnerText;
            if (bank["BankEvents"] is not { } events)
            {
                // A bank "X" without a list gets the entry X to X, so it passes IsValidBankName
                // and can be posted under its own name.
                eventBelongBankMap[bankName] = bankName;
                continue;
            }
            // The last bank to list an event wins: E under A and then under B ends as E to B.
            foreach (XmlNode e in events.ChildNodes)
                if (e is XmlElement element && element.GetAttribute("Name") is { Length: > 0 } name)
                    eventBelongBankMap[name] = bankName;
        }
        // Run after all banks are read, so it sees the final owners. One event is kept per bank;
        // if E was A's only event and B took it, A gets no reverse entry.
        foreach (var (ev, bankName) in eventBelongBankMap)
            eventBelongBankMap_reverse[bankName] = ev;
    }

    public void SetSwitch(string group, string switchName, SceneObject? target)
    {
        if (string.IsNullOrEmpty(group) || string.IsNullOrEmpty(switchName))
        {
            if (target.IsAlive())
                LogMgr.LogAlertFormat("{0} StateGroupName:{1} SwitchName:{2}", target!.Name, group, switchName);
            else
                LogMgr.LogAlertFormat("StateGroupName:{0} SwitchName:{1}", group, switchName);
            return;
        }
        // A null target means the manager's own object.
        SoundEngine.Instance?.SetSwitch(group, switchName, target ?? SceneObject);
    }

    /// <summary>Sets a global sound-engine state.</summary>
    public void SetState(string group, string state, SceneObject? target)
    {
        if (string.IsNullOrEmpty(group) || string.IsNullOrEmpty(state))
        {
            if (target.IsAlive())
                LogMgr.LogAlertFormat("{0} StateGroupName:{1} StateName:{2}", target!.Name, group, state);
            else
                LogMgr.LogAlertFormat("StateGroupName:{0} StateName:{1}", group, state);
            return;
        }
        // The state applies globally; the target only names the caller in the alert above.
        SoundEngine.Instance?.SetState(group, state);
    }

    /// <summary>Sets a global parameter, once the engine reports itself initialised.</summary>
    public void SetSoundParamValue(string name, float value)
    {
        // Before that the value is dropped, not queued, which is why Init touches
        // SoundEngine.Instance ahead of InitVolume.
        if (SoundEngine.IsInitialised)
            SoundEngine.Instance?.SetParameter(name, value);
    }
}
