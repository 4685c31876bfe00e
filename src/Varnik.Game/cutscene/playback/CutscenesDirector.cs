using Varnik.Engine;
using Varnik.Lua;

namespace VarnikGame;

/// <summary>
/// Plays a list of cutscenes one after another without gaps: while one plays, the next loads its
/// actors; the end (or a skip) destroys the whole list and tells Lua.
/// </summary>
public partial class CutscenesDirector : Component
{
    public CutSceneControl?[] cutsceneCtrls = [];
    public bool autoPlay;
    public int curMovieIndex = -1;
    public bool waitToPlayNext;
    public object? luaDelegateCtrl;
    public LuaFunction? completedLuaCallback;

    public void SetCompletedLuaCallback(object? owner, LuaFunction? function)
    {
        luaDelegateCtrl = owner;
        completedLuaCallback = function;
    }

    protected override void OnStarted()
    {
        LogMgr.Log("Start：" + Name);
        curMovieIndex = -1;
        if (cutsceneCtrls.Length == 0)
            return;
        foreach (var ctrl in cutsceneCtrls)
        {
            if (ctrl.Alive() is not { } c)
                continue;
            c.SceneObject.SetActive(false);
            c.onPlayCompleted += OnPlayMovieCompletedCallBack;
            c.onLoadHeroCompleted += OnLoadActorsCompletedCallBack;
        }
        if (autoPlay)
            StartPlayFirstMovie();
    }

    private CutSceneControl? At(int index) => index >= 0 && index < cutsceneCtrls.Length ? cutsceneCtrls[index].Alive() : null;

    private void Prepare(int index)
    {
        if (At(index) is not { } ctrl)
            return;
        ctrl.SceneObject.SetActive(true);
        ctrl.ManualLoadActors();
    }

    public void StartPlayFirstMovie()
    {
        if (curMovieIndex >= cutsceneCtrls.Length)
        {
            LogMgr.LogErrorFormat("播放动画StartPlayFirstMovie，列表越界：{0}：{1}", curMovieIndex, Name);
            return;
        }
        curMovieIndex = 0;
        Prepare(0);
        if (At(0) is { LoadActorsComplete: true } first)
        {
            waitToPlayNext = false;
            LogMgr.Log("StartPlayFirstMovie:" + first.Name);
            first.DirectorPlay();
            Prepare(1);
            return;
        }
        curMovieIndex = -1;
        waitToPlayNext = true;
    }

    public void OnPlayMovieCompletedCallBack(Entity.BaseActor? actor, CutSceneControl? ctrl)
    {
        LogMgr.Log("OnPlayMovieCompletedCallBack:" + curMovieIndex);
        if (ctrl is not null && At(curMovieIndex) is { } current)
        {
            if (!ReferenceEquals(current, ctrl))
            {
                LogMgr.LogWarning("播放完多次回调:" + ctrl.Name);
                return;
            }
            ctrl.SceneObject.SetActive(false);
            LogMgr.Log("播放完:" + ctrl.Name);
        }
        var next = curMovieIndex + 1;
        if (next >= cutsceneCtrls.Length)
        {
            ClearMoives();
            return;
        }
        if (At(next) is not { } upcoming)
            return;
        if (upcoming.LoadActorsComplete)
        {
            waitToPlayNext = false;
            curMovieIndex = next;
            upcoming.DirectorPlay();
            LogMgr.Log("播放:" + upcoming.Name);
            Prepare(next + 1);
        }
        else
        {
            waitToPlayNext = true;
            LogMgr.LogWarningFormat("加载缓慢，需要播放的过场还没加载好{0}", upcoming.Name);
        }
    }

    public void OnLoadActorsCompletedCallBack(Entity.BaseActor? actor, CutSceneControl? ctrl)
    {
        if (waitToPlayNext && curMovieIndex < cutsceneCtrls.Length)
            OnPlayMovieCompletedCallBack(actor, null);
    }

    /// <summary>Destroys every cutscene of the list and tells Lua. The index moves past the end, so a later start reports it.</summary>
    public void ClearMoives()
    {
        curMovieIndex = cutsceneCtrls.Length;
        foreach (var ctrl in cutsceneCtrls)
            ctrl.Alive()?.DestroyCutscene(false);
        if (completedLuaCallback is null)
            return;
        try
        {
            completedLuaCallback.Call(luaDelegateCtrl);
        }
        catch (Exception e)
        {
            LogMgr.LogError("Lua Error > " + e.Message);
        }
    }

    public void SkipEndMovies()
    {
        // Waiting for a cutscene that still loads its actors (the first, or the next after one has
        // played): nothing plays that could report a finish, so the skip ends the sequence now
        // rather than being lost.
        if (waitToPlayNext)
        {
            waitToPlayNext = false;
            ClearMoives();
            return;
        }
        if (At(curMovieIndex) is not { } current)
            return;
        curMovieIndex = cutsceneCtrls.Length;
        current.SkipAndEndPlay();
    }
}
