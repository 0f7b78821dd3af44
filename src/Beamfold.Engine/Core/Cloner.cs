using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using Beamfold.Engine.Scenes;

namespace Beamfold.Engine.Core;

/// <summary>A value that must be rebuilt when the hierarchy holding it is copied, with its references remapped.</summary>
public interface IRemappable
{
    /// <summary>A copy whose references to copied objects point at the copies.</summary>
    object CloneRemapped(Func<EngineObject, EngineObject> remap);
}

/// <summary>
/// Deep copies of hierarchies for Instantiate. Components are copied field by field; references to objects
/// and components inside the copied hierarchy are remapped to their copies, arrays and lists are copied,
/// and everything else (materials, meshes, records, clips) is shared, as assets are.
/// </summary>
internal static class Cloner
{
    private enum FieldKind { Reference, Array, List, Remappable }

    private readonly record struct FieldPlan(FieldInfo Field, FieldKind Kind);

    // The fields of one component type that a copy must rebuild; HasLists says whether a fresh instance is needed.
    private sealed record TypePlan(FieldPlan[] Fields, bool HasLists);

    private static readonly ConcurrentDictionary<Type, TypePlan> Plans = new();

    public static GameObject Instantiate(GameObject original, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new ArgumentException("cannot copy a destroyed object", nameof(original));
        // One remapper is reused across copies; a copy made while another is being remapped gets its own.
        var remapper = _spare ?? new Remapper();
        _spare = null;
        var map = remapper.Map;
        GameObject copy;
        try
        {
            copy = CopyTree(original, map);
            foreach (var (src, dst) in map)
                if (dst is Component c && c is not Transform) RemapFields((Component)src, c, remapper.Remap);
        }
        finally
        {
            map.Clear();
            _spare = remapper;
        }

        if (parent is not null) copy.Transform.SetParentRaw(parent);
        AssignScene(copy, parent is not null ? parent.GameObject.Scene : World.Current.SceneForNewObjects());
        if (parent is null) copy.Scene?.AddRoot(copy);
        if (position is { } p) copy.Transform.Position = p;
        if (rotation is { } r) copy.Transform.Rotation = r;
        copy.IsTemplate = parent is not null && parent.GameObject.IsTemplate;
        if (copy.IsTemplate) MarkTemplate(copy);
        copy.RefreshActive();
        return copy;
    }

    private static void MarkTemplate(GameObject go)
    {
        go.IsTemplate = true;
        foreach (var c in go.Transform.Children) MarkTemplate(c.GameObject);
    }

    private static void AssignScene(GameObject go, Scene? scene)
    {
        go.Scene = scene;
        foreach (var c in go.Transform.Children) AssignScene(c.GameObject, scene);
    }

    private static GameObject CopyTree(GameObject src, Dictionary<EngineObject, EngineObject> map)
    {
        var dst = GameObject.CreateDetached(src.Name, template: false);
        dst.Layer = src.Layer;
        if (!src.ActiveSelf) dst.SetActive(false);
        dst.Transform.CopyLocalFrom(src.Transform);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        var comps = src.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Transform || c.IsDestroyed) continue;
            var clone = c.CloneShallow();
            dst.AddExisting(clone);
            map[c] = clone;
        }
        var children = src.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var childCopy = CopyTree(children[i].GameObject, map);
            childCopy.Transform.SetParentRaw(dst.Transform);
        }
        return dst;
    }

    private sealed class Remapper
    {
        public readonly Dictionary<EngineObject, EngineObject> Map = new(ReferenceEqualityComparer.Instance);
        public readonly Func<EngineObject, EngineObject> Remap;

        public Remapper() => Remap = o => Map.TryGetValue(o, out var m) ? m : o;
    }

    [ThreadStatic]
    private static Remapper? _spare;

    private static void RemapFields(Component src, Component dst, Func<EngineObject, EngineObject> Remap)
    {
        var type = dst.GetType();
        var typePlan = PlanFor(type);
        // A list is rebuilt in the list a new instance of the component starts with, so no list type is ever
        // created by reflection (a trimmed build may not keep the constructors such a lookup would need).
        Component? fresh = typePlan.HasLists ? (Component)Activator.CreateInstance(type)! : null;
        foreach (var (field, kind) in typePlan.Fields)
        {
            var value = field.GetValue(src);
            if (value is null) continue;
            switch (kind)
            {
                case FieldKind.Reference:
                    if (value is EngineObject single) field.SetValue(dst, Remap(single));
                    break;
                case FieldKind.Array:
                {
                    var copy = (Array)((Array)value).Clone();
                    var elementType = copy.GetType().GetElementType()!;
                    // Value types and sealed non-engine types hold nothing that can point into the hierarchy.
                    if (typeof(IRemappable).IsAssignableFrom(elementType) || !elementType.IsValueType &&
                        (!elementType.IsSealed || typeof(EngineObject).IsAssignableFrom(elementType)))
                    {
                        if (copy is object?[] refs)
                        {
                            for (int i = 0; i < refs.Length; i++) refs[i] = RemapElement(refs[i], Remap);
                        }
                        else
                        {
                            for (int i = 0; i < copy.Length; i++) copy.SetValue(RemapElement(copy.GetValue(i), Remap), i);
                        }
                    }
                    field.SetValue(dst, copy);
                    break;
                }
                case FieldKind.List:
                {
                    var list = (IList)value;
                    var copy = (IList?)field.GetValue(fresh) ?? throw new InvalidOperationException(
                        $"cannot copy {type.Name}.{field.Name}: a list field that holds items must start with a list of its own");
                    copy.Clear();
                    foreach (var e in list) copy.Add(RemapElement(e, Remap));
                    field.SetValue(dst, copy);
                    break;
                }
                case FieldKind.Remappable:
                    field.SetValue(dst, ((IRemappable)value).CloneRemapped(Remap));
                    break;
            }
        }
    }

    private static object? RemapElement(object? e, Func<EngineObject, EngineObject> remap) =>
        e is EngineObject eo ? remap(eo) : e is IRemappable r ? r.CloneRemapped(remap) : e;

    // Component keeps the fields of every type derived from it (see its DynamicallyAccessedMembers), and every
    // type between the copied one and Component derives from Component, so walking the base types is safe.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "base types of a Component are Components, whose fields are kept")]
    private static TypePlan PlanFor([DynamicallyAccessedMembers(ComponentMembers)] Type t)
    {
        if (Plans.TryGetValue(t, out var known)) return known;
        var plans = new List<FieldPlan>();
        for (var ty = t; ty is not null && ty != typeof(Behaviour) && ty != typeof(Component); ty = ty.BaseType)
        {
            foreach (var f in ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                if (typeof(IRemappable).IsAssignableFrom(ft)) plans.Add(new FieldPlan(f, FieldKind.Remappable));
                else if (typeof(GameObject).IsAssignableFrom(ft) || typeof(Component).IsAssignableFrom(ft)) plans.Add(new FieldPlan(f, FieldKind.Reference));
                else if (ft.IsArray) plans.Add(new FieldPlan(f, FieldKind.Array));
                else if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>)) plans.Add(new FieldPlan(f, FieldKind.List));
                else if (ft == typeof(object) || ft.IsInterface) plans.Add(new FieldPlan(f, FieldKind.Reference));
            }
        }
        return Plans.GetOrAdd(t, new TypePlan(plans.ToArray(), plans.Exists(p => p.Kind == FieldKind.List)));
    }

    /// <summary>What a copy needs of a component type: its fields, and a constructor for a fresh instance.</summary>
    internal const DynamicallyAccessedMemberTypes ComponentMembers = DynamicallyAccessedMemberTypes.PublicParameterlessConstructor |
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;
}
