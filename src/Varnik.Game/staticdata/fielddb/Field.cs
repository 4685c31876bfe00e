namespace VarnikGame.RawDBData;

// Least declaration made by the service locator, which reads the launch database; the static-data owner fills this file.
/// <summary>One typed column; a getter of another type answers the neutral value.</summary>
public abstract partial class Field
{
    public virtual int GetIntValue(int row) => 0;

    public virtual float GetFloatValue(int row) => 0f;

    public virtual string GetStringValue(int row) => "";

    public virtual int FindKeyIndex(string key) => -1;
}
