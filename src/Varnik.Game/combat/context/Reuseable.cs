using TZK;

/// <summary>
/// A pooled, reference-counted per-cast object. Every holder takes one reference and releases it when
/// done; the drop to 0 brings the object back to its pool. The count is not reset on reuse: an object
/// handed out again has 0 because its last holder brought it back.
/// </summary>
public class Reuseable : SelfRecyleObject
{
    public int referenceCount;

    public virtual void IncreaseReferenceCount() => referenceCount++;

    public virtual void DecreaseReferenceCount()
    {
        referenceCount--;
        if (referenceCount != 0)
            return;
        if (IsDeleted)
        {
            LogMgr.LogError("error");
            return;
        }
        RecycleMe();
    }
}
