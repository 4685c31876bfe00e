using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.UI;

namespace VarnikGame.Launcher;

/// <summary>The launcher's modal alert: a title, a content line and up to three buttons reported to one handler.</summary>
public class AlertWindow : Component
{
    /// <summary>The built-in template the alerts are made from.</summary>
    public const string TemplateName = "AlertWindow";

    public delegate void OnClickDelegate(int button);

    private readonly Lock handlersGate = new();
    private OnClickDelegate? handlers;

    /// <summary>1 OK, 2 No, 3 Close.</summary>
    public event OnClickDelegate onClickDelegateEvent
    {
        add { lock (handlersGate) handlers += value; }
        remove { lock (handlersGate) handlers -= value; }
    }

    public Button? BtnOk;
    public Button? BtnNo;
    public Button? BtnClose;

    /// <summary>1: the OK button alone; any other value: all three buttons and the hint line.</summary>
    public int type = 1;
    public string title = "";
    public string content = "";

    [NonSerialized] public Text? TextTitle;
    [NonSerialized] public Text? TextContent;
    [NonSerialized] public Text? TextHint;

    /// <summary>
    /// Makes an alert from the built-in template under the launcher's canvas. With the template
    /// missing it makes a bare alert, so that no failure leaves the launcher without one.
    /// </summary>
    public static AlertWindow Show(int type, string title, string content)
    {
        var parent = LauncherUpdate.GetInstance()?.canvas.Alive()?.Transform;
        var template = BuiltinResources.Load<Template>(TemplateName);
        var made = template.Alive()?.Instantiate(parent);
        if (made is null)
            LogMgr.LogErrorFormat("the built-in template {0} is missing", TemplateName);
        var root = made ?? new SceneObject(TemplateName);
        var alert = root.GetComponent<AlertWindow>() ?? root.AddComponent<AlertWindow>();
        alert.type = type;
        alert.title = title ?? "";
        alert.content = content ?? "";
        return alert;
    }

    public void SetOKBtnText(string text)
    {
        if (BtnOk.Alive()?.Transform.Find("Text")?.SceneObject.GetComponent<Text>() is { } label)
            label.Value = text ?? "";
    }

    // Closed alerts stay on screen until the frame ends; a second press meanwhile (two fingers, a
    // click with Enter) would run its handler twice: a retry or a download begun twice.
    private bool closed;

    public void Close()
    {
        closed = true;
        Destroy(SceneObject);
    }

    protected override void OnStarted()
    {
        TextTitle = TextIn("TextTitle");
        TextContent = TextIn("TextContent");
        TextHint = TextIn("TextHint");
        if (TextTitle is not null)
            TextTitle.Value = title;
        if (TextContent is not null)
            TextContent.Value = content;
        BtnOk.Alive()?.OnClick.AddListener(OnOk);
        BtnNo.Alive()?.OnClick.AddListener(OnNo);
        BtnClose.Alive()?.OnClick.AddListener(OnClose);
        if (type != 1)
            return;
        BtnNo.Alive()?.SceneObject.SetActive(false);
        BtnClose.Alive()?.SceneObject.SetActive(false);
        if (BtnOk.Alive() is { } ok)
            ok.Transform.LocalPosition = new Vector3(0f, -178f, 0f);
        TextHint.Alive()?.SceneObject.SetActive(false);
    }

    private Text? TextIn(string child) => Transform.FindDeep(child)?.SceneObject.GetComponent<Text>();

    public void OnOk() => Raise(1);

    public void OnNo()
    {
        Raise(2);
        Close();
    }

    public void OnClose()
    {
        Raise(3);
        Close();
    }

    private void Raise(int button)
    {
        if (closed)
            return;
        OnClickDelegate? call;
        lock (handlersGate)
            call = handlers;
        call?.Invoke(button);
    }
}
