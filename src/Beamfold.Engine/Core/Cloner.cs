using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace Beamfold.Engine;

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

    // Field access goes through compiled delegates: reflection's GetValue/SetValue dominated the cost of a copy.
    private sealed class FieldPlan
    {
        public FieldPlan(FieldInfo field, FieldKind kind)
        {
            Field = field;
            Kind = kind;
            var obj = Expression.Parameter(typeof(object), "o");
            var val = Expression.Parameter(typeof(object), "v");
            var owner = Expression.Convert(obj, field.DeclaringType!);
            Get = Expression.Lambda<Func<object, object?>>(
                Expression.Convert(Expression.Field(owner, field), typeof(object)), obj).Compile();
            Set = field.IsInitOnly
                ? field.SetValue
                : Expression.Lambda<Action<object, object?>>(
                    Expression.Assign(Expression.Field(owner, field), Expression.Convert(val, field.FieldType)), obj, val).Compile();
        }

        public FieldInfo Field { get; }
        public FieldKind Kind { get; }
        public Func<object, object?> Get { get; }
        public Action<object, object?> Set { get; }
    }

    private static readonly ConcurrentDictionary<Type, FieldPlan[]> Plans = new();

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
        foreach (var plan in PlanFor(dst.GetType()))
        {
            var value = plan.Get(src);
            if (value is null) continue;
            switch (plan.Kind)
            {
                case FieldKind.Reference:
                    if (value is EngineObject single) plan.Set(dst, Remap(single));
                    break;
                case FieldKind.Array:
                {
                    var arr = (Array)value;
                    var elementType = arr.GetType().GetElementType()!;
                    if (!typeof(IRemappable).IsAssignableFrom(elementType) &&
                        (elementType.IsValueType || elementType.IsSealed && !typeof(EngineObject).IsAssignableFrom(elementType)))
                    {
                        // Nothing inside can point into the hierarchy: a plain copy will do.
                        plan.Set(dst, arr.Clone());
                        break;
                    }
                    if (!elementType.IsValueType && arr is object?[] refs && !typeof(IRemappable).IsAssignableFrom(elementType))
                    {
                        // Reference arrays are indexed directly rather than through Array.GetValue/SetValue.
                        var fast = (object?[])refs.Clone();
                        for (int i = 0; i < fast.Length; i++)
                            if (fast[i] is EngineObject eo) fast[i] = Remap(eo);
                            else if (fast[i] is IRemappable rr) fast[i] = rr.CloneRemapped(Remap);
                        plan.Set(dst, fast);
                        break;
                    }
                    var copy = Array.CreateInstance(elementType, arr.Length);
                    for (int i = 0; i < arr.Length; i++)
                    {
                        var e = arr.GetValue(i);
                        copy.SetValue(e is EngineObject eo ? Remap(eo) : e is IRemappable r ? r.CloneRemapped(Remap) : e, i);
                    }
                    plan.Set(dst, copy);
                    break;
                }
                case FieldKind.List:
                {
                    var list = (IList)value;
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var e in list) copy.Add(e is EngineObject eo ? Remap(eo) : e is IRemappable r ? r.CloneRemapped(Remap) : e);
                    plan.Set(dst, copy);
                    break;
                }
                case FieldKind.Remappable:
                    plan.Set(dst, ((IRemappable)value).CloneRemapped(Remap));
                    break;
            }
        }
    }

    private static FieldPlan[] PlanFor(Type type) => Plans.GetOrAdd(type, static t =>
    {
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
        return plans.ToArray();
    });
}
