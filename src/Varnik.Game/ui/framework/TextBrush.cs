/*
 * Looks up each widget's object name as an id in the location table and writes the word found into
 * the widget. StartBrushText fetches the table, then makes one pass per widget type and refills
 * the public list for it. A widget without a word keeps its content. Menus go through
 * BrushMenuText, which can also be called alone once dataCenter is set.
 */
using Varnik.Engine;
using Varnik.Engine.UI;

/// <summary>
/// Fills the texts, drop-downs, menus, countdown formats and input fields under its object with
/// localised texts looked up by each widget's object name. Objects named "_Dynamic..." are left alone.
/// </summary>
public class TextBrush : Component
{
    public enum LanguageType
    {
        cn = 0,
        twCn = 1,
    }

    public TzkStaticDataCenter? dataCenter { get; set; }
    public LanguageType myLT;
    public List<Text> texts { get; set; } = new();
    public List<Dropdown> dpList = new();
    public List<UIMenuView> menuList = new();
    public List<TimeCountDownTool> timeCountDownList = new();
    public List<InputField> inputs = new();

    public static bool DontCare(Component c) => c.SceneObject.Name.StartsWith("_Dynamic", StringComparison.Ordinal);

    /// <summary>
    /// Null when the data centre, table, row or word is missing; callers take that as "leave the
    /// widget alone".
    /// </summary>
    private string? Word(string id)
    {
        var row = dataCenter?.locationClientTable?.findItemWithId(id);
        if (row is null)
            return null;
        return myLT == LanguageType.cn ? row.cn : row.twcn;
    }

    /// <summary>
    /// The table holds a line break as a backslash followed by n, which becomes a real one here.
    /// </summary>
    private static string Lines(string s) => s.Replace("\\n", "\n");

    /// <summary>A menu's items become the comma-separated text of its object's name; without one it keeps its own.</summary>
    public void BrushMenuText(UIMenuView menu)
    {
        if (Word(menu.SceneObject.Name) is { } w)
            menu.SetDataList(w.Split(',').ToList());
    }

    public void StartBrushText()
    {
        dataCenter = TZK.GameHelper.GetStaticDataCenter();
        // Must come before the passes below, as they all read this table through Word.
        dataCenter?.locationClientTable?.Init();
        texts = SceneObject.GetComponentsInChildren<Text>(true);
        foreach (var t in texts)
        {
            if (DontCare(t) || Word(t.SceneObject.Name) is not { } w)
                continue;
            // An enum field can hold a number with no name, such as 2; the text then stays as it
            // is.
            if (myLT is not (LanguageType.cn or LanguageType.twCn))
            {
                LogMgr.Log("You haven't set the 'LanguageType' value");
                continue;
            }
            t.Value = Lines(w);
        }
        dpList = SceneObject.GetComponentsInChildren<Dropdown>(true);
        foreach (var d in dpList)
        {
            if (DontCare(d) || Word(d.SceneObject.Name) is not { } w)
                continue;
            // Emptied first, so that brushing again does not add the options twice; "a,b" gives
            // two options.
            d.Options.Clear();
            foreach (var part in w.Split(','))
                d.Options.Add(new OptionData(part));
        }
        menuList = SceneObject.GetComponentsInChildren<UIMenuView>(true);
        foreach (var m in menuList)
        {
            // BrushMenuText does not check the name prefix itself, so it is checked here.
            if (!DontCare(m))
                BrushMenuText(m);
        }
        timeCountDownList = SceneObject.GetComponentsInChildren<TimeCountDownTool>(true);
        foreach (var c in timeCountDownList)
        {
            if (!DontCare(c) && Word(c.SceneObject.Name) is { } w)
                c.textFormat = Lines(w);
        }
        inputs = SceneObject.GetComponentsInChildren<InputField>(true);
        foreach (var f in inputs)
        {
            // The id is the name of the field's text object, while the "_Dynamic" prefix is looked
            // for on the field's own object.
            if (DontCare(f) || f.TextComponent is not { } label || Word(label.SceneObject.Name) is not { } w)
                continue;
            f.Text = Lines(w);
        }
    }
}
