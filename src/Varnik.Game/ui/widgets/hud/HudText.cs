using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Animation;
using Varnik.Engine.Graphics;
using Varnik.Engine.Typography;
using Varnik.Engine.UI;

/// <summary>
/// One floating battle number or word over an entity's head. Shown by the plate manager, placed with
/// a random scatter, floated by its <see cref="UITranslation"/> and handed back when its time is up.
/// </summary>
public partial class HudText : BaseHud
{
    public enum TextHudType
    {
        TextHit = 0, TextHurt = 1, TextReHp = 2, TextReMp = 3, TextSoulHit = 4, TextSoulHurt = 5, TextSpeHit = 6, TextKill = 7, TextSuperCritical = 8,
    }

    public enum ShowType
    {
        Hide = 0,
        Right = 1,
        Left = 2,
    }

    public string Hit = "Hit";
    public string Pierce = "Pierce";
    public string Miss = "Miss";
    public string Critical = "Critical";
    public string SuperCritical = "SuperCritical";
    public string AddHp = "AddHp";
    public string Hurt = "Hurt";
    public string SoulHit = "SoulHit";
    public string SoulHurt = "SoulHurt";
    public string Fatal = "Fatal";
    public string Kill = "Kill";
    public string CortegeHit = "CortegeHit";

    public TextHudType hudType;
    public Vector2 offset = new(30, 10);
    public Text? numberText;
    public Text? wordText;
    public bool Enable3DText;
    public TextMesh? numberText3D;
    public TextMesh? wordText3D;
    protected string typeName = "";
    protected RectTransform? rectTransform;
    protected ClipPlayer? ani;
    protected UITranslation? uiTrans;
    public Rect testerRect;

    private static readonly Rect viewport = new(0, 0, 1, 1);
    private static Dictionary<string, Action<HudText, string, uint, string>>? routines;

    public string TypeName
    {
        get => typeName;
        set => typeName = value ?? "";
    }

    protected override void OnCreated()
    {
        rectTransform = GetComponent<RectTransform>();
        ani = GetComponent<ClipPlayer>();
        uiTrans = GetComponent<UITranslation>();
    }

    /// <summary>The float's length; 1 s for a template without one.</summary>
    private float Duration => uiTrans.Alive()?.duration ?? 1f;

    public void Show(string type, uint uid, string number)
    {
        routines ??= new(StringComparer.Ordinal)
        {
            ["Hit"] = (t, _, u, n) => t.ShowFloat(u, n, null, t.Duration),
            ["Hurt"] = (t, _, u, n) => t.ShowFloat(u, n, null, t.Duration),
            ["SoulHit"] = (t, _, u, n) => t.ShowFloat(u, n, null, t.Duration),
            ["SoulHurt"] = (t, _, u, n) => t.ShowFloat(u, n, null, t.Duration),
            ["Pierce"] = (t, _, u, n) => t.ShowFloat(u, n, "%", t.Duration),
            ["Critical"] = (t, _, u, n) => t.ShowFloat(u, n, "$", t.Duration),
            ["SuperCritical"] = (t, _, u, n) => t.ShowFloat(u, n, "*", t.Duration),
            ["Fatal"] = (t, _, u, n) => t.ShowFloat(u, n, ")", t.Duration),
            ["Miss"] = (t, _, u, _) => t.ShowFloat(u, "", "#", t.Duration),
            ["AddHp"] = (t, _, u, n) => t.ShowFloat(u, n, Keep, 0.7f),
            ["CortegeHit"] = (t, _, u, n) => t.ShowFloat(u, n, ShownAsItIs, t.Duration),
            ["Kill"] = (t, _, u, _) => t.ShowKill(u),
        };
        // One hit at a time: a text handed back before its time and shown again must not be
        // parked by the end its earlier hit asked for.
        CancelCallsLater();
        if (type is not null && routines.TryGetValue(type, out var routine))
            routine(this, type, uid, number);
        else
            ShowFloat(uid, type ?? "", null, Duration);
    }

    // Word markers: keep the word mesh as it is, or show it without changing its text.
    private const string Keep = "\u0000keep";
    private const string ShownAsItIs = "\u0000shown";

    private void ShowFloat(uint uid, string number, string? word, float lifetime)
    {
        var side = SetStartPos3D(uid);
        if (side == ShowType.Hide)
        {
            CompleteAnimationCallBack();
            return;
        }
        if (numberText3D.Alive() is { } numberMesh)
            numberMesh.Text = number ?? "";
        if (wordText3D.Alive() is { } wordMesh && !ReferenceEquals(word, Keep))
        {
            wordMesh.SceneObject.SetActive(word is not null);
            if (word is not null && !ReferenceEquals(word, ShownAsItIs))
                wordMesh.Text = word;
        }
        if (uiTrans.Alive() is { } trans)
        {
            trans.isRight = side == ShowType.Right;
            DoUniformedAnim();
        }
        CallLater(Complete, lifetime);
    }

    private void ShowKill(uint uid)
    {
        // Given back to the pooled assets: the entity is gone and nothing more may touch this text.
        if (!SetStartPos(uid) && IsGivenBack)
            return;
        if (ani.Alive() is { } clip)
            AddCompletedEvent(clip);
        else
            CallLater(Complete, Duration);
    }

    private bool IsGivenBack { get; set; }

    // Made once for this pooled text: every number asks for its end.
    private Action Complete => complete ??= CompleteAnimationCallBack;
    private Action? complete;

    public void CompleteAnimationCallBack() => VarnikGame.HudNodeManager.Instance.Alive()?.RecycleHudText(this);

    public void AddCompletedEvent(ClipPlayer animation) => CallLater(Complete, animation.Length);

    public void DoUniformedAnim() => uiTrans.Alive()?.Reset();

    /// <summary>Parks (inactive, z -2000) or unparks the text.</summary>
    public void HideWindowByTransforming(bool hide)
    {
        if (rectTransform.Alive() is { } rect)
        {
            var p = rect.AnchoredPosition3D;
            rect.AnchoredPosition3D = new Vector3(p.X, p.Y, hide ? -2000f : 0f);
        }
        uiTrans.Alive()?.Reset();
        SceneObject.SetActive(!hide);
        if (!hide)
            IsGivenBack = false;
    }

    public static bool InRect(Vector3 point, Camera camera)
    {
        var v = camera.WorldToViewportPoint(point);
        return v.X >= viewport.X && v.X < viewport.X + viewport.Width && v.Y >= viewport.Y && v.Y < viewport.Y + viewport.Height;
    }
}
