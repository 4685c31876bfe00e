using Varnik.Engine;

/// <summary>Test component: writes each link click of the chat text on its object to the log.</summary>
public class ClickTest : Component
{
    protected RichLinkText? _text;

    protected override void OnCreated() => _text = SceneObject.GetComponent<RichLinkText>();

    protected override void OnEnabled() => _text?.onHrefClick.AddListener(OnHref);

    protected override void OnDisabled() => _text?.onHrefClick.RemoveListener(OnHref);

    private void OnHref(string link) => Log.Info("点击了 " + link + "  id:" + link);
}

/// <summary>Test component: a panel that does nothing.</summary>
public class ControlPanel : Component
{
}

/// <summary>Test component: holds a video test's place; it has no behaviour.</summary>
public class VideoTestController : Component
{
}
