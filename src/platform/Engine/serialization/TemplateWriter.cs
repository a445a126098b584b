/*
 * Turns scene objects or one data asset into indented JSON text in two passes. The first pass
 * numbers the objects and components to be written; the second walks the same tree and writes it,
 * handing field values to ValueCodec. The codec comes back through the context's WriteReference
 * callback, which looks up those numbers, so numbering must be complete before any value is
 * written. A writer instance serves a single call of Write, and its ids have meaning only inside
 * that text.
 */
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>Writes object trees and data assets; every object and component in the file gets an id for references.</summary>
internal sealed class TemplateWriter
{
    /// <summary>
    /// Keyed by identity, so two components that compare equal still get separate ids.
    /// </summary>
    readonly Dictionary<EngineObject, int> ids = new(ReferenceEqualityComparer.Instance);
    readonly CodecContext ctx;

    TemplateWriter()
    {
        ctx = new CodecContext("(writing)") { WriteReference = WriteReference };
    }

    public static string Write(string kind, IReadOnlyList<SceneObject> roots, DataAsset? asset)
    {
        var writer = new TemplateWriter();
        // Number all roots before writing any: a field in the first root may refer to an object
        // under the last one.
        foreach (var root in roots)
            writer.AssignIds(root);
        using var stream = new MemoryStream();
        // Disposing the JSON writer flushes its buffer into the stream, so this block must end
        // before ToArray or the end of the text would be missing.
        using (var w = new Utf8JsonWriter(stream, TemplateSerializer.WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("format", TemplateSerializer.FormatVersion);
            w.WriteString("kind", kind);
            switch (kind)
            {
                case TemplateSerializer.KindTemplate:
                    w.WritePropertyName("root");
                    writer.WriteNode(w, roots[0], "$.root");
                    break;
                case TemplateSerializer.KindScene:
                    w.WriteStartArray("roots");
                    for (int i = 0; i < roots.Count; i++)
                        writer.WriteNode(w, roots[i], $"$.roots[{i}]");
                    w.WriteEndArray();
                    break;
                // An asset comes with no roots, so ids stays empty and a live reference in its
                // fields has to resolve to an asset path.
                default:
                    w.WriteString("type", TypeRegistry.NameOf(asset!.GetType()));
                    w.WriteString("name", asset.Name);
                    w.WriteStartObject("fields");
                    ValueCodec.WriteFields(w, asset, writer.ctx, "$.fields");
                    w.WriteEndObject();
                    break;
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    void AssignIds(SceneObject obj)
    {
        // Count is read before the entry is added, so ids start at 1: a root with two live
        // components gets 1, the components get 2 and 3, and its first live child gets 4.
        ids[obj] = ids.Count + 1;
        foreach (var c in obj.Components)
            if (!c.IsDestroyed)
                ids[c] = ids.Count + 1;
        foreach (var child in obj.Transform.Children)
            if (!child.SceneObject.IsDestroyed)
                AssignIds(child.SceneObject);
    }

    /// <summary>
    /// The filters here must match those in AssignIds: a component or child written here but not
    /// numbered there would make the ids lookup throw. Tag, layer and active flag are left out when
    /// they hold their defaults.
    /// </summary>
    void WriteNode(Utf8JsonWriter w, SceneObject obj, string path)
    {
        w.WriteStartObject();
        w.WriteNumber("id", ids[obj]);
        w.WriteString("name", obj.Name);
        if (obj.Tag != SceneObject.Untagged)
            w.WriteString("tag", obj.Tag);
        if (obj.Layer != 0)
            w.WriteNumber("layer", obj.Layer);
        if (!obj.ActiveSelf)
            w.WriteBoolean("active", false);
        WriteTransform(w, obj.Transform, path + ".transform");

        // Paths count positions in this filtered list, so an error names the entry's place in the
        // JSON, not in obj.Components.
        var components = obj.Components.Where(c => c is not Transform && !c.IsDestroyed).ToList();
        if (components.Count > 0)
        {
            w.WriteStartArray("components");
            for (int i = 0; i < components.Count; i++)
                WriteComponent(w, components[i], $"{path}.components[{i}]");
            w.WriteEndArray();
        }

        var children = obj.Transform.Children.Where(c => !c.SceneObject.IsDestroyed).ToList();
        if (children.Count > 0)
        {
            w.WriteStartArray("children");
            for (int i = 0; i < children.Count; i++)
                WriteNode(w, children[i].SceneObject, $"{path}.children[{i}]");
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// The id lookup works because AssignIds meets the transform among the object's components;
    /// WriteNode then keeps it out of the component list, so it is written once. The type name is
    /// added just for a class derived from Transform.
    /// </summary>
    void WriteTransform(Utf8JsonWriter w, Transform t, string path)
    {
        w.WriteStartObject("transform");
        w.WriteNumber("id", ids[t]);
        if (t.GetType() != typeof(Transform))
            w.WriteString("type", TypeRegistry.NameOf(t.GetType()));
        w.WritePropertyName("position");
        ValueCodec.Write(w, t.LocalPosition, StoredKind.Vector3, typeof(System.Numerics.Vector3), ctx, path + ".position");
        w.WritePropertyName("rotation");
        ValueCodec.Write(w, t.LocalRotation, StoredKind.Quaternion, typeof(System.Numerics.Quaternion), ctx, path + ".rotation");
        w.WritePropertyName("scale");
        ValueCodec.Write(w, t.LocalScale, StoredKind.Vector3, typeof(System.Numerics.Vector3), ctx, path + ".scale");
        if (StoredFields.Of(t.GetType()).Length > 0)
        {
            w.WriteStartObject("fields");
            ValueCodec.WriteFields(w, t, ctx, path + ".fields");
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    void WriteComponent(Utf8JsonWriter w, Component c, string path)
    {
        w.WriteStartObject();
        w.WriteNumber("id", ids[c]);
        w.WriteString("type", TypeRegistry.NameOf(c.GetType()));
        if (c is Behaviour { Enabled: false })
            w.WriteBoolean("enabled", false);
        if (StoredFields.Of(c.GetType()).Length > 0)
        {
            w.WriteStartObject("fields");
            ValueCodec.WriteFields(w, c, ctx, path + ".fields");
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// ValueCodec calls this for non-null references. The cases go in order: a destroyed target
    /// becomes null, one in this file its id, a stored asset its path. Anything else throws, and as
    /// the text is built in memory, the caller of Write then gets no partial result.
    /// </summary>
    void WriteReference(Utf8JsonWriter w, EngineObject target, Type declared, string path)
    {
        if (target.IsDestroyed)
        {
            w.WriteNullValue();
            return;
        }
        if (ids.TryGetValue(target, out int id))
        {
            w.WriteStartObject();
            w.WriteNumber("ref", id);
            w.WriteEndObject();
            return;
        }
        // A component can be reached by path only when its object has no parent; one on a child
        // object yields null here and is refused below.
        var assetPath = target switch
        {
            Asset a => a.AssetPath,
            SceneObject s => s.AssetPath,
            Component c when c.SceneObject.Transform.Parent is null => c.SceneObject.AssetPath,
            _ => null,
        };
        if (assetPath is null)
            throw new InvalidOperationException($"{path}: '{target.Name}' ({target.GetType().Name}) is neither in this file nor a stored asset, so it cannot be referred to");
        // A path finds a template's component again as the root's first one of the field's type; refuse any other.
        if (target is Component component && component.SceneObject.Components.FirstOrDefault(declared.IsInstanceOfType) != component)
            throw new InvalidOperationException($"{path}: '{target.Name}' ({target.GetType().Name}) is not the first {declared.Name} of its template, so its path would read back as another component");
        w.WriteStartObject();
        w.WriteString("asset", assetPath);
        w.WriteEndObject();
    }
}
