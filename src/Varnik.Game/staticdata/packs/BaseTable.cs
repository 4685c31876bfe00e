using Varnik.Engine;

namespace MMO;

/// <summary>The older base of configuration tables held as components.</summary>
public class BaseTable : Component
{
    public string TableName = "";

    public string WorkbookPath = "";

    public virtual void Init()
    {
    }

    public virtual bool Check() => true;
}
