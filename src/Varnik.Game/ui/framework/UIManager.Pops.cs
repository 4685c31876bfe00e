using System.Collections;
using System.Globalization;
using Nedrin.UI;
using Varnik.Engine;

namespace VarnikGame;

public partial class UIManager
{
    /// <summary>
    /// The template followed by a number, counted up from the list's length to the first name not
    /// in use: a lower pop dismissed earlier would otherwise hand out a name still listed, and one
    /// still opening (its hook presenting another of its template) the name it is opening under.
    /// </summary>
    private string InstanceName(string templateName, List<UILoadState> list)
    {
        for (var n = list.Count; ; n++)
        {
            var name = templateName + n.ToString(CultureInfo.InvariantCulture);
            if (!list.Exists(s => s.InstanceName == name) && !openingPops.Exists(p => p.List == list && p.Instance == name))
                return name;
        }
    }

    /// <summary>
    /// A pop whose open is under way. A loaded template's open hook runs before the pop is listed;
    /// what the hook asks of the lists treats the pop as listed already, as it would be had the
    /// hook's calls come after the open.
    /// </summary>
    private sealed class OpeningPop(List<UILoadState> list, string template, string instance)
    {
        public readonly List<UILoadState> List = list;
        public readonly string Template = template;
        public readonly string Instance = instance;

        /// <summary>The list when the open began; pops listed since came later, so they are above this one.</summary>
        public readonly UILoadState[] Earlier = list.ToArray();

        /// <summary>Dismissed from inside its own open: its close is pending and it is never listed.</summary>
        public bool Gone;

        /// <summary>Its template failed inside the open (missing outright): it left the registry and is never listed.</summary>
        public bool Failed;
    }

    private readonly List<OpeningPop> openingPops = new();

    /// <summary>The pop still opening on top of the stack: none when a pop listed since lies above it.</summary>
    private OpeningPop? OpeningTop()
    {
        var p = openingPops.FindLast(o => !o.Gone && o.List == popWindows);
        return p is not null && popWindows.TrueForAll(s => Array.IndexOf(p.Earlier, s) >= 0) ? p : null;
    }

    private List<OpeningPop> StillOpening(List<UILoadState> list, Predicate<OpeningPop> match) =>
        openingPops.FindAll(o => !o.Gone && o.List == list && match(o));

    /// <summary>Dismisses a pop still opening: its close waits a frame as every dismiss does.</summary>
    private void Leave(OpeningPop p)
    {
        p.Gone = true;
        CloseWindow(true, p.Instance, 0, true);
    }

    /// <summary>Opens the next instance of a template for a list; none when nothing opened, its template failed or its own hook dismissed it.</summary>
    private (UILoadState? State, OpeningPop Opening) OpenFor(List<UILoadState> list, string templateName, object?[]? args)
    {
        var opening = new OpeningPop(list, templateName, InstanceName(templateName, list));
        openingPops.Add(opening);
        try
        {
            var state = OpenListed(templateName, opening.Instance, args);
            return (opening.Gone || opening.Failed ? null : state, opening);
        }
        finally
        {
            openingPops.Remove(opening);
        }
    }

    public UILoadState? Present(string templateName, params object?[]? args)
    {
        UILoadState? pushed = null;
        RoleChange(() => pushed = Push(templateName, args));
        return pushed;
    }

    private UILoadState? Push(string templateName, object?[]? args)
    {
        if (popWindows.Count > 0 && popWindows[^1].IsLoading)
            return null;
        var top = popWindows.Count > 0 ? popWindows[^1] : null;
        var topWasHidden = top?.HideWhenFinish ?? false;
        SetHidden(top, true);
        var (state, opening) = OpenFor(popWindows, templateName, args);
        if (state is null)
        {
            // Nothing opened (or its template failed at once): the top stays as it was. One its own
            // hook dismissed showed it again.
            if (!opening.Gone)
                SetHidden(top, topWasHidden);
            return null;
        }
        // The open hook of a loaded template runs in here and may present pops of its own: those
        // came later, so they stay above this one, which waits under them hidden.
        var later = popWindows.FindIndex(p => Array.IndexOf(opening.Earlier, p) < 0);
        if (later >= 0)
        {
            popWindows.Insert(later, state);
            SetHidden(state, true);
            return state;
        }
        popWindows.Add(state);
        if (deadWindow is not null)
            SetHidden(state, true);
        return state;
    }

    public UILoadState? PresentInclusive(string templateName, params object?[]? args)
    {
        UILoadState? listed = null;
        RoleChange(() =>
        {
            listed = OpenFor(popAlongWindows, templateName, args).State;
            if (listed is not null)
                popAlongWindows.Add(listed);
        });
        return listed;
    }

    /// <summary>
    /// Opens a pop's instance. One reopened (its close still pending) whose open hook fails is open
    /// all the same, so it is still listed, and a dismiss closes it; the error goes on afterwards.
    /// </summary>
    private UILoadState? OpenListed(string templateName, string instanceName, object?[]? args)
    {
        try
        {
            return OpenDynamicWindow(templateName, instanceName, args);
        }
        catch (Exception e) when (Module._GetUIState(instanceName) is not null && roleChange is not null)
        {
            roleChange.Keep(instanceName, e);
            return Module._GetUIState(instanceName);
        }
    }

    public void Dismiss() => Dismiss(string.Empty);

    public void Dismiss(string templateName)
    {
        RoleChange(() =>
        {
            var matched = false;
            if (string.IsNullOrEmpty(templateName))
            {
                if (OpeningTop() is { } opening)
                {
                    Leave(opening);
                }
                else if (popWindows.Count > 0)
                {
                    var top = popWindows[^1];
                    popWindows.RemoveAt(popWindows.Count - 1);
                    Leave(top);
                }
            }
            else
            {
                foreach (var s in popWindows.ToArray())
                {
                    if (s.TemplateName != templateName)
                        continue;
                    matched = true;
                    popWindows.Remove(s);
                    Leave(s);
                }
                foreach (var p in StillOpening(popWindows, o => o.Template == templateName))
                {
                    matched = true;
                    Leave(p);
                }
            }
            if (string.IsNullOrEmpty(templateName) || matched)
                ShowToppestPop();
            else
                DismissInclusive(templateName);
        });
    }

    /// <summary>A pop leaves the stack: delayed close, and the resurgence mark goes with it.</summary>
    private void Leave(UILoadState s)
    {
        CloseWindow(true, s.InstanceName, 0, true);
        if (deadWindow == s)
            deadWindow = null;
    }

    public void ShowToppestPop()
    {
        RoleChange(() =>
        {
            // A pop still opening on top shows itself once listed.
            if (popWindows.Count > 0 && OpeningTop() is null)
                SetHidden(popWindows[^1], false);
        });
    }

    public void DismissPrecisely(string instanceName)
    {
        RoleChange(() =>
        {
            if (string.IsNullOrEmpty(instanceName))
                return;
            if (popWindows.Find(p => p.InstanceName == instanceName) is { } s)
            {
                popWindows.Remove(s);
                Leave(s);
            }
            else if (StillOpening(popWindows, o => o.Instance == instanceName) is [var opening, ..])
            {
                Leave(opening);
            }
            else
            {
                DismissInclusivePrecisely(instanceName);
                return;
            }
            ShowToppestPop();
        });
    }

    public void DismissInclusive(string templateName)
    {
        if (string.IsNullOrEmpty(templateName))
            return;
        foreach (var s in popAlongWindows.ToArray())
        {
            if (s.TemplateName != templateName)
                continue;
            CloseWindow(true, s.InstanceName, 0, true);
            popAlongWindows.Remove(s);
        }
        foreach (var p in StillOpening(popAlongWindows, o => o.Template == templateName))
            Leave(p);
    }

    public void DismissInclusivePrecisely(string instanceName)
    {
        var s = popAlongWindows.Find(p => p.InstanceName == instanceName);
        if (s is null)
        {
            if (StillOpening(popAlongWindows, o => o.Instance == instanceName) is [var opening, ..])
                Leave(opening);
            return;
        }
        CloseWindow(true, s.InstanceName, 0, true);
        popAlongWindows.Remove(s);
    }

    public bool IsPoping(string templateName) => popWindows.Exists(p => p.TemplateName == templateName);

    public bool HasPoping() => popWindows.Count > 0;

    /// <summary>
    /// Hides every window as a level ends: one window's script error must not end the level's
    /// finish there, so each is logged by the window's name and the rest still close.
    /// </summary>
    public void HideAll()
    {
        RoleChange(() =>
        {
            deadWindowDue = false;
            HideAllWindows();
            while (popWindows.Count > 0)
                Dismiss();
            foreach (var s in popAlongWindows.ToArray())
                roleChange!.Run(s.InstanceName, () => Module.CloseWindow(true, s.InstanceName, true));
            popAlongWindows.Clear();
        }, atLevelEnd: true);
    }

    public void ShowDeadWindow(params object?[]? args)
    {
        RoleChange(() =>
        {
            if (deadWindow is not null)
            {
                LogMgr.LogError("ShowDeadWindow but deadWindow is not null " + EntityManager.Instance.Alive()?.mainRole?.UID);
                return;
            }
            // A pop still on its way refuses the push, and the fallen player would have no way back:
            // the resurgence window follows once that pop has come, with the latest arguments.
            if (popWindows.Count > 0 && popWindows[^1].IsLoading)
            {
                // A wait lost (stopped by a script, or not started with the manager's object off)
                // would hold the mark for good, and no later fall would ever bring the window.
                deadWindowArgs = args;
                if (!deadWindowDue || deadWindowWait is not { IsDone: false })
                {
                    deadWindowDue = true;
                    deadWindowWait = StartRoutine(ShowDeadWindowWhenTopHasCome());
                }
                return;
            }
            deadWindowDue = false;
            deadWindow = Present(DeadWindowName, args);
        });
    }

    private IEnumerator ShowDeadWindowWhenTopHasCome()
    {
        do
            yield return null;
        while (deadWindowDue && popWindows.Count > 0 && popWindows[^1].IsLoading);
        if (!deadWindowDue)
            yield break;
        deadWindowDue = false;
        // Whoever asked has long returned: a failing hook is logged by the window's name.
        try
        {
            ShowDeadWindow(deadWindowArgs);
        }
        catch (Exception e)
        {
            LogMgr.LogErrorFormat("window {0} failed: {1}", DeadWindowName, e.Message);
        }
    }

    public void HideDeadWindow()
    {
        RoleChange(() =>
        {
            deadWindowDue = false;
            if (deadWindow is null)
                return;
            Dismiss(DeadWindowName);
            deadWindow = null;
            ShowToppestPop();
        });
    }
}
