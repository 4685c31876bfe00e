/*
 * Connects a UI button to the event centre. OnStarted subscribes Send to the button's click and
 * fills mData; Send looks the event up by the scene object's name, hands it the bag and runs it.
 */
using Logic;
using Varnik.Engine;
using Varnik.Engine.UI;

/// <summary>A window button that starts the named event "Button_" + its name with its data bag when clicked.</summary>
public class UIButtonEvent : Component
{
    public enum Trigger
    {
        OnClick = 0,
        OnMouseOver = 1,
        OnMouseOut = 2,
        OnPress = 3,
        OnRelease = 4,
        OnDoubleClick = 5,
        OnDrag = 6,
    }

    public int mFlag;

    /// <summary>The button's typed key/value bag.</summary>
    public NiceData? mData = new ExNiceData();

    public Trigger trigger;
    public bool includeChildren;
    public bool mStarted;
    public bool mbLongPress;
    public bool mbNeedLongPress;
    public float mCurTime;
    public float mSpaceTime = 0.5f;
    public bool mPlaySound = true;

    protected override void OnStarted()
    {
        mStarted = true;
        if (GetComponent<Button>() is { } button)
            button.OnClick.AddListener(Send);
        else
            LOG.logError("Now is not UI Button >" + SceneObject.Name);
        mData ??= new ExNiceData();
        // Written once here: a later change to mFlag does not reach FLAG, and a rename alters the
        // event Send looks for but not NAME.
        mData.set("NAME", SceneObject.Name);
        mData.set("BUTTON", SceneObject);
        mData.set("FLAG", mFlag);
    }

    public virtual void Send()
    {
        var name = "Button_" + SceneObject.Name;
        if (EventCenter.Start(name) is not { } evt)
        {
            LOG.logError("No exist button event > " + name);
            return;
        }
        // The bag goes in before DoEvent, so the event runs with this button's data.
        evt.setData(mData);
        evt.DoEvent();
    }

    /// <summary>
    /// Gated by Enabled and trigger, unlike the listener added in OnStarted, which calls Send
    /// directly.
    /// </summary>
    public void OnClick()
    {
        if (Enabled && trigger == Trigger.OnClick)
            Send();
    }

    public void OnDrag()
    {
        if (Enabled && trigger == Trigger.OnDrag)
            Send();
    }

    public void OnDoubleClick()
    {
        if (Enabled && trigger == Trigger.OnDoubleClick)
            Send();
    }
}
