using Varnik.Engine;
using Varnik.Engine.UI;

/// <summary>A window button that closes the window named in it, running its close hooks.</summary>
public class UIButtonClose : Component
{
    public enum Trigger
    {
        OnClick = 0,
        OnMouseOver = 1,
        OnMouseOut = 2,
        OnPress = 3,
        OnRelease = 4,
        OnDoubleClick = 5,
    }

    /// <summary>Instance name of the window to close.</summary>
    public string mCloseWindowName = "";

    public Action? mCloseHandle;
    public Trigger trigger;
    public bool includeChildren;
    public bool mStarted;

    protected override void OnStarted()
    {
        mStarted = true;
        if (GetComponent<Button>() is { } button)
            button.OnClick.AddListener(Send);
        else
            LOG.logError("Now is not UI Button >" + SceneObject.Name);
    }

    public void Send() => Nedrin.UI.UIModule.Instance.CloseWindow(true, mCloseWindowName, true);
}
