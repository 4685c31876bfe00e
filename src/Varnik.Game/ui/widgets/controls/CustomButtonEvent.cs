using Varnik.Engine;

/// <summary>
/// Raises the event-centre event "Button_" + its object's name, with the data keys "NAME",
/// "BUTTON" and "SELECT", whenever the game toggle on the same object changes.
/// </summary>
public partial class CustomButtonEvent : Component
{
    public enum Trigger { OnClick = 0, OnMouseOver = 1, OnMouseOut = 2, OnPress = 3, OnRelease = 4, OnDoubleClick = 5, OnDrag = 6 }

    public ExNiceData mData = new();
    public Trigger trigger = Trigger.OnClick;
    public bool includeChildren;
    protected bool mStarted;
    public bool mbLongPress;
    public bool mbNeedLongPress;
    protected float mCurTime;
    public float mSpaceTime = 0.5f;
    public bool mPlaySound = true;

    protected override void OnStarted()
    {
        mStarted = true;
        if (SceneObject.GetComponent<CustomToggleA>() is { } toggle)
            toggle.onValueChanged.AddListener(OnToggle);
        else
            LOG.logError("Now is not UI CustomToggleA >" + Name);
        mData.set("NAME", SceneObject.Name);
        mData.set("BUTTON", SceneObject);
    }

    private void OnToggle(bool on)
    {
        mData.set("SELECT", on);
        var name = "Button_" + SceneObject.Name;
        var evt = Logic.EventCenter.Start(name);
        if (evt is null)
        {
            LOG.logError("No exist button event > " + name);
            return;
        }
        evt.setData(mData);
        evt.DoEvent();
    }
}
