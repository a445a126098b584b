/*
 * Copies in two passes over one old-to-new map. CopyTree first builds the whole structure outside
 * every scene and records each object and component, and FillFields then writes the component
 * fields, looking references up in that finished map. Only afterwards is the copy put into a scene
 * and woken, so Awake and OnEnable meet filled fields and a final pose. Instantiate does this for
 * one tree and CloneScene for a set of roots; assets take a shorter path that copies fields only.
 */
using System.Collections;
using System.Numerics;

namespace Engine;

/// <summary>
/// Deep copies of object trees: structure, every component with its stored fields, references into the
/// copied trees remapped to the copies, references to anything else (assets, outside objects) kept.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// Records are copied without being entered in the map, so one that reaches itself would
    /// recurse without end; this limit turns that into an exception. A record directly in a field
    /// has depth 0, so 32 nested levels are copied and the 33rd throws.
    /// </summary>
    const int MaxRecordDepth = 32;

    /// <summary>
    /// Given a component, this copies the whole tree of the object it sits on and returns the
    /// matching component of the copy. For an asset, parent, position and rotation are ignored.
    /// </summary>
    public static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
            throw new ArgumentException($"'{original.Name}' is destroyed and cannot be copied", nameof(original));
        if (original is Asset asset)
            return (T)(EngineObject)CloneAsset(asset);
        var source = original switch
        {
            SceneObject s => s,
            Component c => c.SceneObject,
            _ => throw new ArgumentException($"{original.GetType().Name} cannot be instantiated", nameof(original)),
        };
        if (parent is not null && parent.SceneObject.IsDestroyed)
            throw new ArgumentException($"the parent '{parent.Name}' is destroyed", nameof(parent));

        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(source, map);
        copy.Name = source.Name + "(Clone)";
        copy.SourceAsset = source.SourceKey();
        FillFields(map);

        // The parent's scene can be null, when the parent is itself a template; the copy then
        // stays outside every scene and is not woken.
        var targetScene = parent is not null ? parent.SceneObject.Scene : Runtime.Current.Scenes.ActiveScene;
        Place(copy, source, targetScene, parent, position, rotation);
        return (T)map[original];
    }

    /// <summary>Copies a stored scene's roots into a scene, sharing one reference map so roots may refer to each other.</summary>
    public static void CloneScene(IReadOnlyList<SceneObject> roots, Scene scene, string? sourceAsset = null)
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        // ToList makes all copies now. Left lazy, the query would run after FillFields and build
        // new, unfilled trees at each later loop.
        var copies = roots.Select(r => CopyTree(r, map)).ToList();
        foreach (var copy in copies)
            copy.SourceAsset = sourceAsset;
        FillFields(map);
        // Each step finishes for all roots before the next begins, so an Awake in the first root
        // already finds the last one in the scene.
        foreach (var copy in copies)
        {
            copy.SetSceneRecursive(scene);
            scene.AddRoot(copy);
        }
        foreach (var copy in copies)
            copy.RefreshActivation();
        foreach (var copy in copies)
            Wake(copy);
    }

    static void Place(SceneObject copy, SceneObject source, Scene? scene, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var t = copy.Transform;
        if (parent is not null)
        {
            // Under a parent the copy keeps the original's local pose unless a world pose is given.
            parent.AdoptNewChild(t);
        }
        else if (source.Transform.Parent is not null)
        {
            // The copy becomes a root, so the source's local pose would lose its parent's share.
            // With an unrotated, unscaled parent at x = 10 and a local x of 2, the copy is put at
            // 12.
            var s = source.Transform;
            t.SetLocalPose(s.Position, s.Rotation, s.LossyScale);
        }
        copy.SetSceneRecursive(scene);
        if (parent is null)
            scene?.AddRoot(copy);
        // Set after parenting, because attaching comes with a local pose, and before waking, so
        // Awake sees the requested place.
        if (position is { } p)
            t.Position = p;
        if (rotation is { } r)
            t.Rotation = r;
        copy.RefreshActivation();
        Wake(copy);
    }

    /// <summary>
    /// Runs Awake and OnEnable over a placed copy, parents before children. The copy was active already
    /// outside the scene, so RefreshActivation sees no change and wakes nothing by itself.
    /// </summary>
    static void Wake(SceneObject root)
    {
        if (root.Scene is null)
            return;
        // The tree is listed before anything runs, since Awake may add or move children and would
        // disturb a walk over the live lists.
        var tree = new List<SceneObject>();
        CollectTree(root, tree);
        foreach (var obj in tree)
            obj.SyncComponents();
    }

    static void CollectTree(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        foreach (var child in obj.Transform.Children)
            CollectTree(child.SceneObject, into);
    }

    /// <summary>Makes the copy's objects and components (outside every scene) and records old to new.</summary>
    static SceneObject CopyTree(SceneObject source, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = SceneObject.CreateTemplate(source.Name);
        CopyObject(source, copy, map);
        return copy;
    }

    static void CopyObject(SceneObject source, SceneObject copy, Dictionary<EngineObject, EngineObject> map)
    {
        copy.CopySettingsFrom(source);
        var st = source.Transform;
        copy.Transform.SetLocalPose(st.LocalPosition, st.LocalRotation, st.LocalScale);
        map[source] = copy;
        // The new object already has its Transform, so it is mapped here and skipped in the
        // component loop below.
        map[st] = copy.Transform;
        foreach (var component in source.Components)
        {
            if (component is Transform || component.IsDestroyed)
                continue;
            var made = copy.AddComponent(component.GetType());
            if (component is Behaviour b)
                ((Behaviour)made).Enabled = b.Enabled;
            map[component] = made;
        }
        foreach (var child in st.Children)
        {
            // Destroyed children and components get no map entry, so a field that refers to one
            // keeps pointing at the original.
            if (child.SceneObject.IsDestroyed)
                continue;
            var childCopy = copy.CreateChild(child.SceneObject.Name);
            CopyObject(child.SceneObject, childCopy, map);
        }
    }

    static void FillFields(Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var (from, to) in map.ToArray())
        {
            // Scene objects have had their settings copied in CopyObject; only components carry
            // stored fields to fill here.
            if (from is not Component)
                continue;
            foreach (var field in StoredFields.Of(from.GetType()))
                field.Info.SetValue(to, CopyValue(field.Info.GetValue(from), field.Kind, field.Type, map, 0));
        }
    }

    static Asset CloneAsset(Asset asset)
    {
        var type = asset.GetType();
        // Finds public parameterless constructors only; a SceneAsset, for example, has none and is
        // refused.
        if (type.GetConstructor(Type.EmptyTypes) is null)
            throw new NotSupportedException($"{type.Name} assets cannot be copied");
        var copy = (Asset)Activator.CreateInstance(type)!;
        copy.Name = asset.Name + "(Clone)";
        // With an empty map, every reference in the asset is kept, so the copy shares the objects
        // it refers to.
        var none = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        foreach (var field in StoredFields.Of(type))
            field.Info.SetValue(copy, CopyValue(field.Info.GetValue(asset), field.Kind, field.Type, none, 0));
        return copy;
    }

    /// <summary>A copy of one stored value: collections and records deep, references remapped through <paramref name="map"/>.</summary>
    internal static object? CopyValue(object? value, StoredKind kind, Type type, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        if (value is null)
            return null;
        switch (kind)
        {
            case StoredKind.Reference:
                return map.TryGetValue((EngineObject)value, out var mapped) ? mapped : value;
            case StoredKind.Bytes:
                return ((byte[])value).Clone();
            case StoredKind.Array:
            {
                var source = (Array)value;
                var element = type.GetElementType()!;
                var elementKind = StoredTypes.KindOf(element);
                var copy = Array.CreateInstance(element, source.Length);
                // Elements pass depth on unchanged: only records count towards the limit, not the
                // arrays or lists around them.
                for (int i = 0; i < source.Length; i++)
                    copy.SetValue(CopyValue(source.GetValue(i), elementKind, element, map, depth), i);
                return copy;
            }
            case StoredKind.List:
            {
                var source = (IList)value;
                var element = type.GetGenericArguments()[0];
                var elementKind = StoredTypes.KindOf(element);
                // The count only sets the capacity; the list starts empty and is filled by Add in
                // the source's order.
                var copy = (IList)Activator.CreateInstance(type, source.Count)!;
                foreach (var item in source)
                    copy.Add(CopyValue(item, elementKind, element, map, depth));
                return copy;
            }
            case StoredKind.Record:
            {
                if (depth >= MaxRecordDepth)
                    throw new InvalidOperationException($"records nest deeper than {MaxRecordDepth} levels in {type.Name}");
                // A record held in two fields becomes two separate copies, as no map entry ties
                // them together.
                var copy = Activator.CreateInstance(type)!;
                foreach (var field in StoredFields.Of(type))
                    field.Info.SetValue(copy, CopyValue(field.Info.GetValue(value), field.Kind, field.Type, map, depth + 1));
                return copy;
            }
            default:
                return value;
        }
    }
}
