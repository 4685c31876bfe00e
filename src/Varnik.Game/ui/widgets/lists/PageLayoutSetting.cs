using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Tweens;
using Varnik.Engine.UI;
using Varnik.Lua;

/// <summary>
/// Tab buttons over a stack of pages: a tab press pulses the tab, shows its page (the others faded
/// out and pushed back to z −1000), marks the tab's "Image" child and tells the script the index.
/// </summary>
public partial class PageLayoutSetting : Component
{
    public const float HiddenDepth = -1000;

    public Button[] tabs = [];
    public Transform[] pages = [];
    public int curPageIdx;

    protected override void OnStarted()
    {
        if (tabs.Length < curPageIdx || pages.Length < curPageIdx || tabs.Length != pages.Length)
            LogMgr.ErrorParam(LogMgr.Section.UI, "PageLayoutSetting Error: tabs and pages ");
        curPageIdx = Math.Max(curPageIdx, 0);
    }

    public void AddSwithPageListener(LuaTable? table, LuaFunction? luafunc, int initPageIdx)
    {
        for (var i = 0; i < tabs.Length; i++)
        {
            var index = i;
            var tab = tabs[i];
            if (tab.IsNone())
                continue;
            tab.OnClick.AddListener(() =>
            {
                tab.Transform.TweenLocalScale(new Vector3(1.2f), 0.1f)
                    .OnEnd(() => tab.Transform.TweenLocalScale(Vector3.One, 0.1f).OnEnd(() => SwitchToPage(index, false, table, luafunc)));
            });
        }
        SwitchToPage(initPageIdx, true, table, luafunc);
    }

    public void SwitchToPage(int idx, bool infirst, LuaTable? table, LuaFunction? luafunc)
    {
        if (idx == curPageIdx && !infirst)
            return;
        curPageIdx = idx;
        for (var i = 0; i < pages.Length; i++)
        {
            var page = pages[i];
            if (page.IsNone())
                continue;
            var current = i == curPageIdx;
            if (page.SceneObject.GetComponent<CanvasGroup>() is { } group)
            {
                group.Alpha = current ? 1 : 0;
                group.BlocksRaycasts = current;
                group.Interactable = current;
                SetWorldDepth(page, current ? 0 : HiddenDepth);
            }
            else
            {
                page.SceneObject.SetActive(current);
            }
            if (i < tabs.Length && tabs[i].Alive()?.Transform.Find("Image") is { } marker)
                marker.SceneObject.SetActive(current);
        }
        if (table is not null && luafunc is not null)
            luafunc.Call(table, curPageIdx);
    }

    public int GetCurPageIdx() => curPageIdx;

    /// <summary>
    /// Moves the page to the world depth along its own z, keeping its x and y in its parent: under
    /// a window shrunk to nothing (hidden by its scale, or at the start of its grow) a world position
    /// would put every page on the window's centre. There no depth reaches the world, and z stays.
    /// </summary>
    private static void SetWorldDepth(Transform page, float z)
    {
        var local = page.LocalPosition;
        var toWorld = page.Parent?.LocalToWorldMatrix ?? Matrix4x4.Identity;
        var perLocalZ = toWorld.M33;
        if (MathF.Abs(perLocalZ) < 1e-12f)
            return;
        var atZeroDepth = Vector3.Transform(local with { Z = 0 }, toWorld).Z;
        page.LocalPosition = local with { Z = (z - atZeroDepth) / perLocalZ };
    }
}
