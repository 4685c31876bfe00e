namespace VarnikGame;

/// <summary>When an entity's plate shows; the static data refers to it.</summary>
public enum HudShowMode
{
    None = 0,
    Visible = 1,
    Invisible = 2,
    VisibleWhenDamage = 3,
}
