/*
 * Turns a parsed template, scene or data asset into objects, and refuses malformed input with a
 * fault that names the JSON path. ReadDocument checks format and kind; ReadNode then walks the
 * tree, creating objects and components, entering their ids in byId and queueing their field
 * blocks in pendingFields. FillFields runs once the whole tree exists, and the codec comes back to
 * ReadReference to look ids up in byId. Data assets register no ids, so their fields are read at
 * once. Neither collection is cleared, so use a new reader for each document.
 */
using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads one stored file. Objects and components are made first (outside every scene) and registered by id;
/// fields are filled afterwards, so references may point forward. Every fault names the JSON path.
/// </summary>
internal sealed class TemplateReader
{
    /// <summary>
    /// CheckMembers refuses names missing from these lists, so a new member must be added to its
    /// list as well as to the code that reads it.
    /// </summary>
    static readonly string[] TemplateMembers = ["format", "kind", "root"];
    static readonly string[] SceneMembers = ["format", "kind", "roots"];
    static readonly string[] AssetMembers = ["format", "kind", "type", "name", "fields"];
    static readonly string[] NodeMembers = ["id", "name", "tag", "layer", "active", "transform", "components", "children"];
    static readonly string[] TransformMembers = ["id", "type", "position", "rotation", "scale", "fields"];
    static readonly string[] ComponentMembers = ["id", "type", "enabled", "fields"];

    readonly string file;
    readonly IAssetResolver? assets;
    readonly CodecContext ctx;
    /// <summary>
    /// Objects, transforms and components share one id space: an object and a component cannot both
    /// have id 3.
    /// </summary>
    readonly Dictionary<int, EngineObject> byId = new();
    /// <summary>
    /// The queued elements still belong to the caller's JsonDocument, which must not be disposed
    /// before FillFields has run.
    /// </summary>
    readonly List<(object Target, JsonElement Fields, string Path)> pendingFields = new();

    public TemplateReader(string file, IAssetResolver? assets)
    {
        this.file = file;
        this.assets = assets;
        ctx = new CodecContext(file) { ReadReference = ReadReference };
    }

    /// <summary>
    /// The kind decides what comes back: the root SceneObject for a template, a SceneAsset for a
    /// scene, a DataAsset for an asset.
    /// </summary>
    public EngineObject ReadDocument(JsonElement doc)
    {
        if (doc.ValueKind != JsonValueKind.Object)
            throw ctx.Fault("$", "the file must hold a JSON object");
        var format = Required(doc, "format", "$");
        // TryGetInt32 throws on an element that is not a number, so the ValueKind test must come
        // first; the same pairing recurs below. The version is settled before the member names are
        // checked, so a file in another format is reported as that and not as having unknown
        // members.
        if (format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out int version) || version != TemplateSerializer.FormatVersion)
            throw ctx.Fault("$.format", $"must be {TemplateSerializer.FormatVersion}, found {format.GetRawText()}");
        var kind = RequiredString(doc, "kind", "$");
        switch (kind)
        {
            case TemplateSerializer.KindTemplate:
            {
                CheckMembers(doc, "$", TemplateMembers);
                var root = ReadNode(Required(doc, "root", "$"), "$.root", null);
                FillFields();
                return root;
            }
            case TemplateSerializer.KindScene:
            {
                CheckMembers(doc, "$", SceneMembers);
                var roots = Required(doc, "roots", "$");
                if (roots.ValueKind != JsonValueKind.Array)
                    throw ctx.Fault("$.roots", "must be an array of objects");
                var list = new List<SceneObject>();
                int i = 0;
                foreach (var node in roots.EnumerateArray())
                    list.Add(ReadNode(node, $"$.roots[{i++}]", null));
                // Waits for the last root, so a field under roots[0] can refer to a component
                // under roots[1].
                FillFields();
                return new SceneAsset(list);
            }
            case TemplateSerializer.KindAsset:
                CheckMembers(doc, "$", AssetMembers);
                return ReadDataAsset(doc);
            default:
                throw ctx.Fault("$.kind", $"must be \"template\", \"scene\" or \"asset\", found \"{kind}\"");
        }
    }

    DataAsset ReadDataAsset(JsonElement doc)
    {
        var typeName = RequiredString(doc, "type", "$");
        var type = TypeRegistry.Find(typeName);
        if (type is null || !typeof(DataAsset).IsAssignableFrom(type) || type.IsAbstract)
            throw ctx.Fault("$.type", type is null ? $"unknown type '{typeName}'" : $"'{typeName}' is not a data asset type");
        if (type.GetConstructor(Type.EmptyTypes) is null)
            throw ctx.Fault("$.type", $"'{typeName}' has no parameterless constructor");
        var asset = (DataAsset)Activator.CreateInstance(type)!;
        // The name is optional; without it the asset keeps the one its constructor gave it.
        if (doc.TryGetProperty("name", out var name))
            asset.Name = name.ValueKind == JsonValueKind.String ? name.GetString()! : throw ctx.Fault("$.name", "must be a string");
        // Nothing has been registered in byId for an asset, so a {"ref": id} in these fields
        // faults as dangling, while {"asset": path} can resolve.
        if (doc.TryGetProperty("fields", out var fields))
            ReadFieldsObject(asset, fields, "$.fields");
        // Has to follow the field reading, since it compares the filled fields with each other. A
        // fault at "triangles[4]" is reported as "$.fields.triangles[4]".
        if (asset is ICheckedAsset checkedAsset && checkedAsset.FirstFault() is { } fault)
            throw ctx.Fault("$.fields." + fault.Path, fault.Problem);
        return asset;
    }

    /// <summary>
    /// Creates one object, then its components, then its children depth first. A null parent makes
    /// a template root; otherwise CreateChild attaches the new object, which is why the recursive
    /// call below can drop its result.
    /// </summary>
    SceneObject ReadNode(JsonElement node, string path, SceneObject? parent)
    {
        if (node.ValueKind != JsonValueKind.Object)
            throw ctx.Fault(path, "an object node must be a JSON object");
        CheckMembers(node, path, NodeMembers);
        var name = node.TryGetProperty("name", out var n) ? AsString(n, path + ".name") : "SceneObject";
        var obj = parent is null ? SceneObject.CreateTemplate(name) : parent.CreateChild(name);
        Register(Required(node, "id", path), path + ".id", obj);

        if (node.TryGetProperty("tag", out var tag))
            obj.Tag = AsString(tag, path + ".tag");
        if (node.TryGetProperty("layer", out var layer))
        {
            // Both ends are allowed: 0 and 31 pass, while -1, 32 and 1.5 fault.
            if (layer.ValueKind != JsonValueKind.Number || !layer.TryGetInt32(out int l) || l is < 0 or > 31)
                throw ctx.Fault(path + ".layer", $"must be a whole number from 0 to 31, found {layer.GetRawText()}");
            obj.Layer = l;
        }
        if (node.TryGetProperty("active", out var active))
        {
            if (active.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                throw ctx.Fault(path + ".active", "must be true or false");
            obj.SetActiveFlag(active.GetBoolean());
        }
        // The object already has its transform, so this fills it in instead of creating one. If
        // the member is absent, the transform gets no id and no {"ref": id} can reach it.
        if (node.TryGetProperty("transform", out var transform))
            ReadTransform(transform, path + ".transform", obj.Transform);

        if (node.TryGetProperty("components", out var components))
        {
            if (components.ValueKind != JsonValueKind.Array)
                throw ctx.Fault(path + ".components", "must be an array");
            int i = 0;
            foreach (var c in components.EnumerateArray())
                ReadComponent(c, $"{path}.components[{i++}]", obj);
        }
        if (node.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array)
                throw ctx.Fault(path + ".children", "must be an array");
            int i = 0;
            foreach (var child in children.EnumerateArray())
                ReadNode(child, $"{path}.children[{i++}]", obj);
        }
        return obj;
    }

    void ReadTransform(JsonElement e, string path, Transform t)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw ctx.Fault(path, "must be an object");
        CheckMembers(e, path, TransformMembers);
        // The type may be left out, but if given it must be the registered name of Transform.
        // AsString has already proved it a string by the time the message calls GetString.
        if (e.TryGetProperty("type", out var type) && AsString(type, path + ".type") != TypeRegistry.NameOf(typeof(Transform)))
            throw ctx.Fault(path + ".type", $"unknown transform type '{type.GetString()}'");
        Register(Required(e, "id", path), path + ".id", t);
        // Parts the file omits become zero position, identity rotation and unit scale, whatever
        // the transform held before.
        var position = e.TryGetProperty("position", out var p) ? (Vector3)ValueCodec.Read(p, StoredKind.Vector3, typeof(Vector3), ctx, path + ".position")! : Vector3.Zero;
        var rotation = e.TryGetProperty("rotation", out var r) ? (Quaternion)ValueCodec.Read(r, StoredKind.Quaternion, typeof(Quaternion), ctx, path + ".rotation")! : Quaternion.Identity;
        var scale = e.TryGetProperty("scale", out var s) ? (Vector3)ValueCodec.Read(s, StoredKind.Vector3, typeof(Vector3), ctx, path + ".scale")! : Vector3.One;
        if (!Guard.IsFinite(position) || !Guard.IsFinite(scale))
            throw ctx.Fault(path, "position and scale must be finite");
        // A squared length under 1e-12 means a length under 1e-6, too close to zero to give a
        // direction: 0, 0, 0, 0 faults. Length 1 is not demanded, so 0, 0, 0, 2 passes and goes on
        // unchanged.
        if (!Guard.IsFinite(rotation) || rotation.LengthSquared() < 1e-12f)
            throw ctx.Fault(path + ".rotation", "must be a finite, non-zero quaternion");
        // The pose holds no references, so it can be set now; the other fields wait for
        // FillFields.
        t.SetLocalPose(position, rotation, scale);
        if (e.TryGetProperty("fields", out var fields))
            pendingFields.Add((t, fields, path + ".fields"));
    }

    void ReadComponent(JsonElement e, string path, SceneObject obj)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw ctx.Fault(path, "a component must be a JSON object");
        CheckMembers(e, path, ComponentMembers);
        var typeName = RequiredString(e, "type", path);
        var type = TypeRegistry.Find(typeName);
        if (type is null)
            throw ctx.Fault(path + ".type", $"unknown component type '{typeName}'");
        // Transform is refused here because the object already has one, read from the "transform"
        // member. Abstract types are refused because they cannot be instantiated.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || typeof(Transform).IsAssignableFrom(type))
            throw ctx.Fault(path + ".type", $"'{typeName}' is not a component type that can be added");
        if (type.GetConstructor(Type.EmptyTypes) is null)
            throw ctx.Fault(path + ".type", $"'{typeName}' has no parameterless constructor");
        var component = obj.AddComponent(type);
        Register(Required(e, "id", path), path + ".id", component);
        if (e.TryGetProperty("enabled", out var enabled))
        {
            // The member's presence alone is the fault on a component that is not a Behaviour,
            // even when its value is true.
            if (component is not Behaviour behaviour)
                throw ctx.Fault(path + ".enabled", $"{type.Name} has no enabled flag");
            if (enabled.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                throw ctx.Fault(path + ".enabled", "must be true or false");
            behaviour.Enabled = enabled.GetBoolean();
        }
        if (e.TryGetProperty("fields", out var fields))
            pendingFields.Add((component, fields, path + ".fields"));
    }

    /// <summary>
    /// Call once, after the last ReadNode. Targets are filled in the order they were queued: an
    /// object's transform, its components, then its children.
    /// </summary>
    void FillFields()
    {
        foreach (var (target, fields, path) in pendingFields)
            ReadFieldsObject(target, fields, path);
    }

    void ReadFieldsObject(object target, JsonElement fields, string path)
    {
        if (fields.ValueKind != JsonValueKind.Object)
            throw ctx.Fault(path, "must be an object");
        try
        {
            ValueCodec.ReadFields(fields, target, ctx, path);
        }
        catch (InvalidOperationException e)
        {
            // A type whose [Stored] fields cannot be stored is a programming fault; report it against the file.
            throw ctx.Fault(path, e.Message);
        }
    }

    /// <summary>
    /// Reached through ctx while the codec reads a field; declared is the type the reference must
    /// fit. An id that is unknown or of the wrong type faults, whereas a missing asset may yield
    /// null if FallbackOf knows its type.
    /// </summary>
    object? ReadReference(JsonElement e, Type declared, string path)
    {
        var members = e.EnumerateObject().ToList();
        // Exactly one member is required, so {"ref": 3, "asset": "a"} matches neither form and
        // reaches the last fault.
        if (members.Count == 1 && members[0].Name == "ref")
        {
            var idValue = members[0].Value;
            if (idValue.ValueKind != JsonValueKind.Number || !idValue.TryGetInt32(out int id))
                throw ctx.Fault(path + ".ref", "must be a whole number");
            // Every id in the tree is registered by now, so a miss means the id is absent from
            // this file, not that it comes later.
            if (!byId.TryGetValue(id, out var target))
                throw ctx.Fault(path, $"dangling reference: no object or component has id {id}");
            // Tested here so that, for example, an object's id in a Transform field is reported
            // with its path before the codec gets the value.
            if (!declared.IsInstanceOfType(target))
                throw ctx.Fault(path, $"reference {id} is a {target.GetType().Name}, not a {declared.Name}");
            return target;
        }
        if (members.Count == 1 && members[0].Name == "asset")
        {
            var assetPath = AsString(members[0].Value, path + ".asset");
            if (assets is null)
                throw ctx.Fault(path, $"refers to the asset '{assetPath}' but no resource loader is reading this file");
            var found = assets.Resolve(assetPath, declared);
            if (found is not null)
                return found;
            if (FallbackOf(declared) is not { } fallback)
                throw ctx.Fault(path, $"the asset '{assetPath}' does not exist or is not a {declared.Name}");
            // A picture, a sound or a mesh has a harmless stand-in: the rest of the file still loads.
            assets.ReportMissing($"{file}: {path}: the {declared.Name} '{assetPath}' cannot be loaded; the field is left empty, {fallback}");
            return null;
        }
        throw ctx.Fault(path, "a reference is {\"ref\": id} or {\"asset\": path}");
    }

    /// <summary>
    /// Returns the end of the warning text, or null when a missing asset must stop the read. The
    /// comparison is for exact types, so a field declared as a base or derived type of these gets
    /// no fallback.
    /// </summary>
    static string? FallbackOf(Type declared) =>
        declared == typeof(Texture2D) || declared == typeof(Rendering.Sprite) ? "so it draws plain"
        : declared == typeof(AudioClip) ? "so it stays silent"
        : declared == typeof(Rendering.Mesh) ? "so it draws its built-in shape"
        : null;

    /// <summary>
    /// Zero and negative ids fault. TryAdd leaves the first owner in place and reports a duplicate,
    /// where an overwrite would silently redirect references to the later object.
    /// </summary>
    void Register(JsonElement idValue, string path, EngineObject obj)
    {
        if (idValue.ValueKind != JsonValueKind.Number || !idValue.TryGetInt32(out int id) || id <= 0)
            throw ctx.Fault(path, $"must be a positive whole number, found {idValue.GetRawText()}");
        if (!byId.TryAdd(id, obj))
            throw ctx.Fault(path, $"the id {id} is used twice");
    }

    /// <summary>
    /// Checks one level of names; what lies inside "fields" is left to the codec. Repeats must be
    /// refused because TryGetProperty would quietly take the last of them. Matching is
    /// case-sensitive, so "Name" is unknown where "name" is expected.
    /// </summary>
    void CheckMembers(JsonElement obj, string path, string[] allowed)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in obj.EnumerateObject())
        {
            if (!seen.Add(member.Name))
                throw ctx.Fault($"{path}.{member.Name}", "appears twice");
            if (Array.IndexOf(allowed, member.Name) < 0)
                throw ctx.Fault($"{path}.{member.Name}", $"unknown member (expected {string.Join(", ", allowed)})");
        }
    }

    /// <summary>
    /// TryGetProperty throws unless obj is a JSON object, so callers test ValueKind first. A member
    /// that is present but null counts as found and is left to the caller's own type check.
    /// </summary>
    JsonElement Required(JsonElement obj, string name, string path) =>
        obj.TryGetProperty(name, out var value) ? value : throw ctx.Fault(path, $"the member '{name}' is missing");

    string RequiredString(JsonElement obj, string name, string path) => AsString(Required(obj, name, path), $"{path}.{name}");

    /// <summary>
    /// Converts nothing: a name given as 5 faults with "must be a string, found number", and null
    /// faults likewise.
    /// </summary>
    string AsString(JsonElement e, string path) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw ctx.Fault(path, $"must be a string, found {e.ValueKind.ToString().ToLowerInvariant()}");
}
