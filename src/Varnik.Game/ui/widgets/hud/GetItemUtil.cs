using Varnik.Engine;

/// <summary>A pooled plate's component that runs its animation step half a second after being taken.</summary>
public class GetItemUtil : Component
{
    public Transform? target { get; set; }
    public bool isHigh { get; set; }

    protected override void OnEnabled() => CallLater(DoAnimation, 0.5f);

    public void DoAnimation() => GetComponent<VarnikGame.HudNode>();
}
