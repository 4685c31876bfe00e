/*
 * Works out by reflection which hook methods a component type overrides and packs the answer into
 * a bit mask. Component.Attach calls For with its runtime type and keeps the mask in Hooks, which
 * HookList tests before it gives an update hint. Detect runs when the cache has no mask for the
 * type, and takes each name in the table down the type's base chain.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Varnik.Engine;

/// <summary>The hooks a component type overrides, found once per type.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Created = 1 << 0,
    Enabled = 1 << 1,
    Started = 1 << 2,
    Update = 1 << 3,
    LateUpdate = 1 << 4,
    FixedStep = 1 << 5,
    Disabled = 1 << 6,
    Destroyed = 1 << 7,
    ApplicationPaused = 1 << 8,
    Quitting = 1 << 9,
    ParentChanged = 1 << 10,
    TriggerEntered = 1 << 11,
    TriggerLeft = 1 << 12,

    /// <summary>Hears its update coming: only such members cost the update pass a hint.</summary>
    UpdateAhead = 1 << 13,

    /// <summary>Hooks that put a component on a per-frame list.</summary>
    Stepped = Update | LateUpdate | FixedStep,
}

internal static class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, HookMask> s_masks = new();

    /// <summary>
    /// Matched by plain string: a hook renamed on Component but not here leaves its bit unset, with
    /// no error.
    /// </summary>
    private static readonly (string Method, HookMask Hook)[] s_table =
    [
        ("OnCreated", HookMask.Created),
        ("OnEnabled", HookMask.Enabled),
        ("OnStarted", HookMask.Started),
        ("OnUpdate", HookMask.Update),
        ("OnLateUpdate", HookMask.LateUpdate),
        ("OnFixedStep", HookMask.FixedStep),
        ("OnDisabled", HookMask.Disabled),
        ("OnDestroyed", HookMask.Destroyed),
        ("OnApplicationPaused", HookMask.ApplicationPaused),
        ("OnQuitting", HookMask.Quitting),
        ("OnParentChanged", HookMask.ParentChanged),
        ("OnTriggerEntered", HookMask.TriggerEntered),
        ("OnTriggerLeft", HookMask.TriggerLeft),
        ("OnUpdateAhead", HookMask.UpdateAhead),
    ];

    public static HookMask For(Type type) => s_masks.GetOrAdd(type, Detect);

    private static HookMask Detect(Type type)
    {
        var mask = HookMask.None;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var (name, hook) in s_table)
        {
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                // GetMethods also returns inherited methods, hence the DeclaringType test; the
                // base definition test rejects a same-named method that overrides nothing of
                // Component's. If B derives from A and only A overrides OnUpdate, B yields
                // nothing, A sets Update, and the mask is 8.
                var method = t.GetMethods(flags).FirstOrDefault(m => m.Name == name && m.DeclaringType == t && m.GetBaseDefinition().DeclaringType == typeof(Component));
                if (method is not null)
                {
                    mask |= hook;
                    break;
                }
            }
        }
        return mask;
    }
}
