namespace Logic;

/// <summary>A factory that stores its name, the name's hash, its centre and its two policy flags.</summary>
public abstract class BaseFactory : tEventFactory
{
    public string mName = "";

    /// <summary><see cref="StaticDefine.StringID(string)"/> of the name; 0 until named.</summary>
    public int mNameIndex;

    public int mTargetFlag;

    public bool mbEncrypt = true;

    public tEventCenter? mEventCenter;

    protected BaseFactory(int targetFlag = 0, bool bEncrypt = true)
    {
        mTargetFlag = targetFlag;
        mbEncrypt = bEncrypt;
    }

    public override void SetEventName(string name)
    {
        mName = name;
        mNameIndex = StaticDefine.StringID(name);
    }

    public override string GetEventName() => mName;

    public override int GetNameIndex() => mNameIndex;

    public override void SetEventCenter(tEventCenter? centre) => mEventCenter = centre;

    public override tEventCenter? GetEventCenter() => mEventCenter;

    public override int GetTargetFlag() => mTargetFlag;

    public override bool NeedEncrypt() => mbEncrypt;

    public override string GetNextLogic() => "";
}
