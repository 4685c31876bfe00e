namespace VarnikGame;

public partial class GuideManager
{
    /// <summary>Whether a guide group runs.</summary>
    public bool IsGuiding()
    {
        Entity.Unbuilt.Say("GuideManager.IsGuiding");
        return false;
    }

    /// <summary>Whether a showing step asks auto-play to hold.</summary>
    public bool WillInterruptAI()
    {
        Entity.Unbuilt.Say("GuideManager.WillInterruptAI");
        return false;
    }
}
