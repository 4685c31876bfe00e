/*
 * Sizes a chat bubble to its text and switches between the default background and a custom image.
 * SetText stores the string, measures it through GetStrWidth and GetTextHeight, sizes the
 * background, then picks the image from the url. GetItemHeight runs the same path to measure an
 * item, so it also leaves the string in the bubble. Init must have set up wrapping before heights
 * are read, because a wrapped text is taller.
 */
using Varnik.Engine;
using Varnik.Engine.Typography;
using Varnik.Engine.UI;

namespace VarnikGame;

/// <summary>
/// A chat bubble whose background follows its text: the text wraps at <see cref="textLimitWidth"/>
/// and the background adds the over-size margins; a custom bubble image replaces the default one.
/// </summary>
public partial class ChatBubble : Component
{
    public Text? text;
    public ContentSizeFitter? textContentSizeFitter;
    public int textLimitWidth = 30;
    public RectTransform? bg;
    public float bgOverSizeWidth = 28;
    public float bgOverSizeHeight;
    public Image? defaultChatBubble;
    public SceneObject? chatBubbleBg;
    public string currentChatBubbleUrl = "";
    public bool inited;

    protected override void OnCreated() => Init();

    private void Init()
    {
        // OnCreated and GetItemHeight both call this, and whichever comes first does the setup.
        if (inited)
            return;
        inited = true;
        if (text.Alive() is not { } t)
            return;
        textContentSizeFitter = t.SceneObject.GetComponent<ContentSizeFitter>();
        // A limit of zero or less means no wrapping, and GetStrWidth then returns the full
        // preferred width.
        if (textContentSizeFitter is null || textLimitWidth <= 0)
            return;
        t.HorizontalOverflow = HorizontalWrapMode.Wrap;
        textContentSizeFitter.HorizontalFit = FitMode.Unconstrained;
        t.RectTransform.SetSizeWithCurrentAnchors(0, textLimitWidth);
    }

    public int SetText(string str) => SetText(str, "");

    public int SetText(string str, string url)
    {
        if (text.Alive() is not { } t)
        {
            LogMgr.LogError("ChatBubble SetText text == null");
            return 0;
        }
        var before = t.Value;
        t.Value = str ?? "";
        if (textContentSizeFitter.Alive() is { } fitter && t.Value != before)
        {
            fitter.SetLayoutVertical();
            LayoutRebuilder.MarkLayoutForRebuild(t.RectTransform);
        }
        // With limit 30 and margin 28, a text preferring 45 gives a width of 30 + 28 = 58, and one
        // preferring 12 gives 40.
        if (bg.Alive() is { } back)
            back.SizeDelta = new System.Numerics.Vector2(GetStrWidth() + bgOverSizeWidth, GetTextHeight() + bgOverSizeHeight);
        if (chatBubbleBg.Alive() is not { } custom)
            return 0;
        if (string.IsNullOrEmpty(url))
        {
            if (defaultChatBubble.Alive() is { } image)
                image.Enabled = true;
            custom.SetActive(false);
            // Forgetting the url makes a later call with the same one set the image again.
            currentChatBubbleUrl = "";
            return 0;
        }
        if (defaultChatBubble.Alive() is { } hidden)
            hidden.Enabled = false;
        custom.SetActive(true);
        // The image is set only when the url changes, so repeated measuring does not request it
        // again.
        if (url != currentChatBubbleUrl)
        {
            UIHelper.SetIconImage(custom.Transform, url);
            currentChatBubbleUrl = url;
        }
        return 0;
    }

    public float GetItemHeight(string str)
    {
        Init();
        // Passing the current url keeps the custom image; an empty one would switch back to the
        // default.
        SetText(str, currentChatBubbleUrl);
        return bg.Alive() is { } back ? back.SizeDelta.Y : GetTextHeight();
    }

    public float GetTextHeight() => text.Alive()?.PreferredHeight ?? 0;

    public float GetStrWidth()
    {
        if (text.Alive() is not { } t)
            return 0;
        var width = t.PreferredWidth;
        return textLimitWidth > 0 ? MathF.Min(width, textLimitWidth) : width;
    }
}
