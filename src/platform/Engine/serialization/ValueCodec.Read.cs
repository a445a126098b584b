/*
 * Turns parsed JSON into values, the counterpart of Write. Read picks a branch by stored kind;
 * lists and records go through ReadSequence and ReadFields, which call Read again for each element
 * or member with a longer path. Kind and type come from the declared field, not from the text, so
 * the JSON is checked against what the field can hold. A value that does not fit is reported
 * through ctx.Fault with its own path.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;

namespace Engine;

internal static partial class ValueCodec
{
    public static object? Read(JsonElement e, StoredKind kind, Type type, CodecContext ctx, string path, int depth = 0)
    {
        // Handled before the kinds, so null is accepted for any reference type, even a reference
        // field in a context that has no ReadReference. A value type cannot hold it and faults.
        if (e.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType)
                throw ctx.Fault(path, $"expected {Describe(kind, type)}, found null");
            return null;
        }
        switch (kind)
        {
            case StoredKind.Bool:
                return e.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw Mismatch(e, kind, type, ctx, path),
                };
            case StoredKind.Integer: return ReadInteger(e, type, ctx, path);
            case StoredKind.Float:
            {
                double d = ReadNumber(e, kind, type, ctx, path);
                // A double field takes the number as it is; the range check below concerns floats
                // alone.
                if (type == typeof(double))
                    return d;
                // Out of range only when it rounds to infinity: float.MaxValue's shortest text reads back a little above it.
                if (double.IsFinite(d) && float.IsInfinity((float)d))
                    throw ctx.Fault(path, $"{d} is out of the range of a float");
                return (float)d;
            }
            case StoredKind.String:
                return e.ValueKind == JsonValueKind.String ? e.GetString() : throw Mismatch(e, kind, type, ctx, path);
            case StoredKind.Enum: return ReadEnum(e, type, ctx, path);
            case StoredKind.Vector2: { var f = ReadFloats(e, 2, kind, type, ctx, path); return new Vector2(f[0], f[1]); }
            case StoredKind.Vector3: { var f = ReadFloats(e, 3, kind, type, ctx, path); return new Vector3(f[0], f[1], f[2]); }
            case StoredKind.Vector4: { var f = ReadFloats(e, 4, kind, type, ctx, path); return new Vector4(f[0], f[1], f[2], f[3]); }
            // The order X, Y, Z, W is the one Write uses; changing it on one side would silently
            // scramble stored rotations.
            case StoredKind.Quaternion: { var f = ReadFloats(e, 4, kind, type, ctx, path); return new Quaternion(f[0], f[1], f[2], f[3]); }
            case StoredKind.Color: { var f = ReadFloats(e, 4, kind, type, ctx, path); return new Color(f[0], f[1], f[2], f[3]); }
            case StoredKind.Bytes:
                // The kind is tested first because TryGetBytesFromBase64 throws on an element that
                // is not a string, which would bypass the fault with its path.
                if (e.ValueKind != JsonValueKind.String || !e.TryGetBytesFromBase64(out var bytes))
                    throw Mismatch(e, kind, type, ctx, path);
                return bytes;
            case StoredKind.Array:
            case StoredKind.List:
                return ReadSequence(e, kind, type, ctx, path, depth);
            case StoredKind.Reference:
                if (ctx.ReadReference is null)
                    throw ctx.Fault(path, "references to engine objects cannot be stored here");
                if (e.ValueKind != JsonValueKind.Object)
                    throw Mismatch(e, kind, type, ctx, path);
                return ctx.ReadReference(e, type, path);
            case StoredKind.Record:
                if (e.ValueKind != JsonValueKind.Object)
                    throw Mismatch(e, kind, type, ctx, path);
                // The outermost record arrives with depth 0, so 32 nested records pass and the
                // next one faults. Lists hand depth on unchanged and do not count.
                if (depth >= MaxDepth)
                    throw ctx.Fault(path, $"records nest deeper than {MaxDepth} levels");
                // For a struct this is a boxed copy. ReadFields sets the fields inside that box
                // and returns the same box, so its result must be the one passed on.
                var record = Activator.CreateInstance(type)!;
                return ReadFields(e, record, ctx, path, depth + 1);
            default:
                throw ctx.Fault(path, $"{type} cannot be stored");
        }
    }

    /// <summary>Reads an object's members into the stored fields of <paramref name="target"/>; fields the text lacks keep their values.</summary>
    public static object ReadFields(JsonElement obj, object target, CodecContext ctx, string path, int depth = 0)
    {
        // The runtime type decides which fields exist, so the stored fields of a derived class are
        // found as well.
        var type = target.GetType();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in obj.EnumerateObject())
        {
            var memberPath = $"{path}.{member.Name}";
            // The JSON parser lets repeated names through, and without this check the last one
            // would win unnoticed. Names differ by case, and unknown names are checked too, as
            // this comes before the lookup.
            if (!seen.Add(member.Name))
                throw ctx.Fault(memberPath, "appears twice");
            var field = StoredFields.Find(type, member.Name);
            if (field is null)
            {
                // The member's value is skipped unread, so nothing inside it is checked.
                if (ctx.IgnoreUnknownMembers)
                    continue;
                throw ctx.Fault(memberPath, $"{TypeRegistry.NameOf(type)} has no stored field '{member.Name}'");
            }
            field.Info.SetValue(target, Read(member.Value, field.Kind, field.Type, ctx, memberPath, depth));
        }
        return target;
    }

    static object ReadSequence(JsonElement e, StoredKind kind, Type type, CodecContext ctx, string path, int depth)
    {
        if (e.ValueKind != JsonValueKind.Array)
            throw Mismatch(e, kind, type, ctx, path);
        var element = StoredTypes.ElementOf(type);
        var elementKind = StoredTypes.KindOf(element);
        int count = e.GetArrayLength();
        // An array gets its final length at once and is filled by index. For a list, count is just
        // the capacity: it starts empty and must grow through Add.
        IList target = kind == StoredKind.Array ? Array.CreateInstance(element, count) : (IList)Activator.CreateInstance(type, count)!;
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            var value = Read(item, elementKind, element, ctx, $"{path}[{i}]", depth);
            if (kind == StoredKind.Array) target[i] = value;
            else target.Add(value);
            i++;
        }
        return target;
    }

    static object ReadInteger(JsonElement e, Type type, CodecContext ctx, string path)
    {
        // TryGetInt64 throws on anything but a number, hence the kind test before it. It returns
        // false for 1.5 or a value beyond the range of long, which ends in a mismatch.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt64(out long v))
            throw Mismatch(e, StoredKind.Integer, type, ctx, path);
        // The value fits a long but maybe not the field: 300 for a byte overflows in ChangeType
        // and becomes an out-of-range fault.
        try
        {
            return Convert.ChangeType(v, type, System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw ctx.Fault(path, $"{v} is out of the range of {type.Name}");
        }
    }

    /// <summary>
    /// Accepts a JSON number or one of the three strings WriteFloat and WriteDouble use for
    /// non-finite values. The match is exact, so "nan" or "5" in quotes is a mismatch.
    /// </summary>
    static double ReadNumber(JsonElement e, StoredKind kind, Type type, CodecContext ctx, string path)
    {
        if (e.ValueKind == JsonValueKind.Number)
            return e.GetDouble();
        if (e.ValueKind == JsonValueKind.String)
        {
            switch (e.GetString())
            {
                case "Infinity": return double.PositiveInfinity;
                case "-Infinity": return double.NegativeInfinity;
                case "NaN": return double.NaN;
            }
        }
        throw Mismatch(e, kind, type, ctx, path);
    }

    /// <summary>
    /// The length must match exactly, with no padding or cutting. A wrong length faults at the
    /// array's path, a bad element at its own index.
    /// </summary>
    static float[] ReadFloats(JsonElement e, int count, StoredKind kind, Type type, CodecContext ctx, string path)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count)
            throw Mismatch(e, kind, type, ctx, path);
        var values = new float[count];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            double d = ReadNumber(item, StoredKind.Float, typeof(float), ctx, $"{path}[{i}]");
            // 1e39 is finite as a double but infinite as a float, so it faults; the string
            // "Infinity" is already infinite in d and passes.
            if (double.IsFinite(d) && float.IsInfinity((float)d))
                throw ctx.Fault($"{path}[{i}]", $"{d} is out of the range of a float");
            values[i++] = (float)d;
        }
        return values;
    }

    /// <summary>
    /// Names are matched with their case. A [Flags] enum also takes joined names such as "A, B" and
    /// plain numbers, the forms ToString can give for a combination.
    /// </summary>
    static object ReadEnum(JsonElement e, Type type, CodecContext ctx, string path)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            var text = e.GetString()!;
            bool isFlags = type.IsDefined(typeof(FlagsAttribute), false);
            // Enum.TryParse accepts digits as well as names, so for an enum without [Flags] text
            // starting with a digit or minus is refused here. IsDefined then stops joined names:
            // with A = 1 and B = 2, "A, B" parses to 3, which fails unless 3 is itself a member.
            bool numeric = text.Length > 0 && (char.IsDigit(text[0]) || text[0] == '-');
            if ((isFlags || !numeric) && Enum.TryParse(type, text, false, out var value) && (isFlags || Enum.IsDefined(type, value!)))
                return value!;
        }
        throw ctx.Fault(path, $"expected one of {type.Name} ({string.Join(", ", Enum.GetNames(type))}), found {Found(e)}");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw inside switch and
    /// conditional expressions.
    /// </summary>
    static StoredFormatException Mismatch(JsonElement e, StoredKind kind, Type type, CodecContext ctx, string path) =>
        ctx.Fault(path, $"expected {Describe(kind, type)}, found {Found(e)}");

    static string Describe(StoredKind kind, Type type) => kind switch
    {
        StoredKind.Bool => "true or false",
        StoredKind.Integer => $"a whole number ({type.Name})",
        StoredKind.Float => "a number",
        StoredKind.String => "a string",
        StoredKind.Enum => $"a name of {type.Name}",
        StoredKind.Vector2 => "an array of 2 numbers",
        StoredKind.Vector3 => "an array of 3 numbers",
        StoredKind.Vector4 or StoredKind.Quaternion or StoredKind.Color => "an array of 4 numbers",
        StoredKind.Bytes => "a base64 string",
        StoredKind.Array or StoredKind.List => $"an array of {StoredTypes.ElementOf(type).Name}",
        StoredKind.Reference => $"a reference to a {type.Name} ({{\"ref\": id}} or {{\"asset\": path}}) or null",
        StoredKind.Record => $"an object ({type.Name})",
        _ => type.Name,
    };

    /// <summary>
    /// Numbers are shown by their raw text, exactly as the file spells them, not as a parsed and
    /// rounded value.
    /// </summary>
    static string Found(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{Shorten(e.GetString()!)}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Array => $"an array of {e.GetArrayLength()}",
        JsonValueKind.Object => "an object",
        _ => "null",
    };

    /// <summary>
    /// Keeps messages readable: 40 characters pass whole, while 41 become the first 40 plus three
    /// dots.
    /// </summary>
    static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "...";
}
