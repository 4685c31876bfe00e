using System.Collections;

public partial class TzkBundleCenter
{
    /// <summary>
    /// Start-up step: the manifests are read at once, then the check list across frames. A check
    /// list that cannot be read is logged and the step goes on without it; a packaged manifest that cannot
    /// be read keeps the step waiting. Once the catalogue is up the paced loading routine starts.
    /// </summary>
    public IEnumerator Init()
    {
        initFinished = false;
        progress = 0;
        director.initResources(_ =>
        {
            progress = 1;
            initFinished = true;
        }, _ => LogMgr.LogError("director.initResources本地初始化失败"));
        StartRoutine(director.initCheckBundleGroupCoroutine(_ => initCheckFinished = true, error =>
        {
            LogMgr.LogErrorFormat("Bundle check list unavailable ({0}); every bundle counts as available", error);
            initCheckFinished = true;
        }));
        yield return null;
        while (!(initFinished && initCheckFinished))
            yield return null;
        // The catalogue is up: the tracker's paced loading may run from now on.
        StartLoading();
        yield return null;
    }

    public double InitProgress => progress;
}
