/*
 * Paints a channel badge from the static tuning data, using the channel number as an index into a
 * colour list and a title-key list. Nothing changes unless a game is being played and the data is
 * present.
 */
using Varnik.Engine;
using Varnik.Engine.UI;
using VarnikGame;

/// <summary>A chat-channel badge: background in the channel's colour, the channel's title.</summary>
public class ChatChannelView : Component
{
    public Image? _bgIamge;
    public Text? _txt;

    public void ShowChangeView(int channel)
    {
        if (!GameStateManager.IsInstanceExist || GameStateManager.Instance.Alive() is not { IsGamePlaying: true })
            return;
        var tuning = TZK.GameHelper.GetStaticDataCenter()?.envVar;
        if (tuning is null)
            return;
        // Each list has its own range check, so a channel with a colour but no title key still
        // gets its colour.
        if (_bgIamge.Alive() is { } bg && channel >= 0 && channel < tuning.ChannleColorList.Count)
            bg.Color = tuning.ChannleColorList[channel];
        if (_txt.Alive() is { } txt && channel >= 0 && channel < tuning.ChannleTitleKeyList.Count)
            txt.Value = TZK.GameHelper.GetLanguageManager()?.GetClientContentByName(tuning.ChannleTitleKeyList[channel]) ?? "";
    }
}
