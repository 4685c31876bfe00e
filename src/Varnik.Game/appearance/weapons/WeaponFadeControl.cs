using Varnik.Engine;
using Varnik.Engine.Graphics;

namespace VarnikGame.Entity;

/// <summary>
/// A timed material fade on one weapon: its mesh renderers take a copy of the target material, a
/// float property follows the curve, and at the end the weapon's materials return and it hides.
/// Made disabled, so its enable step always sees the fields of the fade it serves.
/// </summary>
public class WeaponFadeControl : Component
{
    public WeaponControl? weaponControl;
    public float duration;
    /// <summary>Game time, seconds.</summary>
    public float finishTime;
    public Material? targetMaterial;
    public string materialPropName = "";
    public Curve? animCurve;
    protected readonly Dictionary<Renderer, Material?[]> originalMatsDic = new();
    protected readonly List<Material> replacedMaterials = new();
    // Set by each fade's start and spent by the enable step that applies it; an enable step without it
    // is the weapon shown again while its fade was still on.
    private bool starting;

    public WeaponFadeControl() => Enabled = false;

    public IReadOnlyList<Material> ReplacedMaterials => replacedMaterials;

    /// <summary>Sets the fade up and starts it; a fade still running keeps its materials.</summary>
    public void Begin(WeaponControl control, float seconds, Material? material, string propName, Curve? curve)
    {
        weaponControl = control;
        duration = seconds;
        targetMaterial = material;
        materialPropName = propName ?? "";
        animCurve = curve;
        finishTime = Clock.Time + seconds;
        // A fade running on a shown weapon has had its enable step: the new one only goes on from here.
        starting = !(Enabled && SceneObject.ActiveInHierarchy);
        Enabled = true;
    }

    protected override void OnEnabled()
    {
        originalMatsDic.Clear();
        replacedMaterials.Clear();
        bool resumed = !starting;
        starting = false;
        // A weapon hidden while it faded and shown again after the fade's time is shown whole: the fade
        // ended while it was away, and it must not hide what its owner has just shown.
        if (resumed && finishTime - Clock.Time <= 0)
        {
            Enabled = false;
            return;
        }
        if (targetMaterial.IsNone())
            return;
        foreach (var renderer in SceneObject.GetComponentsInChildren<MeshRenderer>(true))
        {
            originalMatsDic[renderer] = renderer.SharedMaterials;
            var slots = new Material?[renderer.MaterialCount];
            Array.Fill(slots, targetMaterial);
            renderer.SharedMaterials = slots;
            foreach (var own in renderer.Materials)
            {
                if (own is not null)
                    replacedMaterials.Add(own);
            }
        }
    }

    protected override void OnUpdate()
    {
        float remaining = finishTime - Clock.Time;
        if (remaining <= 0)
        {
            Enabled = false;
            weaponControl?.Hide();
            return;
        }
        float t = Math.Clamp(duration > 0 ? remaining / duration : 0f, 0f, 1f);
        float value = animCurve?.Evaluate(1f - t) ?? 1f - t;
        foreach (var material in replacedMaterials)
            material.SetFloat(materialPropName, value);
    }

    // A weapon model given back to the pool ends its fade there: the next owner would have it hidden
    // at its first frame.
    public void OnDespawned() => Enabled = false;

    protected override void OnDisabled()
    {
        foreach (var (renderer, materials) in originalMatsDic)
        {
            // A part taken off the weapon meanwhile has gone back to the pool in its own materials, and
            // may be worn by another look now: what it holds is no longer this fade's.
            if (renderer.IsNone() || !renderer.Transform.IsChildOf(Transform))
                continue;
            // The look may have put its own materials on the weapon since (a soul view begun or ended):
            // those stay, and what the fade found under its copies is no longer what the weapon wears.
            if (!WearsCopies(renderer))
                continue;
            foreach (var own in renderer.Materials)
            {
                if (own is not null)
                    EngineObject.Destroy(own);
            }
            renderer.SharedMaterials = materials;
        }
        originalMatsDic.Clear();
        replacedMaterials.Clear();
    }

    private bool WearsCopies(Renderer renderer)
    {
        foreach (var material in renderer.SharedMaterials)
        {
            if (material is not null && replacedMaterials.Contains(material))
                return true;
        }
        return false;
    }
}
