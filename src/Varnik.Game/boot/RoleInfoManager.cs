namespace VarnikGame.Tesmer;

/// <summary>One role of the account as the scripts report it.</summary>
public class RoleInfo
{
    public uint roleId;
    public string roleName = "";
    public int roleClass;
    public int roleFace;
    public int roleHair;
    public int roleLevel;
    public int wingLevel;
}

/// <summary>The account's roles, filled by the scripts; made on first use.</summary>
public class RoleInfoManager : TzkSingleton<RoleInfoManager>
{
    public readonly List<RoleInfo> roleList = [];

    /// <summary>Appends a record; a repeated id is appended too.</summary>
    public void AddRole(uint role_id, string role_name, int role_class, int role_face, int role_hair, int role_level, int wing_level) =>
        roleList.Add(new RoleInfo
        {
            roleId = role_id,
            roleName = role_name,
            roleClass = role_class,
            roleFace = role_face,
            roleHair = role_hair,
            roleLevel = role_level,
            wingLevel = wing_level,
        });

    public void ClearList() => roleList.Clear();
}
