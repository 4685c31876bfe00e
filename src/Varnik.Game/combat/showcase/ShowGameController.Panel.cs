/*
 * Connects the designer's panel to the plays of the controller. SetUI attaches the listeners;
 * OnPlay shows a chosen subject and fills the spell list, after which OnPlaySpell and OnPlaySpawn
 * act on the subject now shown. Each of them checks its input first, then calls StopAction and
 * only then starts its routine, because StopAction stops all running routines and would end a new
 * one too.
 */
using System.Globalization;
using Varnik.Engine;

namespace VarnikGame;

// The designer's panel: choose a subject, a spell or a pet's spawn action; time scale, run speed, facing.
public partial class ShowGameController
{
    /// <summary>
    /// The order is a contract with OnPlay: 0 and 1 take a template id from the input, and 2 to 5
    /// become role indexes 0 to 3.
    /// </summary>
    private static readonly string[] Subjects = ["npc", "pet", "rcltWarrior", "rcltHunter", "rcltDemon", "rcltMage"];

    /// <summary>
    /// Null stands for missing, malformed or overflowing text, so callers need only one check.
    /// </summary>
    private static int? ParseInt(string? text) =>
        int.TryParse(text?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null;

    public void SetUI()
    {
        if (dropDownList.Alive() is { } subjects)
        {
            subjects.ClearOptions();
            subjects.AddOptions(Subjects);
            // The id field is of use only for npc and pet, the first two entries.
            subjects.OnValueChanged.AddListener(v => npcIdInput.Alive()?.SceneObject.SetActive(v is 0 or 1));
        }
        playSpawnButton.Alive()?.SceneObject.SetActive(false);
        playButton.Alive()?.OnClick.AddListener(OnPlay);
        playSpellButton.Alive()?.OnClick.AddListener(OnPlaySpell);
        playSpawnButton.Alive()?.OnClick.AddListener(OnPlaySpawn);
        timeScaleSlider.Alive()?.OnValueChanged.AddListener(v => Clock.TimeScale = v);
        runSpeedSlider.Alive()?.OnValueChanged.AddListener(v =>
        {
            // The subject is looked up at each change, since it may have been replaced after the
            // listener was attached.
            if (proxy.Alive()?.Actor is not { } actor)
                return;
            // The current run is stopped before a new one starts with the new speed; a slider at 0
            // just stops.
            actor.OnStop();
            if (v > 0)
                actor.OnRun(v);
        });
    }

    private void OnPlay()
    {
        int value = dropDownList.Alive()?.Value ?? 0;
        // OnPlaySpell prefers typed text to the list, so an id left from the previous subject
        // would hide the new subject's spells.
        if (spellIdInput.Alive() is { } input)
            input.Text = "";
        // Hidden for every choice and shown again only once a pet has been found.
        playSpawnButton.Alive()?.SceneObject.SetActive(false);
        switch (value)
        {
            case 0:
            {
                if (ParseInt(npcIdInput.Alive()?.Text) is not { } id)
                    return;
                // An unknown id returns before StopAction, so the current play goes on.
                if (GetNpcData(id) is not { } npc)
                {
                    LogMgr.LogWarning("找不到这个 npc");
                    return;
                }
                StopAction();
                SetSpellDropDown(npc);
                StartRoutine(PlayNpc(npc));
                break;
            }
            case 1:
            {
                if (ParseInt(npcIdInput.Alive()?.Text) is not { } id)
                    return;
                if (GetPetData(id) is not { } pet)
                {
                    LogMgr.LogWarning("找不到这个 pet");
                    return;
                }
                StopAction();
                SetSpellDropDown(pet);
                playSpawnButton.Alive()?.SceneObject.SetActive(true);
                StartRoutine(PlayPet(pet));
                break;
            }
            case >= 2 and <= 5:
                // Entry 2 asks for role 0 and entry 5 for role 3.
                if (GetRoleData(value - 2) is not { } role)
                    return;
                StopAction();
                SetSpellDropDown(role);
                StartRoutine(PlayRole(role));
                break;
        }
    }

    private void OnPlaySpell()
    {
        var list = new List<int>();
        var typed = spellIdInput.Alive()?.Text?.Trim() ?? "";
        if (typed.Length > 0)
        {
            // Typed text that is not a number leaves the list empty and nothing plays; there is no
            // fall back to the drop-down.
            if (ParseInt(typed) is { } id)
            {
                if (SkillManager.Instance.Alive()?.GetPlayerSpellById(id) is not null)
                    list.Add(id);
                else
                    LogMgr.LogError("无法找到该技能 ID: " + id);
            }
        }
        else if (spellDropDownList.Alive() is { Options.Count: > 0 } spells
                 && ParseInt(spells.Options[Math.Clamp(spells.Value, 0, spells.Options.Count - 1)].text) is { } chosen)
            list.Add(chosen);
        // A spell needs a living subject, so without one the click does nothing.
        if (list.Count > 0 && proxy.IsAlive())
        {
            StopAction();
            StartRoutine(PlayAction(list));
        }
    }

    private void OnPlaySpawn()
    {
        // Works only while the subject is a pet with its record, and only if its template's row
        // has a spawn action; otherwise the current play is not disturbed.
        if (proxy.Alive()?.Actor is not Entity.Pet { DetailData: { } record })
            return;
        if (TZK.GameHelper.GetStaticDataCenter()?.petTable?.findItemWithId(record.pet_template_id) is { spawnAction: { } track })
        {
            StopAction();
            StartRoutine(PlayPetAction(track));
        }
    }

    public void SetSpellDropDown(SEData<SyncRoleData>? entry) => SetSpellDropDown(entry?.spellIdList);

    public void SetSpellDropDown(SEData<SyncNpcData>? entry) => SetSpellDropDown(entry?.spellIdList);

    public void SetSpellDropDown(SEData<SyncPetData>? entry) => SetSpellDropDown(entry?.spellIdList);

    /// <summary>The subject's spell ids, as decimal text.</summary>
    private void SetSpellDropDown(List<int>? spells)
    {
        // The old options are cleared even when the new list is null, so no spells of the previous
        // subject remain. OnPlaySpell parses the text back into an id.
        if (spellDropDownList.Alive() is not { } list)
            return;
        list.ClearOptions();
        if (spells is not null)
            list.AddOptions(spells.Select(s => s.ToString(CultureInfo.InvariantCulture)));
    }
}
