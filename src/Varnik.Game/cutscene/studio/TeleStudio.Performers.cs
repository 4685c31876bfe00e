/*
 * Shows roles, clip-driven NPCs, elves, warships, angels and simple actors, mostly by giving
 * ShowActor a record and a callback. The callbacks differ in what they demand before calling Lua:
 * some need a view, some only a root, and the pet call with callback needs neither. ClipOverride
 * and SpawnThenLua build the callbacks that several calls share, while OneShot limits Lua to a
 * single call even if the loaded callback runs again. CreateDressRoleWithSyncRoleData can also
 * skip ShowActor and rebuild the role through CreateActor.
 */
using Varnik.Engine;
using Varnik.Lua;
using VarnikGame;
using VarnikGame.Entity;
using FieldTables = VarnikGame.RawDBData.FieldTableWrapperCenter;

namespace TZK;

// Creation calls for roles with a given record, the remaining companion kinds and simple actors.
public partial class TeleStudio
{
    /// <summary>A Lua callback that lets go of both references after its first call.</summary>
    private sealed class OneShot(LuaTable? table, LuaFunction? function)
    {
        /// <summary>
        /// The fields hide the constructor parameters of the same names inside the methods, so the
        /// parameters are not kept as well, and clearing the fields really drops this object's
        /// references.
        /// </summary>
        private LuaTable? table = table;
        private LuaFunction? function = function;

        public void Call()
        {
            // The fields are cleared before Lua runs, so a call made from within the Lua function
            // finds nulls and does nothing.
            var (t, f) = (table, function);
            table = null;
            function = null;
            CallLua(t, f);
        }

        /// <summary>Calls the function even without a table (with none as its argument).</summary>
        public void CallEvenWithoutTable()
        {
            var (t, f) = (table, function);
            table = null;
            function = null;
            if (f is null)
                return;
            try
            {
                f.Call(t);
            }
            catch (Exception e)
            {
                LogMgr.LogError("Lua Error > " + e.Message);
            }
        }
    }

    private OnAppearanceLoaded ClipOverride(string? clipName, string stateName, bool adaptCamera, LuaTable? table, LuaFunction? function) =>
        (root, _) =>
        {
            // Without a view nothing below happens, Lua included. An empty clip name only skips
            // the clip: the camera fit and the Lua call still follow.
            if (root is null || ViewOf(root) is not { } view)
                return;
            MakeActorPerformAnimClip(clipName, view, stateName);
            if (adaptCamera)
                ScheduleAdapt();
            CallLua(table, function);
        };

    public void CreateDressMainRoleOverrideIdle(bool adaptCamera, bool showAttachments, string? clipName, string stateName, LuaTable? table, LuaFunction? function) =>
        ShowActor(CopyMainRoleData(false, false), ClipOverride(clipName, stateName, adaptCamera, table, function), null, showAttachments, null);

    public void CreateDressGuildBossOverrideIdle(SyncRoleData? data, bool adaptCamera, bool showAttachments, string? clipName, string stateName, LuaTable? table, LuaFunction? function) =>
        ShowActor(data, ClipOverride(clipName, stateName, adaptCamera, table, function), null, showAttachments, null);

    /// <summary>Always rebuilds the role, also when the same record type and template are shown.</summary>
    public void CreateDressRoleWithSyncRoleData(bool adaptCamera, bool showAttachments, SyncRoleData? data, LuaTable? table, LuaFunction? function, bool hide)
    {
        if (data is null)
        {
            LogMgr.LogError("CreateDressRoleWithSyncRoleData: roleData == null");
            return;
        }
        // Shared by both paths below. If a look loads a second time, hiding and the camera fit are
        // repeated but Lua is not called again.
        var lua = new OneShot(table, function);
        void Finish(DressActorProxy? view)
        {
            // Only hiding needs the view; with a null view the camera fit and the Lua call still
            // take place.
            if (hide && view is not null)
                view.Actor?.AppXXCom?.Hide();
            if (adaptCamera)
                ScheduleAdapt();
            lua.Call();
        }
        // The same record type and template id are already on the stage, so the old look is
        // unloaded first and CreateActor is called directly to force the rebuild. Comparing the
        // type as well keeps a record of another kind with an equal id out of this path.
        if (actor?.DetailData is { } current && current.GetType() == data.GetType() && current.GetTemplateId() == data.GetTemplateId())
        {
            UnloadDressActorAppearance();
            CreateActor(data, showAttachments, (root, _) =>
            {
                // On this path Finish runs only with a view, whereas the ShowActor path below
                // passes null on and still calls Lua.
                if (root is not null && ViewOf(root) is { } view)
                    Finish(view);
            }, null, "");
            return;
        }
        ShowActor(data, (root, _) => Finish(root is null ? null : ViewOf(root)), null, showAttachments, null);
    }

    public void CreateDressNpcWithAnimClip(int npcId, string? clipName, string stateName, bool adaptCamera, bool showAttachments, string? fashionId) =>
        ShowActor(new SyncNpcData { npc_template_id = npcId }, (root, _) =>
        {
            if (root is null || ViewOf(root) is not { } view)
                return;
            MakeActorPerformAnimClip(clipName, view, stateName);
            if (adaptCamera)
                ScheduleAdapt();
        }, null, showAttachments, fashionId);

    /// <summary>Plays the NPC's spawn action and calls Lua each time it leaves "show-end"; without show spawn nothing happens.</summary>
    public void CreateDressNpcShowSpawnWithCallback(int npcId, bool showSpawn, LuaTable? table, LuaFunction? function)
    {
        if (!showSpawn)
            return;
        ShowActor(new SyncNpcData { npc_template_id = npcId }, (root, _) =>
        {
            if (root is null || ViewOf(root) is not { } view)
                return;
            var showEnd = Varnik.Engine.Animation.Animator.StringToHash("show-end");
            // Registered before the spawn action starts, so that leaving the state cannot be
            // missed. It uses CallLua rather than OneShot because Lua is to hear of each exit.
            view.Actor?.AnimStateCom?.RegisterCallback(showEnd, null, _ => CallLua(table, function));
            ShowSpawnAction(Tables?.npcTable?.findItemWithId(npcId)?.spawnAction, view);
        }, null, true, null);
    }

    public void CreateDressPetWithCallback(int petId, bool showSpawn, LuaTable? table, LuaFunction? function)
    {
        var lua = new OneShot(table, function);
        ShowActor(new SyncPetData { pet_template_id = petId }, (root, _) =>
        {
            if (showSpawn && root is not null && ViewOf(root) is { } view)
                ShowSpawnAction(Tables?.petTable?.findItemWithId(petId)?.spawnAction, view);
            // Outside the condition on purpose of the result: Lua is called once even when the
            // look failed, no spawn was wanted or no table was given.
            lua.CallEvenWithoutTable();
        }, null, true, null);
    }

    /// <summary>With show spawn: the spawn action, then Lua; otherwise Lua only.</summary>
    private OnAppearanceLoaded SpawnThenLua(bool showSpawn, Func<STimelineTrack?> spawnAction, LuaTable? table, LuaFunction? function) =>
        (root, _) =>
        {
            if (root is null)
                return;
            // The delegate is run only here, so the table row is looked up after the look has
            // loaded, and not at all without show spawn or a view.
            if (showSpawn && ViewOf(root) is { } view)
                ShowSpawnAction(spawnAction(), view);
            CallLua(table, function);
        };

    /// <summary>
    /// A SpawnAction that is not an STimelineTrack becomes null through the cast; no action plays
    /// then, but Lua is still called.
    /// </summary>
    public void CreateDressElf(int elfId, bool showSpawn, LuaTable? table, LuaFunction? function) =>
        ShowActor(new SyncElfData { elf_temlate_id = elfId },
            SpawnThenLua(showSpawn, () => FieldTables.Instance?.elfTable?.FindRow(elfId).SpawnAction as STimelineTrack, table, function), null, true, null);

    public void CreateDressWarship(int warshipId, bool showSpawn, LuaTable? table, LuaFunction? function) =>
        ShowActor(new SyncWarshipData { warship_temlate_id = warshipId },
            SpawnThenLua(showSpawn, () => FieldTables.Instance?.warshipTable?.FindRow(warshipId).SpawnAction as STimelineTrack, table, function), null, true, null);

    /// <summary>
    /// A non-null spawnAction doubles as the show-spawn flag. An object of another type passes that
    /// test, turns into null in the cast and leaves only the Lua call.
    /// </summary>
    public void CreateDressSimpleActor(SyncSimpleActorData? data, object? spawnAction, bool showAttachments, LuaTable? table, LuaFunction? function) =>
        ShowActor(data, SpawnThenLua(spawnAction is not null, () => spawnAction as STimelineTrack, table, function), null, showAttachments, null);

    /// <summary>Without show spawn the angel is shown with no callback, so Lua is never called.</summary>
    public void CreateAngel(int angelId, bool showSpawn, int spawnActionIndex, LuaTable? table, LuaFunction? function)
    {
        OnAppearanceLoaded? loaded = showSpawn
            ? (root, _) =>
            {
                // Lua needs a view here, unlike in SpawnThenLua, where a root is enough.
                if (root is null || ViewOf(root) is not { } view)
                    return;
                var row = FieldTables.Instance?.angelTable?.FindRow(angelId);
                // Index 1 picks spawnAction2 and any other value spawnAction, so 0 and 2 give the
                // same action.
                ShowSpawnAction((spawnActionIndex == 1 ? row?.spawnAction2 : row?.spawnAction) as STimelineTrack, view);
                CallLua(table, function);
            }
            : null;
        ShowActor(new SyncAngelData { angel_template_id = angelId }, loaded, null, true, null);
    }

    /// <summary>Plays the skill on the pet shown, or shows the pet and plays it each time its look has loaded.</summary>
    public void CreatePetPerformSkill(int petId, int skillId)
    {
        var key = SkillManager.GetSpellKey(skillId, 1, 0);
        // A matching template id on the stage means no reload: the skill plays at once on the
        // proxy found from the actor's transform upwards, inactive objects included.
        if (actor?.DetailData?.GetTemplateId() == petId)
        {
            ShowSkillAction(actor.Transform?.SceneObject.GetComponentInParent<DressActorProxy>(true), key);
            return;
        }
        ShowActor(new SyncPetData { pet_template_id = petId }, (root, _) =>
        {
            if (root is null)
            {
                LogMgr.ErrorParam(LogMgr.Section.Character, "CreatePetPerformSkill ==> rootObject == null !!");
                return;
            }
            ShowSkillAction(ViewOf(root), key);
        }, null, true, null);
    }
}
