using System.Globalization;
using Nedrin.UI;
using Varnik.Engine;

namespace VarnikGame;

public partial class UIManager
{
    /// <summary>
    /// The template followed by a number, counted up from the list's length to the first name not
    /// in use: a lower pop dismissed earlier would otherwise hand out a name still listed.
    /// </summary>
    private static string InstanceName(string templateName, List<UILoadState> list)
    {
        for (var n = list.Count; ; n++)
        {
            var name = templateName + n.ToString(CultureInfo.InvariantCulture);
            if (!list.Exists(s => s.InstanceName == name))
                return name;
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
        var earlier = popWindows.ToArray();
        var state = OpenListed(templateName, InstanceName(templateName, popWindows), args);
        if (state is null)
        {
            // Nothing opened: the top stays as it was.
            SetHidden(top, topWasHidden);
            return null;
        }
        // The open hook of a loaded template runs in here and may present pops of its own: those
        // came later, so they stay above this one, which waits under them hidden.
        var later = popWindows.FindIndex(p => Array.IndexOf(earlier, p) < 0);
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
            listed = OpenListed(templateName, InstanceName(templateName, popAlongWindows), args);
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
                if (popWindows.Count > 0)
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
            if (popWindows.Count > 0)
                SetHidden(popWindows[^1], false);
        });
    }

    public void DismissPrecisely(string instanceName)
    {
        RoleChange(() =>
        {
            if (string.IsNullOrEmpty(instanceName))
                return;
            var s = popWindows.Find(p => p.InstanceName == instanceName);
            if (s is null)
            {
                DismissInclusivePrecisely(instanceName);
                return;
            }
            popWindows.Remove(s);
            Leave(s);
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
    }

    public void DismissInclusivePrecisely(string instanceName)
    {
        var s = popAlongWindows.Find(p => p.InstanceName == instanceName);
        if (s is null)
            return;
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
            deadWindow = Present(DeadWindowName, args);
        });
    }

    public void HideDeadWindow()
    {
        RoleChange(() =>
        {
            if (deadWindow is null)
                return;
            Dismiss(DeadWindowName);
            deadWindow = null;
            ShowToppestPop();
        });
    }
}
