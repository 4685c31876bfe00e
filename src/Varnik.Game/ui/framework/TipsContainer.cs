using Varnik.Engine;
using Varnik.Engine.UI;

namespace VarnikGame;

/// <summary>Shows one element over a background and puts it back where it came from on a background click.</summary>
public partial class TipsContainer : Component
{
    public Button? btnBg;
    public SceneObject? eleLast;
    public Transform? eleLastParent;

    public void OpenTips(SceneObject element, Transform? parent)
    {
        AddElement(element, parent);
        SceneObject.SetActive(true);
    }

    /// <summary>One element at a time: an earlier one goes back to its own parent first, so none is left behind.</summary>
    private void AddElement(SceneObject element, Transform? parent)
    {
        if (eleLast.IsAlive() && eleLast != element)
            PutBack();
        element.SetActive(true);
        // The element shown already is asked for again with the container as its parent: it still
        // goes back where it came from, or it would never leave the container.
        if (eleLast != element || parent != Transform)
            eleLastParent = parent;
        eleLast = element;
        element.Transform.SetParent(Transform, true);
    }

    public void OnBtnBgClick()
    {
        PutBack();
        SceneObject.SetActive(false);
    }

    private void PutBack()
    {
        if (eleLast.IsAlive())
        {
            eleLast!.SetActive(false);
            eleLast.Transform.SetParent(eleLastParent.Alive(), true);
        }
        eleLast = null;
        eleLastParent = null;
    }
}
