using System.Runtime.CompilerServices;
using Varnik.Engine.Animation;

namespace Varnik.Engine.Content.Gltf;

/// <summary>
/// Shows a packed model where a scene or template places it: when the object is created, the
/// model's node tree is built under it (on its layer), and with a controller the tree's root gets
/// an animator whose base clips are the clip files given, each named after its file.
/// </summary>
public sealed class ModelView : Component
{
    private static readonly ConditionalWeakTable<ModelAsset, ImportedModel> Imported = new();
    private static readonly ConditionalWeakTable<ModelAsset, AnimationClip> Clips = new();
    // Files that did not read: a crowd placing one is told of it once, not read again for every copy.
    // Kept apart for models and clips: a model holding no animation is refused as a clip only.
    private static readonly ConditionalWeakTable<ModelAsset, object> RefusedModels = new();
    private static readonly ConditionalWeakTable<ModelAsset, object> RefusedClips = new();

    public ModelAsset? model;
    public AnimatorController? controller;
    public List<ModelAsset> clips = new();

    /// <summary>The built tree; none until built or when the model is missing or damaged.</summary>
    public SceneObject? Root { get; private set; }

    /// <summary>The animator of the built tree; none without a controller.</summary>
    public Animator? Animator { get; private set; }

    protected override void OnCreated() => Build();

    private void Build()
    {
        if (Root.IsAlive() || model.IsNone() || Import(model!) is not { } imported)
            return;
        var root = imported.Build(model!.Name);
        root.Transform.SetParent(Transform, false);
        SetLayer(root.Transform, SceneObject.Layer);
        Root = root;
        if (controller.IsNone())
            return;
        var animator = root.AddComponent<Animator>();
        foreach (var file in clips)
        {
            if (file.IsAlive() && Clip(file) is { } clip)
                animator.BaseClips[file.Name] = clip;
        }
        animator.Controller = controller;
        Animator = animator;
    }

    // One import a packed model, shared by every view of it.
    internal static ImportedModel? Import(ModelAsset asset)
    {
        if (Imported.TryGetValue(asset, out var known))
            return known;
        if (RefusedModels.TryGetValue(asset, out _))
            return null;
        var imported = GltfImporter.Import(asset);
        if (imported is not null)
            Imported.AddOrUpdate(asset, imported);
        else
            RefusedModels.AddOrUpdate(asset, RefusedModels);
        return imported;
    }

    /// <summary>Destroys the meshes made from the model's import, which every view of it shares, and drops the import.</summary>
    internal static void Forget(ModelAsset asset)
    {
        if (!Imported.TryGetValue(asset, out var imported))
            return;
        Imported.Remove(asset);
        imported.DestroyMeshes();
    }

    // One read a clip file, shared by every animator that plays it.
    private static AnimationClip? Clip(ModelAsset file)
    {
        if (Clips.TryGetValue(file, out var known) && known.IsAlive())
            return known;
        if (RefusedClips.TryGetValue(file, out _))
            return null;
        var clip = GltfImporter.LoadClip(file);
        if (clip is not null)
            Clips.AddOrUpdate(file, clip);
        else
            RefusedClips.AddOrUpdate(file, RefusedClips);
        return clip;
    }

    private static void SetLayer(Transform transform, int layer)
    {
        transform.SceneObject.Layer = layer;
        foreach (var child in transform.Children)
            SetLayer(child, layer);
    }
}
