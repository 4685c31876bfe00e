using System.Collections;
using System.Numerics;
using TZK.Manager;
using Varnik.Engine;
using Varnik.Engine.UI;

namespace VarnikGame;

/// <summary>
/// The skill showcase: a scene started on its own, with no server and no ordinary start-up, where
/// every class, NPC and pet performs its skills against a dummy target. While a controller exists,
/// server-bound and head-up work elsewhere is skipped.
/// </summary>
public partial class ShowGameController : Component
{
    /// <summary>One subject: its fabricated record and its spells.</summary>
    public class SEData<T>
    {
        public T syncData;
        public List<int> spellIdList = new();

        public SEData(T data) => syncData = data;
    }

    private static ShowGameController? instance;

    protected ActorProxy? proxy;
    protected ActorProxy? targetProxy;
    /// <summary>The designers' AI rows by AI id, from the AI tables placed in the scene.</summary>
    protected readonly Dictionary<int, AIElement> aiDict = new();
    protected string roleInfo = "";
    protected readonly List<SEData<SyncRoleData>> roleDataList = new();
    protected readonly List<SEData<SyncNpcData>> npcDataList = new();
    protected readonly List<SEData<SyncNpcData>> allNpcDataList = new();
    protected readonly List<SEData<SyncPetData>> petDataList = new();
    protected readonly List<SEData<SyncPetData>> allPetDataList = new();
    protected uint roleId = 1;
    protected uint npcId = 0x10000000;
    protected uint petId = 0x20000000;
    protected uint targetId = 0x10000001;

    public Text? title;
    public Button? playButton;
    public Dropdown? dropDownList;
    public Button? playSpellButton;
    public Button? playSpawnButton;
    public Dropdown? spellDropDownList;
    public InputField? npcIdInput;
    public InputField? spellIdInput;
    public Slider? roleRotationSlider;
    public Slider? timeScaleSlider;
    public Slider? runSpeedSlider;

    /// <summary>The showcase's controller; none outside that scene.</summary>
    public static ShowGameController? Instance => instance.Alive();

    private static EntityManager? Entities => EntityManager.Instance.Alive();

    private float Facing => roleRotationSlider.Alive()?.Value ?? 0f;

    protected override void OnCreated() => instance = this;

    protected override void OnStarted() => StartRoutine(DoInit());

    // The camera manager this controller added; none before its start-up has got that far, when
    // asking the singleton would make a stray manager of its own.
    private CameraManager? cameraManager;

    protected override void OnLateUpdate() => cameraManager.Alive()?.CustomLateUpdate();

    protected override void OnDestroyed()
    {
        GameStateManager.s_IsGameMode = false;
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    public IEnumerator DoInit()
    {
        // Content loads only through bundles here: their catalogue comes up first.
        var bundles = SceneObject.AddComponent<TzkBundleCenter>();
        yield return StartRoutine(bundles.Init());
        var states = SceneObject.AddComponent<GameStateManager>();
        SceneObject.AddComponent<EntityManager>();
        SceneObject.AddComponent<PoolAssetManager>();
        var data = SceneObject.AddComponent<StaticDataManager>();
        SceneObject.AddComponent<EffectManager>();
        var sound = SceneObject.AddComponent<SoundEngineManager>();
        SceneObject.AddComponent<InputManager>();
        SceneObject.AddComponent<SkillManager>();
        SceneObject.AddComponent<SkillMonitor>();
        var cameras = cameraManager = SceneObject.AddComponent<CameraManager>();
        SceneObject.AddComponent<LevelManager>();
        SceneObject.AddComponent<LightManager>();
        SceneObject.AddComponent<TeleStudioManager>();
        SceneObject.AddComponent<CallCountManager>();
        GameStateManager.s_IsGameMode = true;
        states.IsGamePlaying = true;
        // Loaders and views ask whether the game plays through the cached singleton: cache this one.
        _ = GameStateManager.Instance;
        yield return StartRoutine(data.Init());
        yield return StartRoutine(sound.Init());
        InitAIData();
        SetRoleData();
        SetNpcData();
        SetPetData();
        cameras.WaitDone(() =>
        {
            InitProxy();
            cameras.TargetCamera(CameraManager.CameraName.Default, proxy.Alive()?.Transform, proxy.Alive()?.Actor);
            LightManager.Instance.Alive()?.OnSceneLoaded();
        });
        yield return StartRoutine(cameras.Init());
        while (HelperOf(proxy) is null)
            yield return null;
        while (HelperOf(targetProxy) is null)
            yield return null;
        SetUI();
        StartRoutine(StartPlay());
    }

    private static AnimatorHelper? HelperOf(ActorProxy? view) => view.Alive()?.SceneObject.GetComponentInChildren<AnimatorHelper>();

    /// <summary>The AI rows of every AI table in the scene; a later row of the same id replaces an earlier one.</summary>
    public void InitAIData()
    {
        aiDict.Clear();
        foreach (var table in SceneObject.FindComponents<AITable>(true))
        {
            foreach (var row in table.DataList)
                aiDict[row.AIID] = row;
        }
    }

    /// <summary>An AI row's normal spells that are set, in their order.</summary>
    private IEnumerable<int> NormalSpells(int aiId) =>
        aiDict.TryGetValue(aiId, out var ai)
            ? new[] { ai.NormalSpell1, ai.NormalSpell2, ai.NormalSpell3, ai.NormalSpell4 }.Where(s => s != 0)
            : [];

    public SyncRoleData CreateRoleData(uint uid, int shape, int job, int face, int hair) =>
        new() { role_id = uid, role_shape = shape, role_class = job, role_face = face, role_hair = hair };

    public SyncNpcData CreateNpcData(uint uid, int npcTemplateId) => new() { npc_id = uid, npc_template_id = npcTemplateId };

    public SyncPetData CreatePetData(uint uid, int petTemplateId) => new() { pet_id = uid, pet_template_id = petTemplateId };

    /// <summary>The four playable classes, each with its class row's attacks and spells.</summary>
    public void SetRoleData()
    {
        roleDataList.Clear();
        var classes = TZK.GameHelper.GetStaticDataCenter()?.classTable;
        foreach (var (shape, job) in new[] { (1, 0), (2, 1), (1, 2), (2, 3) })
        {
            var entry = new SEData<SyncRoleData>(CreateRoleData(roleId, shape, job, 1, 1));
            if (classes?.findItemWithId(job) is { } row)
            {
                entry.spellIdList.AddRange(row.defaultAttackIds);
                entry.spellIdList.AddRange(row.defaultSpellIds);
            }
            roleDataList.Add(entry);
        }
    }

    public void SetNpcData()
    {
        npcDataList.Clear();
        allNpcDataList.Clear();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in TZK.GameHelper.GetStaticDataCenter()?.npcTable?.datalist ?? [])
        {
            if (row.Id == 0)
                continue;
            var entry = new SEData<SyncNpcData>(CreateNpcData(npcId, row.Id));
            entry.spellIdList.AddRange(NormalSpells(row.AIID));
            allNpcDataList.Add(entry);
            if (keys.Add(row.appearanceId + row.AIID.ToString(System.Globalization.CultureInfo.InvariantCulture)))
                npcDataList.Add(entry);
        }
    }

    public void SetPetData()
    {
        petDataList.Clear();
        allPetDataList.Clear();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in TZK.GameHelper.GetStaticDataCenter()?.petTable?.datalist ?? [])
        {
            if (row.Id == 0)
                continue;
            var entry = new SEData<SyncPetData>(CreatePetData(petId, row.Id));
            entry.spellIdList.AddRange(NormalSpells(row.petAiId));
            allPetDataList.Add(entry);
            if (keys.Add(row.appearanceId + row.petAiId.ToString(System.Globalization.CultureInfo.InvariantCulture)))
                petDataList.Add(entry);
        }
    }

    public SEData<SyncRoleData>? GetRoleData(int roleClass) => roleDataList.Find(e => e.syncData.role_class == roleClass);

    public SEData<SyncNpcData>? GetNpcData(int npcTemplateId) => allNpcDataList.Find(e => e.syncData.npc_template_id == npcTemplateId);

    public SEData<SyncPetData>? GetPetData(int petTemplateId) => allPetDataList.Find(e => e.syncData.pet_template_id == petTemplateId);
}
