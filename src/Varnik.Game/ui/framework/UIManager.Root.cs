/*
 * Builds the UI root once and serves the nodes, camera and scale that the rest of the manager
 * draws on. Init is a coroutine that must run first: it instantiates the canvas template, stores
 * its root and camera, and then has the effect canvas and the temporary holder set up beneath that
 * root. InitUINodeTree makes any node the template lacks, both during Init and later through
 * GetRootTransform. The switches for touch, HUD layer, loading depth and guide blocking act on the
 * stored references and skip those that are missing. Both asset loaders stay held until
 * ReleaseRootLoaders.
 */
using System.Collections;
using System.Numerics;
using Nedrin;
using TZK;
using TZK.GameUtilitys;
using TZK.Manager;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.Graphics;
using Varnik.Engine.UI;

namespace VarnikGame;

public partial class UIManager
{
    public const string CanvasPath = "Assets/GameRoot/Config/Global/GameUICanvas.prefab";
    public const string SoulParticlePath = "Assets/GameRoot/VFX/Common/DuriRer-New/P-DuriRer-UI01.prefab";
    public const int UiEffectCanvasSorting = 200;
    public const int cameraGameDepth = 3;
    public const int cameraLoadingDepth = 999;
    public static string TempPrefabResName = "TempPrefabRes";
    public const string ChatPoolName = "ChatPool";
    public readonly string uiEffectCanvasName = "UIEffectCanvas";

    /// <summary>The UI design size.</summary>
    public static readonly Vector2 ScreenDesignSize = new(1280, 720);

    private AssetFileLoader? canvasLoader;
    private AssetFileLoader? soulLoader;
    private Transform? canvasRoot;
    private Canvas? canvas;
    private CanvasGroup? canvasGroupRoot;
    private Camera? uiCamera;
    private Transform? uiEffectCanvasTransform;
    private Transform? guidedDisRaycastsLayer;
    private double progress;

    /// <summary>
    /// Read through Alive(), as are the accessors below, so a caller needs only a null test, both
    /// before Init has stored the root and once it is gone.
    /// </summary>
    public Transform? CanvasRoot => canvasRoot.Alive();
    public CanvasGroup? CanvasGroupRoot => canvasGroupRoot.Alive();
    public Camera? UICamera => uiCamera.Alive();
    public Transform? UiEffectCanvasTransform => uiEffectCanvasTransform.Alive();
    public Transform? TempPrefabRes { get; set; }
    public Transform? ChatPoolTransform { get; set; }
    public ImagePool? EmojiSpritePool { get; set; }
    public SceneObject? SoulParticle { get; private set; }
    private Vector2 displayPixelScale = Vector2.One;

    /// <summary>(1, 1) until start-up, then the screen's size over the design size on each axis.</summary>
    public Vector2 DisplayPixelScale { get => displayPixelScale; set => displayPixelScale = value; }
    /// <summary>
    /// Goes from 0 straight to 1 and also ends at 1 when the canvas fails, so 1 means that Init has
    /// ended; test CanvasRoot to learn whether there is a UI.
    /// </summary>
    public double InitProgress => progress;

    public IEnumerator Init()
    {
        progress = 0;
        canvasLoader = AssetFileLoader.Load(CanvasPath, null, LoaderMode.Sync);
        // A loader already complete on return passes without costing a frame; otherwise the check
        // repeats once a frame.
        while (!canvasLoader.IsCompleted)
            yield return null;
        var root = (canvasLoader.Asset as Template)?.Instantiate();
        var camObj = root?.Transform.Find("UICamera");
        uiCamera = camObj?.SceneObject.GetComponent<Camera>();
        if (root is null || uiCamera is null)
        {
            LogMgr.LogErrorFormat("UIManager : the UI canvas {0} with its \"UICamera\" could not be set up", CanvasPath);
            progress = 1;
            yield break;
        }
        // Must be set before SetUpEffectCanvas and SetUpTempHolder, which search under it and
        // parent new nodes to it.
        canvasRoot = root.Transform;
        root.KeepAcrossScenes();
        canvas = root.GetComponent<Canvas>();
        // EnableGameUIRdendererAndTouchEvent switches input through this group, so one is added
        // when the template has none.
        canvasGroupRoot = root.GetComponent<CanvasGroup>() ?? root.AddComponent<CanvasGroup>();
        EmojiSpritePool = root.GetComponent<ImagePool>();
        // Measured once, each axis on its own: 1920 x 1080 gives (1.5, 1.5), 1024 x 768 about
        // (0.8, 1.07). GetDisplayPixelScaleValue reads the screen at each call and returns a
        // single factor.
        DisplayPixelScale = new Vector2(Screen.Width / 1280f, Screen.Height / 720f);
        var camT = uiCamera.Transform;
        camT.LocalPosition = new Vector3(0, 0, -1000);
        camT.LocalScale = Vector3.One;
        uiCamera.FarClipPlane = 1000;
        uiCamera.NearClipPlane = 0.3f;
        SetUpEffectCanvas();
        guidedDisRaycastsLayer = canvasRoot.Find("GuidedDisRaycastsLayer");
        guidedDisRaycastsLayer?.SceneObject.SetActive(false);
        ChatPoolTransform = canvasRoot.Find(ChatPoolName);
        SetUpTempHolder();
        soulLoader = AssetFileLoader.Load(SoulParticlePath, null, LoaderMode.Sync);
        while (!soulLoader.IsCompleted)
            yield return null;
        // The particle is optional: without it SoulParticle stays null and Init still completes.
        // It starts both inactive and at zero scale, so whoever shows it must change both.
        if ((soulLoader.Asset as Template)?.Instantiate(canvasRoot) is { } soul)
        {
            soul.Transform.SetLocalPose(Vector3.Zero, Quaternion.Identity);
            soul.Transform.LocalScale = Vector3.Zero;
            soul.SetActive(false);
            SoulParticle = soul;
        }
        progress = 1;
    }

    private void SetUpEffectCanvas()
    {
        var effect = canvasRoot!.Find(uiEffectCanvasName) ?? InitUINodeTree(uiEffectCanvasName);
        effect.SceneObject.Layer = GameConst.Layers.IntLayer(GameConst.Layers.Name.UI);
        if (effect.SceneObject.GetComponent<Canvas>() is { } c)
        {
            // Without the override the canvas would sort with its parent, and the order of 200
            // would have no effect.
            c.OverrideSorting = true;
            c.SortingOrder = UiEffectCanvasSorting;
        }
        uiEffectCanvasTransform = effect;
    }

    private void SetUpTempHolder()
    {
        var temp = canvasRoot!.Find(TempPrefabResName);
        // A holder that came with the template keeps its own settings; only one built here is made
        // invisible, closed to input and moved aside.
        if (temp is null)
        {
            temp = InitUINodeTree(TempPrefabResName);
            var group = temp.SceneObject.AddComponent<CanvasGroup>();
            group.Alpha = 0;
            group.Interactable = false;
            group.BlocksRaycasts = false;
            if (temp.SceneObject.GetComponent<RectTransform>() is { } rect)
            {
                rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
                rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
            }
            temp.LocalPosition = new Vector3(-1024, -1024, 0);
        }
        TempPrefabRes = temp;
    }

    public string[] ReportPreloadAssets() => [];

    /// <summary>The horizontal scale below 16:9, else the vertical one.</summary>
    public float GetDisplayPixelScaleValue() => GetDisplayPixelScaleValue(Screen.Width, Screen.Height);

    /// <summary>
    /// Picks the smaller of the two axis scales, so the design area fits the screen: 1024 x 768
    /// (ratio 1.33) gives 1024 / 1280 = 0.8, while 2400 x 1080 (ratio 2.22) gives 1080 / 720 = 1.5.
    /// </summary>
    public static float GetDisplayPixelScaleValue(int width, int height) =>
        (float)width / height < 1.7777778f ? width / 1280f : height / 720f;

    /// <summary>The named node under the root; the root itself, or a new full-size canvas when it must exist.</summary>
    public Transform? GetRootTransform(string rootname, bool mustHave, GameConst.Layers.Name layer)
    {
        var root = CanvasRoot;
        if (root is null)
            return null;
        if (root.Find(rootname) is { } found)
            return found;
        // A node made for a name that no path reaches (empty, or with a slash) is its direct child
        // of that name: without this each request would make another canvas.
        foreach (var child in root.Children)
        {
            if (child.SceneObject.Name == rootname)
                return child;
        }
        if (!mustHave)
            return root;
        var made = InitUINodeTree(rootname);
        // The requested layer goes only to a node made here; one found above keeps the layer it
        // has.
        made.SceneObject.Layer = GameConst.Layers.IntLayer(layer);
        return made;
    }

    /// <summary>
    /// The name plays no part: every template gets the same root, or null when there is none.
    /// </summary>
    public Transform? GetRootByTemplateName(string templateName) => CanvasRoot;

    /// <summary>A new canvas under the root, stretched over it.</summary>
    public Transform InitUINodeTree(string canvasName)
    {
        var obj = new SceneObject(canvasName);
        var rect = obj.AddComponent<RectTransform>();
        obj.Transform.SetParent(CanvasRoot, true);
        obj.Transform.LocalScale = Vector3.One;
        obj.AddComponent<Canvas>();
        // Anchors on opposite corners with zero offsets tie the node's size to its parent's, so it
        // follows when the root is resized.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        return obj.Transform;
    }

    public void EnableGameUIRdendererAndTouchEvent(bool enable)
    {
        if (CanvasGroupRoot is { } group)
            group.Interactable = enable;
        if (UICamera is { } cam)
            cam.Enabled = enable;
        // Reported under the UI occupier, while ShowUIHudLayer reports under Hud, which keeps the
        // two requests distinct for the camera manager.
        CameraManager.Instance.Alive()?.ToggleSceneUICamera(enable, PlayerCameraOccupier.UI);
    }

    /// <summary>
    /// Writes one of two fixed depths, 999 or 3, so repeated calls do no harm and no earlier depth
    /// has to be remembered.
    /// </summary>
    public void LoadingMode(bool loading)
    {
        if (UICamera is { } cam)
            cam.Depth = loading ? cameraLoadingDepth : cameraGameDepth;
    }

    /// <summary>
    /// With no root group the answer is true: nothing is there to have switched touch off.
    /// </summary>
    public bool IsUIRootCanvasActiveTouch() => CanvasGroupRoot?.Interactable ?? true;

    public void ShowUIHudLayer(bool show)
    {
        if (UICamera is not { } cam)
            return;
        var bit = GameConst.Layers.LayerMask(GameConst.Layers.Name.Hud);
        // Only the HUD bit changes: with a bit of 0100, hiding turns a mask of 0110 into 0010 and
        // showing restores 0110. ShowMain and HideMain rely on this to leave the camera's other
        // layers alone.
        cam.CullingMask = show ? cam.CullingMask | bit : cam.CullingMask & ~bit;
        CameraManager.Instance.Alive()?.ToggleSceneUICamera(show, PlayerCameraOccupier.Hud);
    }

    public void EnableGuidedDisRaycastsLayer(bool value)
    {
        if (guidedDisRaycastsLayer.IsNone())
            return;
        guidedDisRaycastsLayer!.SceneObject.SetActive(value);
        LogMgr.DebugLogFormat(LogMgr.Section.Guide, "引导屏蔽层：" + (value ? "开启" : "关闭"));
    }

    /// <summary>
    /// Clearing each field after its release makes a second call do nothing, and a call before Init
    /// or after a failed one skips whatever was not loaded.
    /// </summary>
    private void ReleaseRootLoaders()
    {
        canvasLoader?.Release();
        canvasLoader = null;
        soulLoader?.Release();
        soulLoader = null;
    }
}
