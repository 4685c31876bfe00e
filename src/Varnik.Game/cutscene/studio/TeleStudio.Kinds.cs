/*
 * Puts NPCs, pets, mounts, wings and independent fashion on the studio's stage. A public call
 * packs its ids into a Sync record, prepares a callback for the loaded look and hands both to
 * ShowActor. When the look arrives, the callback may start the template's spawn action through
 * ShowSpawnAction or ask for a camera fit through ScheduleAdapt, and then reports to the window
 * through CallLua. MakeActorPerformAnimClip stands apart: it works on an actor that is already
 * there.
 */
using Varnik.Engine;
using Varnik.Lua;
using VarnikGame;
using VarnikGame.Entity;

namespace TZK;

// Creation calls for NPCs, pets and mounts: each builds its record and the look-loaded callback.
public partial class TeleStudio
{
    /// <summary>A look-loaded callback that calls Lua once the look is there; a look that failed calls nothing.</summary>
    private static OnAppearanceLoaded LuaOnLook(LuaTable? table, LuaFunction? function) =>
        (root, _) =>
        {
            if (root is not null)
                CallLua(table, function);
        };

    /// <summary>Calls the window's Lua function with its table, when both are set.</summary>
    private static void CallLua(LuaTable? table, LuaFunction? function)
    {
        // A function without a table is not called here; OneShot.CallEvenWithoutTable covers that
        // case.
        if (table is null || function is null)
            return;
        // A Lua error ends here as a log line, so it does not break the code that ran the
        // callback.
        try
        {
            function.Call(table);
        }
        catch (Exception e)
        {
            LogMgr.LogError("Lua Error > " + e.Message);
        }
    }

    /// <summary>
    /// Fetched anew on each use and possibly null. A missing centre, table or row ends as a null
    /// spawn action, on which ShowSpawnAction simply returns.
    /// </summary>
    private static TzkStaticDataCenter? Tables => GameHelper.GetStaticDataCenter();

    public void CreateDressNpc(int npcId, bool showSpawn, bool adaptCamera, bool showAttachments, string? fashionId) =>
        CreateDressNpc2(npcId, showSpawn, adaptCamera, showAttachments, fashionId, null, null);

    public void CreateDressNpc2(int npcId, bool showSpawn, bool adaptCamera, bool showAttachments, string? fashionId, LuaTable? table, LuaFunction? function)
    {
        OnAppearanceLoaded loaded = (root, _) =>
        {
            if (root is null)
                return;
            // With neither extra wanted, no view is needed and Lua is told straight away.
            if (!showSpawn && !adaptCamera)
            {
                CallLua(table, function);
                return;
            }
            // A root without a view skips both the spawn action and the camera fit, but Lua is
            // still called below.
            if (ViewOf(root) is { } view)
            {
                if (showSpawn)
                    ShowSpawnAction(Tables?.npcTable?.findItemWithId(npcId)?.spawnAction, view);
                if (adaptCamera)
                    ScheduleAdapt();
            }
            CallLua(table, function);
        };
        ShowActor(new SyncNpcData { npc_template_id = npcId }, loaded, null, showAttachments, fashionId);
    }

    public void CreateDressPet(SyncPetData? data, bool showSpawn)
    {
        if (data is null)
            return;
        // Without show spawn there is nothing to do after loading, so ShowActor gets no callback.
        // With it, the template id is read from the record when the look arrives, not when this
        // method is called.
        OnAppearanceLoaded? loaded = showSpawn
            ? (root, _) =>
            {
                if (root is not null && ViewOf(root) is { } view)
                    ShowSpawnAction(Tables?.petTable?.findItemWithId(data.pet_template_id)?.spawnAction, view);
            }
            : null;
        ShowActor(data, loaded, null, true, null);
    }

    public void CreateDressPet(int petId, bool showSpawn) => CreateDressPet(new SyncPetData { pet_template_id = petId }, showSpawn);

    public void CreateDressMount(SyncMountData? data, bool showSpawn, LuaTable? table, LuaFunction? function)
    {
        if (data is null)
            return;
        ShowActor(data, (root, _) =>
        {
            if (root is null)
                return;
            // The view matters only for the spawn action; a mount without one still reports to
            // Lua.
            if (showSpawn && ViewOf(root) is { } view)
                ShowSpawnAction(Tables?.mountTable?.findItemWithId(data.mount_template_id)?.spawnAction, view);
            CallLua(table, function);
        }, null, true, null);
    }

    public void CreateDressMount(int mountId, bool showSpawn, bool soulState, LuaTable? table, LuaFunction? function) =>
        CreateDressMount(new SyncMountData { mount_template_id = mountId, mount_soul_state = soulState }, showSpawn, table, function);

    public void CreateDressWings(int wingsId, int job, int shape) => CreateDressWings(wingsId, job, shape, null, null);

    public void CreateDressWings(int wingsId, int job, int shape, LuaTable? table, LuaFunction? function) =>
        ShowActor(new SyncWingsData { wings_template_id = wingsId, job = job, shape = shape }, LuaOnLook(table, function), null, true, null);

    public void CreateDressIndependentFashion(int fashionId, int job, int shape, bool showInUI) =>
        ShowActor(new SyncIndependentFashionData { fashionId = fashionId, job = job, shape = shape, showInUI = showInUI }, null, null, true, null);

    public void CreateDressIndependentFashion(int fashionId, int job, int shape, bool showInUI, LuaTable? table, LuaFunction? function) =>
        ShowActor(new SyncIndependentFashionData { fashionId = fashionId, job = job, shape = shape, showInUI = showInUI },
            LuaOnLook(table, function), null, true, null);

    /// <summary>The state plays the clip in place of its own; an empty clip name does nothing.</summary>
    public void MakeActorPerformAnimClip(string? clipName, DressActorProxy? view, string stateName)
    {
        // Without a view given, the clip goes to the actor now on the stage; with no actor either,
        // the call quietly does nothing.
        view ??= actor?.Proxy as DressActorProxy;
        if (view is null || string.IsNullOrEmpty(clipName))
            return;
        // Only a missing actor or AnimCom is logged; an empty clip name has already returned
        // silently above.
        if (view.Actor?.AnimCom is { } anim)
            anim.OverrideAction(stateName, clipName, true);
        else
            LogMgr.ErrorParam(LogMgr.Section.Character, "Actor or AnimCom not found");
    }
}
