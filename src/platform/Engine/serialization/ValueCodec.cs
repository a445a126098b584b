/*
 * Writes one value as JSON according to its stored kind, calling itself for list elements and,
 * through WriteFields, for the fields of a record. The caller has already written the property
 * name or opened the array, so each call must emit exactly one value. The shapes chosen here are
 * the ones Read expects, so both sides have to change together.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Stored values to JSON and back, by stored kind: numbers, bools, strings, enums by name, vectors,
/// quaternions and colours as number arrays, bytes as base64, lists, records as objects, references
/// through the context. Non-finite floats are the strings "Infinity", "-Infinity" and "NaN".
/// </summary>
internal static partial class ValueCodec
{
    /// <summary>
    /// Limits nested records for both writing and reading. It also ends the recursion when a record
    /// leads back to itself, directly or through a list.
    /// </summary>
    const int MaxDepth = 32;

    public static void Write(Utf8JsonWriter w, object? value, StoredKind kind, Type type, CodecContext ctx, string path, int depth = 0)
    {
        if (value is null)
        {
            w.WriteNullValue();
            return;
        }
        switch (kind)
        {
            case StoredKind.Bool: w.WriteBooleanValue((bool)value); break;
            // Each integer type goes through long, the same range ReadInteger parses before it
            // narrows to the field's type.
            case StoredKind.Integer: w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture)); break;
            case StoredKind.Float:
                // A boxed float cannot be unboxed as a double, so the two types need separate
                // casts.
                if (value is float f) WriteFloat(w, f);
                else WriteDouble(w, (double)value);
                break;
            case StoredKind.String: w.WriteStringValue((string)value); break;
            // A [Flags] combination comes out as joined names such as "A, B", or as a number when
            // a bit has no name; ReadEnum takes both for flags enums.
            case StoredKind.Enum: w.WriteStringValue(value.ToString()); break;
            case StoredKind.Vector2: WriteFloats(w, ((Vector2)value).X, ((Vector2)value).Y); break;
            case StoredKind.Vector3: { var v = (Vector3)value; WriteFloats(w, v.X, v.Y, v.Z); break; }
            case StoredKind.Vector4: { var v = (Vector4)value; WriteFloats(w, v.X, v.Y, v.Z, v.W); break; }
            case StoredKind.Quaternion: { var q = (Quaternion)value; WriteFloats(w, q.X, q.Y, q.Z, q.W); break; }
            case StoredKind.Color: { var c = (Color)value; WriteFloats(w, c.R, c.G, c.B, c.A); break; }
            case StoredKind.Bytes: w.WriteBase64StringValue((byte[])value); break;
            case StoredKind.Array:
            case StoredKind.List:
            {
                // The element type comes from the declared list type, not from the items, so null
                // items need no special care and references are checked against the declared type.
                var element = StoredTypes.ElementOf(type);
                var elementKind = StoredTypes.KindOf(element);
                w.WriteStartArray();
                int i = 0;
                foreach (var item in (IEnumerable)value)
                    Write(w, item, elementKind, element, ctx, $"{path}[{i++}]", depth);
                w.WriteEndArray();
                break;
            }
            case StoredKind.Reference:
                if (ctx.WriteReference is null)
                    throw new InvalidOperationException($"{path}: references to engine objects cannot be stored here");
                ctx.WriteReference(w, (EngineObject)value, type, path);
                break;
            case StoredKind.Record:
                if (depth >= MaxDepth)
                    throw new InvalidOperationException($"{path}: records nest deeper than {MaxDepth} levels");
                w.WriteStartObject();
                WriteFields(w, value, ctx, path, depth + 1);
                w.WriteEndObject();
                break;
            default:
                throw new InvalidOperationException($"{path}: {type} cannot be stored");
        }
    }

    /// <summary>Writes every stored field of <paramref name="target"/> as members of the open object.</summary>
    public static void WriteFields(Utf8JsonWriter w, object target, CodecContext ctx, string path, int depth = 0)
    {
        // Fields holding null or a default are written too, because ReadFields leaves a field
        // missing from the text at whatever value the new object gave it. The caller opens and
        // closes the surrounding object.
        foreach (var field in StoredFields.Of(target.GetType()))
        {
            w.WritePropertyName(field.Name);
            Write(w, field.Info.GetValue(target), field.Kind, field.Type, ctx, $"{path}.{field.Name}", depth);
        }
    }

    static void WriteFloats(Utf8JsonWriter w, params ReadOnlySpan<float> values)
    {
        w.WriteStartArray();
        foreach (var v in values)
            WriteFloat(w, v);
        w.WriteEndArray();
    }

    /// <summary>
    /// Uses the float overload so that 0.1f is written as 0.1; widened to double first, it would
    /// carry extra digits.
    /// </summary>
    static void WriteFloat(Utf8JsonWriter w, float f)
    {
        // JSON has no literal for non-finite numbers and WriteNumberValue throws on them, so they
        // become the strings ReadNumber knows. NaN is tested first, as f > 0 is false for it and
        // would give "-Infinity".
        if (float.IsFinite(f)) w.WriteNumberValue(f);
        else w.WriteStringValue(float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity");
    }

    static void WriteDouble(Utf8JsonWriter w, double d)
    {
        if (double.IsFinite(d)) w.WriteNumberValue(d);
        else w.WriteStringValue(double.IsNaN(d) ? "NaN" : d > 0 ? "Infinity" : "-Infinity");
    }
}
