/*
 * Turns a tag's type, font size and content into the markup that stands for it in the display
 * text, plus the box and vertical shift of its graphic. RichLinkText.GetDisplayClientString builds
 * the record, sets its start index and appends PopulateText. The constructor settles text and
 * sizes; position, bounds and validity come later through the setters.
 */
using System.Globalization;
using System.Numerics;
using Varnik.Engine;

/// <summary>One parsed chat tag: what it shows, where its display text starts and where its item goes.</summary>
public class TextTagData
{
    public enum TagType
    {
        emoji = 0,
        hyperlink = 1,
        color = 2,
        dynamicEmoji = 3,
        space_u3000 = 4,
        chatChannel = 5,
    }

    public TagType Type;
    public string Id = "";
    public int Length;
    public string PopulateText = "";
    public Vector3 StartPosition;
    public float Width;
    public float Height;
    public int Size;
    public bool Valid;
    public Color Color = new(0, 0, 0, 0);
    public float offsetY;
    protected int _startIndex;
    protected List<Vector4>? _boundList;

    public TextTagData(TagType type, int size, string content)
    {
        Type = type;
        Size = size;
        content ??= "";
        var tuning = TZK.GameHelper.GetStaticDataCenter()?.envVar;
        switch (type)
        {
            case TagType.emoji:
                // At size 20 the box is 40 by 40 and offsetY is 10, half of the extra height.
                PopulateText = string.Format(CultureInfo.InvariantCulture, "<quad Size={0} Width=2/>", size);
                Width = Height = 2f * size;
                offsetY = (Width - size) * 0.5f;
                break;
            case TagType.hyperlink:
                // Only this copy is changed; GetDisplayClientString keeps the raw content in Id.
                // Field 1 is the shown name, field 2 its colour if it contains '#'.
                var fields = content.Replace("\n", "").Replace("【", "[").Replace("】", "]").Split(';');
                // With fewer than three fields PopulateText stays empty and Length is 0, so start
                // and end index coincide.
                if (fields.Length < 3)
                    break;
                if (fields[2].Contains('#'))
                {
                    PopulateText = string.Format("<color={1}>{0}</color>", fields[1], fields[2]);
                    Color = HtmlColor.TryParse(fields[2], out Color parsed) ? parsed : new Color(0, 0, 0, 0);
                }
                else
                {
                    PopulateText = fields[1];
                }
                break;
            case TagType.dynamicEmoji:
                var s = (tuning?.ChatDynamicEmojiScale ?? 2f) * size;
                PopulateText = string.Format(CultureInfo.InvariantCulture, "<quad Size={0} Width=1/>", s.ToString("G7", CultureInfo.InvariantCulture));
                Width = Height = s;
                offsetY = (s - size) * 0.5f;
                break;
            case TagType.chatChannel:
                // At the fallback scale 1.2 and size 20, Height is 24 and offsetY 4; the width is
                // also multiplied by the localized factor.
                var c = tuning?.ChatChannelScale ?? 1.2f;
                var w = c * TZK.GameHelper.GetLocalizationFloat("ChatTagWidth");
                PopulateText = string.Format(CultureInfo.InvariantCulture, "<quad Size={0} Width={1}/>", size, w.ToString("G7", CultureInfo.InvariantCulture));
                Width = size * w;
                Height = c * size;
                offsetY = c * size - size;
                break;
            default:
                LogMgr.LogErrorFormat("TextTagData TagType is invalid:{0}", type);
                break;
        }
        // Markup counts too: "<color=#ff0000>Bob</color>" gives 26, not 3, so GetEndIndex matches
        // the display string with its tags.
        Length = PopulateText.Length;
    }

    public void SetStartIndex(int index) => _startIndex = index;

    public int GetStartIndex() => _startIndex;

    public int GetEndIndex() => _startIndex + Length;

    /// <summary>
    /// Lowers y by offsetY, so the constructor must have set it first: y 100 with offsetY 10 stores
    /// 90.
    /// </summary>
    public void SetStartPosition(float x, float y, float z) => StartPosition = new Vector3(x, y - offsetY, z);

    public bool UseQuad => Type is TagType.emoji or TagType.dynamicEmoji or TagType.chatChannel;

    public void SetValid(bool valid) => Valid = valid;

    public bool UseUnline => Type == TagType.hyperlink;

    public string GetAssetPath() => "";

    public IReadOnlyList<Vector4>? boundList => _boundList;

    public void AddBound(Vector4 bound) => (_boundList ??= new List<Vector4>()).Add(bound);

    public void ClearBound() => _boundList?.Clear();
}
