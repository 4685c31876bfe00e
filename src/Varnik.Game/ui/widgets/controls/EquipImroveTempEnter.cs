using Varnik.Engine;
using Varnik.Engine.UI;

/// <summary>Opens the equipment improvement window from the button on its object.</summary>
public class EquipImroveTempEnter : Component
{
    protected override void OnStarted() =>
        SceneObject.GetComponent<Button>()?.OnClick.AddListener(() => VarnikGame.UIManager.Instance.Alive()?.Show("EquipImproveWindow", []));
}
