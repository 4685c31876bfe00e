/*
 * Collects font texture rebuild events and answers them in one pass late in the frame. The event
 * handler only marks a node for the font; OnLateUpdate dirties the texts of marked fonts and
 * clears the marks. Several events for one font before that pass therefore cost one scan of the
 * texts. Marks made while the UI manager has the feature off stay set until it is on.
 */
using Varnik.Engine;
using Varnik.Engine.Typography;
using Varnik.Engine.UI;

/// <summary>
/// Watches dynamic fonts whose glyph texture grew and, while the UI manager asks for it, makes
/// every UI text of such a font lay out again once after the frame's updates. One a process.
/// </summary>
public partial class DynamicFontTextureRebuildHelper : Component
{
    /// <summary>
    /// A font with its pending mark. Nodes stay in the list after handling and are marked again by
    /// the next event, so each font needs just one.
    /// </summary>
    public class FontUpdateNode
    {
        private Font? m_FontRebuilt;
        private bool m_FontTextureRebuilt;

        public FontUpdateNode(Font? font)
        {
            m_FontRebuilt = font;
            Validate();
        }

        public Font? font => m_FontRebuilt;

        public bool NeedUpdate => m_FontTextureRebuilt && m_FontRebuilt is not null;

        public void Validate()
        {
            if (m_FontRebuilt is null)
            {
                m_FontTextureRebuilt = false;
                LogMgr.WarningParam(LogMgr.Section.UI, "You need a actual font to validate!");
                return;
            }
            m_FontTextureRebuilt = true;
        }

        public void Invalidate() => m_FontTextureRebuilt = false;
    }

    private static DynamicFontTextureRebuildHelper? m_Instance;
    private readonly List<FontUpdateNode> m_FontUpdateList = new();
    private Action<Font>? m_RebuildForFont;

    public IReadOnlyList<FontUpdateNode> FontUpdateList => m_FontUpdateList;

    protected override void OnCreated()
    {
        // A second live instance destroys its own object and leaves the first one registered.
        if (m_Instance.IsAlive() && m_Instance != this)
        {
            LogMgr.ErrorParam(LogMgr.Section.UI, "There is only one DynamicFontTextureRebuildHelper instance allowed!");
            EngineObject.Destroy(SceneObject);
            return;
        }
        m_Instance = this;
    }

    protected override void OnStarted()
    {
        // A rejected duplicate must not subscribe, or it would keep a list of its own and repeat
        // the work.
        if (m_Instance != this)
            return;
        Font.TextureRebuilt += OnFontTextureRebuilt;
        m_RebuildForFont = RebuildTextsOf;
    }

    protected override void OnDestroyed()
    {
        // Removing a handler that was never added does nothing, so a duplicate may pass here too.
        Font.TextureRebuilt -= OnFontTextureRebuilt;
        // Only the registered instance clears the field; a dying duplicate must not unregister the
        // live one.
        if (m_Instance == this)
            m_Instance = null;
        base.OnDestroyed();
    }

    private static void RebuildTextsOf(Font font)
    {
        foreach (var text in SceneObject.FindComponents<Text>())
            if (ReferenceEquals(text.Font, font))
                text.SetVerticesDirty();
    }

    public void OnFontTextureRebuilt(Font font)
    {
        foreach (var node in m_FontUpdateList)
        {
            if (ReferenceEquals(node.font, font))
            {
                node.Validate();
                return;
            }
        }
        m_FontUpdateList.Add(new FontUpdateNode(font));
    }

    protected override void OnLateUpdate()
    {
        // The delegate is null until OnStarted has run on the registered instance, which keeps a
        // duplicate idle here.
        if (m_RebuildForFont is not { } rebuild || !VarnikGame.UIManager.IsInstanceExist || VarnikGame.UIManager.Instance.Alive() is not { EnableFontRebuild: true })
            return;
        foreach (var node in m_FontUpdateList)
        {
            if (!node.NeedUpdate)
                continue;
            var font = node.font!;
            rebuild(font);
            LogMgr.DebugLogFormat(LogMgr.Section.UI, "---------------------------------------------------");
            LogMgr.DebugLogFormat(LogMgr.Section.UI, "Texture of dynamic font \"{0}\" is enlarged to {1}x{2}.", font.Name, font.Atlas.Width, font.Atlas.Height);
            LogMgr.DebugLogFormat(LogMgr.Section.UI, "---------------------------------------------------");
            node.Invalidate();
        }
    }
}
