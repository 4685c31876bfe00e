using System.Collections;

namespace Varnik.Engine.Content;

/// <summary>
/// A component that completes its copy from its stored fields as soon as they are set, while the copy
/// is still dormant: what it makes is there before any hook runs, even in a copy that stays inactive.
/// </summary>
internal interface ICopyFinisher
{
    void FinishCopy();
}

/// <summary>One deep copy: the map from originals to copies and the copying of stored values.</summary>
internal sealed class TreeCopier
{
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component From, Component To)> components = new();

    // Shared records made but not yet filled: they are filled in turn rather than inside one another,
    // so a long chain of records that refer on to the next copies without a call for each link.
    private readonly Queue<(object From, object To, FieldPlan Plan)> unfilled = new();

    /// <summary>The copy made of an object or component of the original tree, or null.</summary>
    public object? CopyOf(object original) => map.GetValueOrDefault(original);

    public SceneObject CopyNodes(SceneObject original, SceneObject? parent)
    {
        var copy = SceneObject.CreateDormant(original.Name);
        map[original] = copy;
        map[original.Transform] = copy.Transform;
        if (parent is not null)
            copy.Transform.SetParent(parent.Transform, keepWorldPose: false);
        copy.Layer = original.Layer;
        copy.Tag = original.Tag;
        copy.SetActive(original.ActiveSelf);
        var from = original.Transform;
        copy.Transform.SetLocalPose(from.LocalPosition, from.LocalRotation);
        copy.Transform.LocalScale = from.LocalScale;
        foreach (var component in original.Components)
        {
            if (component is Transform || component.IsDestroyed)
                continue;
            var made = copy.AddComponent(component.GetType());
            if (made is null)
                continue;
            made.Enabled = component.Enabled;
            map[component] = made;
            components.Add((component, made));
        }
        foreach (var child in original.Transform.Children.ToArray())
            CopyNodes(child.SceneObject, copy);
        return copy;
    }

    public void CopyFields()
    {
        foreach (var (from, to) in components)
        {
            CopyInto(from, to, FieldPlan.For(from.GetType()));
            while (unfilled.TryDequeue(out var record))
                CopyInto(record.From, record.To, record.Plan);
        }
        foreach (var (_, to) in components)
            (to as ICopyFinisher)?.FinishCopy();
    }

    private void CopyInto(object from, object to, FieldPlan plan)
    {
        plan.CopyPlain?.Invoke(from, to);
        foreach (var slot in plan.DeepFields)
        {
            var value = slot.Get(from);
            slot.Set(to, slot.Shape.IsPlain ? value : Copy(value, slot.Shape));
        }
    }

    private object? Copy(object? value, ValueShape shape)
    {
        if (value is null)
            return null;
        switch (shape.Kind)
        {
            case ValueKind.Struct:
                var box = shape.Plan.Create();
                foreach (var slot in shape.Plan.Fields)
                    slot.Set(box, slot.Shape.IsPlain ? slot.Get(value) : Copy(slot.Get(value), slot.Shape));
                return box;
            case ValueKind.Record:
            case ValueKind.SharedRecord:
                if (map.TryGetValue(value, out var done))
                    return done;
                var plan = FieldPlan.For(value.GetType());
                if (!plan.CanCreate)
                    return value;
                var record = plan.Create();
                map[value] = record;
                if (shape.Kind == ValueKind.SharedRecord)
                    unfilled.Enqueue((value, record, plan));
                else
                    CopyInto(value, record, plan);
                return record;
            case ValueKind.Array:
                var array = (Array)value;
                var element = shape.Element!;
                if (element.IsPlain)
                    return array.Clone();
                var copy = Array.CreateInstance(element.Type, array.Length);
                for (var i = 0; i < array.Length; i++)
                    copy.SetValue(Copy(array.GetValue(i), element), i);
                return copy;
            case ValueKind.List:
                var itemShape = shape.Element!;
                if (itemShape.IsPlain)
                    return shape.CloneList(value);
                var list = (IList)value;
                var items = shape.NewList(list.Count);
                for (var i = 0; i < list.Count; i++)
                    items.Add(Copy(list[i], itemShape));
                return items;
            case ValueKind.SceneReference:
                // References out of the copied tree keep pointing at their originals.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            default:
                return value;
        }
    }
}
