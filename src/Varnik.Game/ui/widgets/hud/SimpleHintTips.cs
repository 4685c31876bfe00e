using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;

/// <summary>
/// A small hint bubble beside a target, with a localised text; a single touch that begins
/// outside it gives it back to the pool. Its script calls <see cref="CustomLateUpdate"/> each frame.
/// </summary>
public partial class SimpleHintTips : BaseHud
{
    /// <summary>Room around the text, in units: width, then height.</summary>
    public static readonly Vector2 TextMargin = new(40, 20);

    public const string MissingText = "no configuration item ！！！";

    protected RectTransform? rect;
    protected Text? text;
    protected string key = "";
    protected Transform? target;
    protected List<RaycastResult> results = new();
    protected float xOffsetParam;
    protected float yOffsetParam;

    protected override void OnStarted() => FindParts();

    // A bubble is shown in the frame the pool hands it over, before it has started: showing finds
    // its rectangle and text then, or it would stay empty at its template's size.
    private void FindParts()
    {
        if (rect.IsNone())
            rect = SceneObject.GetComponent<RectTransform>();
        if (text.IsNone())
            text = SceneObject.GetComponentInChildren<Text>(true);
    }

    public void Display(string keystr, Transform? targetTrans, float x, float y)
    {
        key = keystr ?? "";
        target = targetTrans;
        xOffsetParam = x;
        yOffsetParam = y;
        CallLater(ShowContent, 0f);
    }

    public void ShowContent()
    {
        FindParts();
        if (rect.Alive() is { } r)
            r.Transform.LocalScale = Vector3.One;
        if (text.Alive() is not { } label)
            return;
        var language = TZK.Manager.LanguageManager.IsInstanceExist ? TZK.Manager.LanguageManager.Instance : null;
        label.Value = language?.GetContentById(key) ?? MissingText;
        if (rect.Alive() is { } bubble)
        {
            bubble.SetSizeWithCurrentAnchors(0, label.PreferredWidth + TextMargin.X);
            bubble.SetSizeWithCurrentAnchors(1, label.PreferredHeight + TextMargin.Y);
        }
        VarnikGame.UIHelper.SetPopViewPosition(target, rect, null, xOffsetParam, yOffsetParam);
    }

    public override void CustomLateUpdate()
    {
        if (!SceneObject.ActiveInHierarchy || rect.IsNone() || Input.TouchCount != 1 || EventSystem.Current is not { } events)
            return;
        var touch = Input.GetTouch(0);
        if (touch.Phase != TouchPhase.Began)
            return;
        results.Clear();
        events.RaycastAll(touch.Position, results);
        foreach (var hit in results)
            if (hit.Object.Alive() is { } obj && (obj.Name == SceneObject.Name || obj.Name == rect!.SceneObject.Name))
                return;
        HandleHudDestroy();
    }
}
