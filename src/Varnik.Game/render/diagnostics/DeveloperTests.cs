using Varnik.Engine;
using Varnik.Engine.UI;

/// <summary>Measures the width of its text at the start.</summary>
public class TextTester : Component
{
    public int totalLength;

    protected override void OnStarted()
    {
        if (GetComponent<Text>() is not { } text)
            return;
        // One line's preferred width is the sum of its characters' advances.
        totalLength += (int)MathF.Round(text.PreferredWidth);
        Log.Info(totalLength);
    }
}

/// <summary>Logs the links clicked in its rich text.</summary>
public class RichTestHref : Component
{
    public RichLinkText? textPic;

    protected override void OnCreated() => textPic = GetComponent<RichLinkText>();

    protected override void OnEnabled() => textPic.Alive()?.onHrefClick.AddListener(Clicked);

    protected override void OnDisabled() => textPic.Alive()?.onHrefClick.RemoveListener(Clicked);

    private void Clicked(string link) => LogMgr.Log("点击了 " + link);
}

public class TestToDelete : Component
{
}

public class TestEnum : Component
{
}

public class TestAccount
{
    public int id;
    public string name;
    public int sex;

    public TestAccount(int id, string name, int sex)
    {
        this.id = id;
        this.name = name;
        this.sex = sex;
    }
}

/// <summary>Moves a smooth anchor through its targets in turn.</summary>
public class LocalSmoothAnchorTest : Component
{
    public Transform[] targets = [];
    public LocalSmoothAnchor? anchor;
    public int currentTarget = -1;

    /// <summary>The first call places the anchor on target 0; each later one glides it to the next, wrapping.</summary>
    public void Switch()
    {
        if (targets.Length < 2 || anchor.IsNone())
            return;
        if (currentTarget < 0)
        {
            currentTarget = 0;
            anchor!.Init(targets[0]);
            return;
        }
        currentTarget = (currentTarget + 1) % targets.Length;
        anchor!.Reparent(targets[currentTarget]);
    }
}
