/*
 * Stacks chat items downwards from a prefab, using a running offset that is zero or negative in
 * normal use. Each send clones the prefab, measures the message, sizes the background and moves
 * the offset below the new item.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.UI;

/// <summary>A bench for chat layout: each send stacks one more item, sized to its text, below the last.</summary>
public partial class ChatTest : Component
{
    public SceneObject? _PreChatItem;
    public RectTransform? _ChatParent;
    public RectTransform? _ViewContent;
    public InputField? _InputText;
    public Vector2 _ChatTextSize = new(330, 26);
    public float _ViewHight;

    public void OnClickSend()
    {
        var message = _InputText.Alive()?.Text;
        if (string.IsNullOrEmpty(message) || _PreChatItem.IsNone())
            return;
        var item = Instantiation.Instantiate(_PreChatItem!, _ChatParent.Alive()?.Transform);
        if (item is null)
            return;
        var text = item.Transform.Find("Text")?.SceneObject.GetComponent<Text>();
        if (text is null)
            return;
        // The message must be set before the preferred sizes are read, since they depend on it.
        text.Value = message;
        var preferredWidth = text.PreferredWidth;
        // With the default 330, a preferred width of 100 gives 100.3, and 400 is capped at 330.
        var width = preferredWidth < _ChatTextSize.X ? preferredWidth + 0.3f : _ChatTextSize.X;
        var preferredHeight = text.PreferredHeight;
        var height = preferredHeight > _ChatTextSize.Y ? preferredHeight + 0.8f : _ChatTextSize.Y;
        if (item.Transform.Find("BG")?.SceneObject.GetComponent<RectTransform>() is { } bg)
            bg.SizeDelta = new Vector2(width, height);
        if (item.GetComponent<RectTransform>() is { } rect)
            rect.AnchoredPosition = new Vector2(0, _ViewHight);
        // From 0, an item 26 high moves the offset to -46: the next item sits there and the
        // content becomes 46 high.
        _ViewHight -= 20 + height;
        if (_ViewContent.Alive() is { } content)
            content.SizeDelta = new Vector2(content.SizeDelta.X, MathF.Abs(_ViewHight));
    }
}
