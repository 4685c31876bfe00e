using System.Text;
using System.Text.RegularExpressions;
using Varnik.Engine;
using Varnik.Engine.UI;

/// <summary>
/// The chat text widget. Bracket tags "[type#content]" in the raw text become inline emoji and badge
/// boxes, coloured runs, wide spaces and clickable, underlined links; a click on a link raises
/// <see cref="onHrefClick"/> with the tag's raw content.
/// </summary>
public partial class RichLinkText : Text, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    public static int Emoji = 0;
    public static int Href = 1;
    // Lua reads the type numbers by name; the graphic colour stays reachable through Graphic.
    public new static int Color = 2;
    public static int DynamicEmoji = 3;
    public static int Space_U3000 = 4;
    public static int Chat_Channel = 5;

    /// <summary>One link of the current mesh: its vertices, raw content and a box per line it spans.</summary>
    public class HrefInfo
    {
        public int startIndex;
        public int endIndex;
        public string name = "";
        public readonly List<Rect> boxes = new();
        public Varnik.Engine.Color color;
    }

    /// <summary>Raised with a link's raw content when it is clicked.</summary>
    public class HrefClickEvent : UIEvent<string>
    {
    }

    // The content ends at the last of a run of closing brackets. A time-out keeps hostile chat text
    // from stalling the frame; the lazy group is linear here, so it never trips on real text.
    private static readonly Regex assistRegex = new(@"\[(\-{0,1}\d{0,})#(.+?\]*)\]",
        RegexOptions.Singleline | RegexOptions.CultureInvariant, TimeSpan.FromMilliseconds(200));
    private static readonly StringBuilder s_TextBuilder = new();

    public bool shouldPassEvent;
    protected UIEvent<string> m_OnHrefClick = new HrefClickEvent();
    protected readonly List<HrefInfo> m_HrefInfos = new();
    protected Dictionary<int, TextTagData>? _tagDict;
    protected bool _dirty;
    public float height = 4f;
    public float interpolation = 0.2f;
    public float bottomyOffset = 2f;

    public UIEvent<string> onHrefClick
    {
        get => m_OnHrefClick;
        set => m_OnHrefClick = value ?? new HrefClickEvent();
    }

    /// <summary>Setting converts the raw chat text; reading gives the displayed text.</summary>
    public string text
    {
        get => Value;
        set
        {
            _dirty = false;
            var shown = Value;
            Value = GetDisplayClientString(value ?? "");
            // The tags were read anew: a text that displays the same characters (another emoji,
            // another link under the same name) still needs the mesh pass that places them.
            if (string.Equals(shown, Value, StringComparison.Ordinal))
                SetVerticesDirty();
        }
    }

    /// <summary>The tag records of the current text by display index.</summary>
    public IReadOnlyDictionary<int, TextTagData> TagRecords => (IReadOnlyDictionary<int, TextTagData>?)_tagDict ?? new Dictionary<int, TextTagData>();

    public IReadOnlyList<HrefInfo> HrefInfos => m_HrefInfos;

    /// <summary>Turns the tags of a raw chat text into display text and records them by display index.</summary>
    public string GetDisplayClientString(string value)
    {
        value ??= "";
        _tagDict?.Clear();
        var builder = s_TextBuilder;
        builder.Clear();
        MatchCollection matches;
        try
        {
            matches = assistRegex.Matches(value);
            _ = matches.Count;
        }
        catch (RegexMatchTimeoutException)
        {
            LogMgr.LogWarning("chat text too tangled to read its tags; shown as it stands");
            return value;
        }
        var index = 0;
        var start = 0;
        foreach (Match match in matches)
        {
            var plain = value.AsSpan(start, match.Index - start);
            builder.Append(plain);
            index += plain.Length;
            var before = builder.Length;
            var content = match.Groups[2].Value;
            var known = int.TryParse(match.Groups[1].Value, System.Globalization.NumberStyles.AllowLeadingSign,
                System.Globalization.CultureInfo.InvariantCulture, out var type);
            switch (known ? type : -1)
            {
                case 0 or 1 or 3 or 5:
                    var record = new TextTagData((TextTagData.TagType)type, FontSize, content) { Id = content };
                    record.SetStartIndex(index);
                    // A link that shows nothing shares its index with the next tag: the later record holds it.
                    (_tagDict ??= new Dictionary<int, TextTagData>())[index] = record;
                    builder.Append(record.PopulateText);
                    break;
                case 2:
                    var fields = content.Split(';');
                    if (fields.Length >= 2)
                        builder.Append("<color=").Append(fields[0]).Append('>').Append(fields[1]).Append("</color>");
                    break;
                case 4:
                    builder.Append(content.Replace('_', '\u3000'));
                    break;
                default:
                    builder.Append(match.Value);
                    break;
            }
            index += builder.Length - before;
            start = match.Index + match.Length;
        }
        builder.Append(value.AsSpan(start));
        return builder.Length == 0 ? value : builder.ToString();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
    }

    public void OnPointerUp(PointerEventData eventData)
    {
    }
}
