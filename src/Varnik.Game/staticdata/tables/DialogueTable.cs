/// <summary>Dialogue lines keyed by text, grouped into numbered dialogues with their voice banks.</summary>
[Serializable]
public class TzkStaticDataDialogue : tzkStaticIDDataTable<TzkStaticDataDialogueEle, string>
{
    public TzkStaticDataDialogueList[] dialoguesList = [];

    /// <summary>Dialogue id → its lines; built on the first <see cref="GetDialogue"/> and not rebuilt.</summary>
    [NonSerialized]
    public Dictionary<int, List<TzkStaticDataDialogueEle>>? dialogsMap;

    [NonSerialized]
    public Dictionary<int, string> dialogueBankMap = new();

    /// <summary>
    /// Rebuilds only the bank map, so it can run again after a reload of the rows; the line map is
    /// left as it was.
    /// </summary>
    public override void OnInit()
    {
        base.OnInit();
        // The field is not serialized, so an instance made without running field initializers
        // would have null here.
        dialogueBankMap ??= new();
        dialogueBankMap.Clear();
        foreach (var dialogue in dialoguesList)
        {
            if (dialogue is not null && !string.IsNullOrEmpty(dialogue.bankName))
            {
                // The first non-empty bank wins. If id 7 appears first without a bank and then
                // with "b", the map gives "b", although InitDialogsMap keeps the lines of the
                // first entry.
                dialogueBankMap.TryAdd(dialogue.dialogId, dialogue.bankName);
            }
        }
    }

    /// <summary>
    /// Gives an empty text for an unknown id, for a dialogue without a bank, and before OnInit has
    /// run.
    /// </summary>
    public string GetDialogueBankName(int id) =>
        dialogueBankMap is not null && dialogueBankMap.TryGetValue(id, out var bank) ? bank : "";

    /// <summary>
    /// Returns the dialogue's own list, not a copy, so a caller's change alters the table. Id 0 is
    /// refused with an error even if a dialogue carries it; an unknown id is also logged and gives
    /// null.
    /// </summary>
    public List<TzkStaticDataDialogueEle>? GetDialogue(int id)
    {
        if (dialogsMap is null)
        {
            InitDialogsMap();
        }
        if (id == 0)
        {
            LogMgr.ErrorParam(LogMgr.Section.Resource, "dialog config is error : no id");
            return null;
        }
        if (dialogsMap!.TryGetValue(id, out var lines))
        {
            return lines;
        }
        LogMgr.ErrorParam(LogMgr.Section.Resource, "dialog config is error : for id : " + id);
        return null;
    }

    /// <summary>Maps each dialogue to its own line list; a repeated dialogue id keeps the first.</summary>
    public void InitDialogsMap()
    {
        // Replaces the whole map, so calling this directly is the way to pick up a changed
        // dialoguesList.
        dialogsMap = new Dictionary<int, List<TzkStaticDataDialogueEle>>(dialoguesList.Length);
        foreach (var dialogue in dialoguesList)
        {
            if (dialogue is not null)
            {
                dialogsMap.TryAdd(dialogue.dialogId, dialogue.dialogList);
            }
        }
    }
}

[Serializable]
public class TzkStaticDataDialogueList
{
    public string name = "";
    public int dialogId;
    /// <summary>The sound bank of the dialogue's voice lines; may be empty.</summary>
    public string bankName = "";
    public List<TzkStaticDataDialogueEle> dialogList = new();
}

[Serializable]
public class TzkStaticDataDialogueEle : tzkStaticIDData<string>
{
    public int dialogId;
    public int index;
    public string type = "";
    public int atRight;
    public string actionClip = "";
    public int nameId;
    public string wordId = "";
    public string sound = "";
    public int nextId;
    public string word = "";
    public string femaleWord = "";
    public bool needReplay;
    public string[] reply = RowArrays.Texts(4);
    public bool needSelect;
    public string selectSetting = "";
    public string[] optionDes = RowArrays.Texts(2);
    public int[] option = new int[2];
}
