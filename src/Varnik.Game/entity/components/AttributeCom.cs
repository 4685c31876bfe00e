namespace VarnikGame.Entity;

/// <summary>Client-side attributes of an actor.</summary>
public partial class AttributeCom : EntityCom
{
    protected readonly Dictionary<AttributeType, int> attrMap = new();

    public override EntityComType ComType() => EntityComType.Attribute;

    public override void OnResetImp()
    {
        base.OnResetImp();
        attrMap.Clear();
    }

    public void SetAttribute(AttributeType attr_type, int attr_value) => attrMap[attr_type] = attr_value;

    /// <summary>The stored value; 0 when none was set.</summary>
    public int GetAttribute(AttributeType attr_type) => attrMap.GetValueOrDefault(attr_type);
}
