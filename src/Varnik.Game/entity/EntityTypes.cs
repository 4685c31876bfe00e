// Least declarations of entity-model types that table rows hold; the entity owner replaces this file.

[Serializable]
public class RoleClientAppearanceProperty
{
    public bool isValid;
    public int[] client_equip_fashion_ids = [];
    public int client_angle_id;
}

namespace VarnikGame.Entity
{
    public enum CHAR_CONTROL_FLAG
    {
        None = 0,
    }
}
