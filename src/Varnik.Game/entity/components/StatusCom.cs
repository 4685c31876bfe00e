/*
 * Gives the Status kind, the key AddCom registers this component under.
 */
namespace VarnikGame.Entity;

public partial class StatusCom : EntityCom
{
    public override EntityComType ComType() => EntityComType.Status;
}
