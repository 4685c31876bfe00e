using Nedrin;
using Varnik.Engine;

namespace VarnikGame;

public partial class PoolAssetManager
{
    /// <summary>
    /// The frame's serving: complete requests of the running list (newest entry first) until 2 ms of
    /// spawning are spent, at least one; then new requests from the stacks, lowest type first and
    /// newest first, up to the cap; then up to cap give-backs.
    /// </summary>
    public void UpdateQueue()
    {
        if (waitingQueue.Length == 0)
            return;
        DebugQueueSize = 0;
        DebugListSize = 0;
        for (var i = runningList.Count - 1; i >= 0; i--)
        {
            var state = runningList[i];
            if (!state.OpenWhenFinish)
            {
                runningList.RemoveAt(i);
                continue;
            }
            if (state.AssetLoader is { IsCompleted: false })
                continue;
            watch.Start();
            state.IsLoading = false;
            Serve(state);
            runningList.RemoveAt(i);
            watch.Stop();
            if (watch.ElapsedMilliseconds > QueueBudgetMilliseconds && !LoaderState.IsLoading)
                break;
        }
        var cap = !IsPlayMode || LoaderState.IsLoading ? MAX_LOADING_NUM : Application.QualityLevel + MAX_RUNNING_NUM;
        for (var type = 0; type < QueueCount; type++)
        {
            var stack = waitingQueue[type];
            while (runningList.Count < cap && stack.Count > 0)
            {
                var state = stack.Pop();
                if (state.OpenWhenFinish)
                    runningList.Add(state);
            }
            DebugQueueSize += stack.Count;
        }
        DebugListSize += runningList.Count;
        for (var i = 0; i < cap && recycleQueue.Count > 0; i++)
            UnloadImmediatly(recycleQueue.Dequeue());
    }
}
