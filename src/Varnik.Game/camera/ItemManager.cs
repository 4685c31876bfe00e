using System.Collections;
using Varnik.Engine;
using VarnikGame;
using VarnikGame.Entity;

namespace TZK.Manager;

/// <summary>
/// The drop pick-up manager: twice a second, while the world is played, it asks the server in one
/// request to pick up the ordinary drops around the controlled character; a tapped drop becomes
/// an auto-play pick-up goal; it keeps the drop-effect settings by colour and the item id
/// categories that name the item tables. Main thread only.
/// </summary>
public partial class ItemManager : TzkSingleton<ItemManager>, IModule, IGameFlow
{
    /// <summary>Seconds between automatic pick-up scans.</summary>
    public float CheckTime = 0.5f;

    private float timer;
    private readonly Dictionary<string, EnvVar.DropEffectConfig> dropEffectConfig = new(StringComparer.Ordinal);
    private EnvVar.DropEffectConfig defaultDropEffect;
    private readonly List<DropItemProxy> dataList = new();
    private readonly List<uint> idList = new();

    /// <summary>Kept for scripts; the scan does not read it.</summary>
    public bool isAutoPick { get; set; }

    /// <summary>Kept for scripts; the scan radius comes from the tuning record.</summary>
    public float detectRadius { get; set; }

    /// <summary>Start-up step: the drop-effect settings by colour, the last default entry winning.</summary>
    public IEnumerator Init()
    {
        dropEffectConfig.Clear();
        foreach (var config in GameHelper.GetStaticDataCenter()?.envVar?.dropEffectId ?? [])
        {
            dropEffectConfig[config.color ?? ""] = config;
            if (config.isDefault)
                defaultDropEffect = config;
        }
        yield return null;
    }

    public double InitProgress => 1;

    /// <summary>The settings of the colour, else the default ones.</summary>
    public EnvVar.DropEffectConfig FindDropConfig(string? color) =>
        color is not null && dropEffectConfig.TryGetValue(color, out var config) ? config : defaultDropEffect;

    protected override void OnUpdate()
    {
        timer += Clock.DeltaTime;
        if (timer >= CheckTime && GameStateManager.IsInstanceExist && GameStateManager.Instance!.IsGamePlaying)
            DetectItem();
    }

    /// <summary>
    /// One scan: every drop on the Item layer within 0.75 × the tuning's pick-up distance of the
    /// controlled character that this player may pick up, that is not already asked for and not
    /// important, is taken off the layer for a while and asked for in one request. The request
    /// goes out whenever a collider was found, with an empty array when none qualified.
    /// </summary>
    public void DetectItem()
    {
        var env = GameHelper.GetStaticDataCenter()?.envVar;
        var entities = EntityManager.Instance.Alive();
        var main = entities?.MainRole;
        if (env is null || main?.Proxy.Alive() is not { } view)
        {
            timer = 0;
            return;
        }
        var found = Physics.OverlapSphere(view.Transform.Position, env.RoleGetItemDistance * 0.75f,
            GameConst.Layers.LayerMask(GameConst.Layers.Name.Item));
        if (found.Length == 0)
        {
            timer = 0;
            return;
        }
        idList.Clear();
        dataList.Clear();
        var mask = entities!.ManullyPickGroupMask;
        foreach (var collider in found)
        {
            if (collider.GetComponent<DropItemProxy>() is not { } drop || drop.IsNone() || drop.Drop is not { } item)
                continue;
            if ((mask & (1u << (item.PickupGroup & 31))) == 0 || drop.getting || item.DropItemData is not { } data || data.important)
                continue;
            drop.SetUnDetectedable(true);
            dataList.Add(drop);
        }
        foreach (var drop in dataList)
        {
            drop.getting = true;
            idList.Add(drop.Drop!.DropItemData!.dropId);
        }
        main.DoPickItems(idList.ToArray());
        timer = 0;
    }

    /// <summary>A tapped drop becomes the auto-play's pick-up goal.</summary>
    public void PickItem(DropItemProxy? proxy)
    {
        if (proxy.Alive()?.Drop is { } drop)
            AIManagerX.Instance.Alive()?.AddTarget_PickItem(drop.UID);
    }

    public void OnEnterGame()
    {
    }

    public void OnLeaveGame()
    {
    }

    public void OnSceneFinished()
    {
    }

    public void OnSceneUnloaded()
    {
    }

    public void OnSceneLoaded()
    {
    }
}
