namespace VarnikGame;

/// <summary>Hands an idle character on a map that offers idle help to the scripts after a quiet period.</summary>
public class AIAssist_IdleInScene
{
    public bool assistPrepareState;
    public float assistlastPrepareTime;
    public float prepareTime;
    public int assistSceneId;
    public List<string> assistBlockingList = new();

    public void Reset()
    {
        assistPrepareState = false;
        assistlastPrepareTime = 0;
        prepareTime = 0;
        assistSceneId = 0;
    }

    public void UpdateBlocking(string name, bool blocking)
    {
        if (blocking)
        {
            if (!assistBlockingList.Contains(name))
                assistBlockingList.Add(name);
        }
        else
        {
            assistBlockingList.Remove(name);
        }
    }

    public void Update(Entity.Actor actor) => Entity.Unbuilt.Say("AIAssist_IdleInScene.Update");
}
