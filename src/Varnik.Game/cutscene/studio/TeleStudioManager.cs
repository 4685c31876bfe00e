using System.Collections;
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.Graphics;
using VarnikGame;
using StudioName = TZK.GameConst.Layers.Name;

namespace TZK.Manager;

/// <summary>
/// Owns every preview studio: one copy of each configured template, inactive far above the world,
/// handed to a window by name. Keeps the layer masks that keep studios out of the world's picture.
/// </summary>
public partial class TeleStudioManager : TzkSingleton<TeleStudioManager>, IModule
{
    /// <summary>Studios stand this far above any level.</summary>
    private static readonly Vector3 StudioPosition = new(0, 500, 0);

    public int allStudioLayerMask;

    /// <summary>The layers of preview studios that must not receive scene lights.</summary>
    public int allNotReceiveGameSceneLightMask;

    private Dictionary<StudioName, Template>? prefabLookupTable;
    private Dictionary<StudioName, TeleStudio>? instLookupTable;
    // The images that studios taken down had made, by name, until a studio of that name is placed
    // again and films into it: a window may still show one.
    private readonly Dictionary<StudioName, RenderTexture> spareImages = new();
    private double progress;

    public double InitProgress => progress;

    public IEnumerator Init()
    {
        LoadAllStudios();
        progress = 100;
        yield return null;
    }

    public int GetAllStudioLayerMask() => allStudioLayerMask;

    public int AllNotReceiveGameSceneLightMask() => allNotReceiveGameSceneLightMask;

    /// <summary>(Re)builds every configured studio, inactive with its camera off.</summary>
    public void LoadAllStudios()
    {
        UnloadAllStudio();
        prefabLookupTable = new();
        instLookupTable = new();
        allStudioLayerMask = 0;
        var templates = GameHelper.GetStaticDataCenter()?.teleStudioCfg?.allStudios ?? [];
        foreach (var template in templates)
        {
            if (template.IsNone() || template!.GetComponent<TeleStudio>() is not { } studio)
                continue;
            var bit = 1 << (int)studio.studioName;
            allStudioLayerMask |= bit;
            if (studio.notReceiveLevelLight)
                allNotReceiveGameSceneLightMask |= bit;
            if (!prefabLookupTable.TryAdd(studio.studioName, template))
            {
                LogMgr.ErrorParam(LogMgr.Section.General, "Duplicated Studio Config:{0}", studio.studioName);
                continue;
            }
            if (Place(studio.studioName, template) is not { } inst)
                continue;
            inst.SceneObject.SetActive(false);
            if (inst.cam.Alive() is { } cam)
                cam.Enabled = false;
        }
        // Those of studios no longer configured.
        FreeSpareImages();
    }

    private TeleStudio? Place(StudioName name, Template template)
    {
        var obj = Instantiation.Instantiate(template, Transform);
        if (obj?.GetComponent<TeleStudio>() is not { } inst)
            return null;
        obj.Transform.Position = StudioPosition;
        instLookupTable![name] = inst;
        if (spareImages.Remove(name, out var image) && !inst.TakeOverImage(image))
            Destroy(image);
        return inst;
    }

    // Each goes at the frame's end, with the camera of the studio taken down, which films into it
    // until then: a camera whose image is gone films onto the screen.
    private void FreeSpareImages()
    {
        foreach (var image in spareImages.Values)
            Destroy(image);
        spareImages.Clear();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        FreeSpareImages();
    }

    /// <summary>Destroys every studio and forgets both tables.</summary>
    public void UnloadAllStudio()
    {
        prefabLookupTable = null;
        if (instLookupTable is null)
            return;
        foreach (var (name, inst) in instLookupTable)
        {
            if (inst.IsNone())
                continue;
            if (inst.HandOverImage() is { } image && !spareImages.TryAdd(name, image))
                Destroy(image);
            Destroy(inst.SceneObject);
        }
        instLookupTable = null;
    }

    /// <summary>Activates the named studio (placing it when needed) and enters it for the window.</summary>
    public TeleStudio? QueryStudio(StudioName name, string uiName)
    {
        if (instLookupTable is null)
        {
            LogMgr.ErrorParam(LogMgr.Section.General, "instLookupTable not initialized");
            return null;
        }
        if (instLookupTable.TryGetValue(name, out var inst) && inst.IsAlive())
            inst.SceneObject.SetActive(true);
        else if (prefabLookupTable?.TryGetValue(name, out var template) == true && Place(name, template) is { } placed)
            inst = placed;
        else
        {
            LogMgr.ErrorParam(LogMgr.Section.General, "prefabLookupTable item not found for {0}", name);
            return null;
        }
        inst.EnterStudio(uiName);
        return inst;
    }

    public TeleStudio? QueryStudio(int name, string uiName) => QueryStudio((StudioName)name, uiName);

    /// <summary>Releases the studio when the window is its user: no actor, camera off, texture cleared.</summary>
    public void UnloadStudio(StudioName name, string uiName)
    {
        if (instLookupTable is null || !instLookupTable.TryGetValue(name, out var inst) || inst.IsNone() || !inst.CanLeaveStudio(uiName))
            return;
        inst.LeaveStudio(uiName);
        inst.DelActor();
        inst.SceneObject.SetActive(false);
        if (inst.renderTexture.Alive() is { } texture)
        {
            var previous = RenderTexture.Active;
            RenderTexture.Active = texture;
            Graphics.ClearRenderTarget(true, true, new Color(0, 0, 0, 0));
            RenderTexture.Active = previous;
        }
    }

    public void UnloadStudio(int name, string uiName) => UnloadStudio((StudioName)name, uiName);

    public TeleStudio? QueryAvatarStudio(string uiName) => QueryStudio(StudioName.TeleStudioAvatar, uiName);

    public void UnloadAvatarStudio(string uiName) => UnloadStudio(StudioName.TeleStudioAvatar, uiName);

    public TeleStudio? EnterSimulateScene(string uiName) => QueryStudio(StudioName.TeleStudioSimulateScene, uiName);

    public void LeaveSimulateScene(string uiName) => UnloadStudio(StudioName.TeleStudioSimulateScene, uiName);

    public TeleStudioSimulation? GetTeleStudioSimulation() =>
        instLookupTable?.TryGetValue(StudioName.TeleStudioSimulateScene, out var inst) == true ? inst.Alive() as TeleStudioSimulation : null;
}
