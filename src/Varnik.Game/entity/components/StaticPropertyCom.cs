/*
 * Gives the StaticProperty kind under which AddCom registers this component.
 */
namespace VarnikGame.Entity;

public partial class StaticPropertyCom : EntityCom
{
    public override EntityComType ComType() => EntityComType.StaticProperty;
}
