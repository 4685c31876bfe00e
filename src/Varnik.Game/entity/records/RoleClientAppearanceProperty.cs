/// <summary>The look an aura imposes on a role: fashion slots and angel; 0 keeps the role's own, a negative value hides.</summary>
[Serializable]
public class RoleClientAppearanceProperty
{
    public bool isValid;
    public int[] client_equip_fashion_ids = new int[8];
    public int client_angle_id;
}
