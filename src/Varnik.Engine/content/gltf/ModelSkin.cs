using Varnik.Engine.Graphics;

namespace Varnik.Engine.Content.Gltf;

/// <summary>
/// Gives the skinned renderer on its object a skinned mesh of a packed model, with its bind poses and
/// one material a file material: a part authored apart from the skeleton that will wear it. A copy of
/// a template has them as soon as it is made, before it comes to life (a pool's inactive copy too,
/// whose materials are read then); an object read from a scene, when it is created. The renderer's
/// bones are whatever it is given elsewhere; until then the mesh follows the renderer's object.
/// </summary>
public sealed class ModelSkin : Component, ICopyFinisher
{
    public ModelAsset? model;

    /// <summary>The mesh's name in the file.</summary>
    public string mesh = "";

    // Once an object: a mesh the file lacks is reported once.
    private bool filled;

    void ICopyFinisher.FinishCopy() => Fill();

    protected override void OnCreated() => Fill();

    private void Fill()
    {
        if (filled)
            return;
        filled = true;
        if (GetComponent<SkinnedMeshRenderer>() is not { } renderer || model.IsNone() || ModelView.Import(model!) is not { } imported)
            return;
        var index = imported.Meshes.FindIndex(m => m.Name == mesh);
        if (index < 0)
        {
            ContentLog.Report($"{imported.Source}: no mesh \"{mesh}\" for {SceneObject.Name}");
            return;
        }
        renderer.SharedMesh = imported.MeshAt(index);
        var made = new Dictionary<MaterialData, Material>();
        renderer.SharedMaterials = imported.Meshes[index].SubMeshes
            .Select(s => made.TryGetValue(s.Material, out var m) ? m : made[s.Material] = ImportedModel.DefaultMaterial(s.Material)).ToArray();
    }
}
