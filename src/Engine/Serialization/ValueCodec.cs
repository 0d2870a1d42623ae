/*
 * Turns stored JSON into typed field values and back. Read and Write are recursive: each picks a
 * form by type, and arrays, lists and field objects call back into them for their parts. FieldPlan
 * decides which fields of an object are stored, and ReadFields fills an existing object from them.
 * Scene objects and resources are not built here; a read or write context maps them to and from
 * paths. Bad input surfaces as exceptions, which ReadFields turns into messages in a list when it
 * is given one.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Cindermoor.Engine;

/// <summary>
/// Converts stored field values between JSON and objects. Numbers, booleans and text as themselves; enums by
/// name or number; vectors, quaternions and rects as arrays; colours as arrays or "#RRGGBB[AA]"; byte arrays as
/// base64; arrays and lists as arrays; [Serializable] classes and other structs as objects of their fields;
/// scene objects as {"$ref": "path/from/root"}; assets, and templates loaded from the resources, as {"$resource": "resource/path"}.
/// </summary>
internal static class ValueCodec
{
    /// <summary>
    /// Read and Write share these two keys, so changing either one makes references in files
    /// already saved unreadable.
    /// </summary>
    public const string RefKey = "$ref";
    public const string ResourceKey = "$resource";

    /// <summary>
    /// Supplied by the caller of Read, so that the codec needs no knowledge of the scene tree or of
    /// how resources are loaded.
    /// </summary>
    public interface IReadContext
    {
        EngineObject? ResolveReference(string path, Type type);

        object? LoadResource(string path, Type type);
    }

    public interface IWriteContext
    {
        /// <summary>
        /// A null result means the object has no path to refer to it by; Write then tries its
        /// resource path instead.
        /// </summary>
        string? PathOf(EngineObject obj);
    }

    /// <summary>
    /// The order of the tests matters: vectors, colours and rects are structs too, and would be
    /// read as objects of their fields if the general case at the end came first. Throws when the
    /// JSON does not fit the type.
    /// </summary>
    public static object? Read(JsonElement e, Type type, IReadContext ctx)
    {
        // Null is settled before any type test, so a struct or number gets its default value (0
        // for an int) and a class gets null.
        if (e.ValueKind == JsonValueKind.Null)
        {
            return type.IsValueType ? Activator.CreateInstance(type) : null;
        }

        if (type == typeof(string))
        {
            return e.ValueKind == JsonValueKind.String ? e.GetString() : throw Mismatch(e, "text");
        }

        if (type == typeof(bool))
        {
            return e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : throw Mismatch(e, "true or false");
        }

        if (type.IsEnum)
        {
            return ReadEnum(e, type);
        }

        if (type.IsPrimitive || type == typeof(decimal))
        {
            return ReadNumber(e, type);
        }

        if (type == typeof(Vector2))
        {
            var f = Floats(e, 2);
            return new Vector2(f[0], f[1]);
        }

        if (type == typeof(Vector3))
        {
            var f = Floats(e, 3);
            return new Vector3(f[0], f[1], f[2]);
        }

        if (type == typeof(Vector4))
        {
            var f = Floats(e, 4);
            return new Vector4(f[0], f[1], f[2], f[3]);
        }

        if (type == typeof(Quaternion))
        {
            // Three numbers are Euler angles, the form Write produces; four are the raw
            // components, normalized because hand-typed values seldom have unit length.
            if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 3)
            {
                var eu = Floats(e, 3);
                return VectorMath.Euler(eu[0], eu[1], eu[2]);
            }

            var q = Floats(e, 4);
            return Quaternion.Normalize(new Quaternion(q[0], q[1], q[2], q[3]));
        }

        if (type == typeof(Color32))
        {
            if (e.ValueKind == JsonValueKind.String)
            {
                return Color32.TryParseHex(e.GetString()!, out var c) ? c : throw Mismatch(e, "a colour such as \"#FF8800\"");
            }

            // Alpha may be left out: [255, 136, 0] gives three floats and the colour becomes
            // opaque.
            var b = Floats(e, 4, allowShort: true);
            return new Color32(ToByte(b[0]), ToByte(b[1]), ToByte(b[2]), b.Length > 3 ? ToByte(b[3]) : (byte)255);
        }

        if (type == typeof(ColorF))
        {
            if (e.ValueKind == JsonValueKind.String)
            {
                return Color32.TryParseHex(e.GetString()!, out var c) ? (ColorF)c : throw Mismatch(e, "a colour such as \"#FF8800\"");
            }

            // Channels are taken as they are, without the whole-number and range checks of
            // Color32, and a missing alpha counts as 1.
            var f = Floats(e, 4, allowShort: true);
            return new ColorF(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f);
        }

        if (type == typeof(Rect))
        {
            var f = Floats(e, 4);
            return new Rect(f[0], f[1], f[2], f[3]);
        }

        // Only text is taken as base64. A byte array given as a JSON array falls through to the
        // general array case and is read number by number.
        if (type == typeof(byte[]) && e.ValueKind == JsonValueKind.String)
        {
            return Convert.FromBase64String(e.GetString()!);
        }

        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            if (e.ValueKind != JsonValueKind.Array)
            {
                throw Mismatch(e, "an array");
            }

            // The JSON length fixes the array size up front; each element is read by the element
            // type, so arrays of arrays and arrays of references work too.
            var array = Array.CreateInstance(element, e.GetArrayLength());
            var i = 0;
            foreach (var item in e.EnumerateArray())
            {
                array.SetValue(Read(item, element, ctx), i++);
            }

            return array;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            if (e.ValueKind != JsonValueKind.Array)
            {
                throw Mismatch(e, "an array");
            }

            // The non-generic IList lets items be added without knowing the element type at
            // compile time.
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in e.EnumerateArray())
            {
                list.Add(Read(item, element, ctx));
            }

            return list;
        }

        if (typeof(EngineObject).IsAssignableFrom(type) || typeof(Asset).IsAssignableFrom(type))
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                throw Mismatch(e, $"{{\"{RefKey}\": path}} or {{\"{ResourceKey}\": path}}");
            }

            // The reference key is tried first, so it wins if an object holds both keys. A key
            // whose value is not text counts as absent.
            if (e.TryGetProperty(RefKey, out var r) && r.ValueKind == JsonValueKind.String)
            {
                return ctx.ResolveReference(r.GetString()!, type);
            }

            if (e.TryGetProperty(ResourceKey, out var res) && res.ValueKind == JsonValueKind.String)
            {
                return ctx.LoadResource(res.GetString()!, type);
            }

            throw Mismatch(e, $"{{\"{RefKey}\": path}} or {{\"{ResourceKey}\": path}}");
        }

        if (e.ValueKind == JsonValueKind.Object && (type.IsValueType || FieldPlan.IsSerializableClass(type)))
        {
            // Held as object, a struct stays boxed, so ReadFields fills the same box that is
            // returned. Non-public parameterless constructors are accepted.
            var target = Activator.CreateInstance(type, nonPublic: true)!;
            // With no problem list, the first bad field throws. An enclosing ReadFields catches
            // that and reports the whole nested value as one bad field.
            ReadFields(e, target, ctx, problems: null, where: type.Name);
            return target;
        }

        throw new FormatException($"values of type {type.Name} cannot be read from a file");
    }

    /// <summary>Sets every stored field named in <paramref name="obj"/>; problems are reported, not thrown.</summary>
    public static void ReadFields(JsonElement obj, object target, IReadContext ctx, List<string>? problems, string where, ISet<string>? skip = null)
    {
        // The plan follows the runtime type of the target, so fields of a derived class are found
        // as well. Fields the JSON does not name keep their present values.
        var plan = FieldPlan.For(target.GetType());
        foreach (var prop in obj.EnumerateObject())
        {
            if (skip is not null && skip.Contains(prop.Name))
            {
                continue;
            }

            if (!plan.ByName.TryGetValue(prop.Name, out var field))
            {
                Report(problems, $"{where}: {target.GetType().Name} has no stored field \"{prop.Name}\"");
                continue;
            }

            // Read finishes before SetValue runs, so a value that fails to convert leaves the
            // field as it was, and the loop goes on to the next one if problems are being
            // collected.
            try
            {
                field.SetValue(target, Read(prop.Value, field.FieldType, ctx));
            }
            catch (Exception ex) when (ex is FormatException or InvalidOperationException or OverflowException or ArgumentException)
            {
                Report(problems, $"{where}: field \"{prop.Name}\" of {target.GetType().Name}: {ex.Message}");
            }
        }
    }

    /// <summary>
    /// Decides between the two ways of failing: with a list the message is kept and reading
    /// continues, without one it is thrown as a FormatException.
    /// </summary>
    private static void Report(List<string>? problems, string message)
    {
        if (problems is null)
        {
            throw new FormatException(message);
        }

        problems.Add(message);
    }

    /// <summary>
    /// Chooses the form by the runtime type of the value, not by the declared type of the field.
    /// The specific cases must stay above IList, since a byte array is also an IList and would
    /// otherwise be written as numbers.
    /// </summary>
    public static JsonNode? Write(object? value, IWriteContext ctx)
    {
        switch (value)
        {
            case null:
                return null;
            case string s:
                return JsonValue.Create(s);
            case bool b:
                return JsonValue.Create(b);
            case Enum en:
                // Combined flags come out as "A, B" and a value without a name as its digits;
                // ReadEnum parses both.
                return JsonValue.Create(en.ToString());
            case float f:
                return JsonValue.Create(Round(f));
            case double d:
                return JsonValue.Create(d);
            case Vector2 v:
                return new JsonArray(Round(v.X), Round(v.Y));
            case Vector3 v:
                return new JsonArray(Round(v.X), Round(v.Y), Round(v.Z));
            case Vector4 v:
                return new JsonArray(Round(v.X), Round(v.Y), Round(v.Z), Round(v.W));
            case Quaternion q:
                // Stored as three angles in degrees so that people can edit them; Read tells this
                // form from a raw quaternion by its length.
                var eu = VectorMath.ToEuler(q);
                return new JsonArray(RoundAngle(eu.X), RoundAngle(eu.Y), RoundAngle(eu.Z));
            case Color32 c:
                return JsonValue.Create(c.ToHex());
            case ColorF c:
                return new JsonArray(Round(c.R), Round(c.G), Round(c.B), Round(c.A));
            case Rect r:
                return new JsonArray(Round(r.X), Round(r.Y), Round(r.Width), Round(r.Height));
            case byte[] bytes:
                return JsonValue.Create(Convert.ToBase64String(bytes));
            case EngineObject eo:
                var path = ctx.PathOf(eo);
                if (path is not null)
                {
                    return new JsonObject { [RefKey] = path };
                }

                // A template from the resources outside the tree is stored as its path.
                return eo is GameObject { ResourcePath: { } resource } ? new JsonObject { [ResourceKey] = resource } : null;
            case Asset asset:
                // An asset without a resource path has nothing to be found by again, so it is
                // stored as null.
                return asset.ResourcePath is null ? null : new JsonObject { [ResourceKey] = asset.ResourcePath };
            case IList list:
                var array = new JsonArray();
                foreach (var item in list)
                {
                    array.Add(Write(item, ctx));
                }

                return array;
        }

        var type = value.GetType();
        if (type.IsPrimitive || type == typeof(decimal))
        {
            // Decimal holds every integer type exactly, up to the largest ulong, so one conversion
            // serves them all.
            return JsonValue.Create(Convert.ToDecimal(value, CultureInfo.InvariantCulture));
        }

        // Everything else becomes an object with one entry per stored field, the shape ReadFields
        // expects.
        var o = new JsonObject();
        foreach (var f in FieldPlan.For(type).Fields)
        {
            o[f.Name] = Write(f.GetValue(value), ctx);
        }

        return o;
    }

    /// <summary>
    /// Five decimals keep float noise out of files: 0.30000001 is written as 0.3, and anything
    /// smaller than 0.000005 as 0.
    /// </summary>
    private static float Round(float f) => MathF.Round(f, 5);

    // Euler angles come back from quaternions with float noise; a thousandth of a degree is plenty.
    private static float RoundAngle(float degrees)
    {
        var r = MathF.Round(degrees, 3);
        // Rounding can push an angle up to a full turn: 359.9996 becomes 360, which is written as
        // 0.
        return r >= 360f ? 0f : r;
    }

    private static object ReadEnum(JsonElement e, Type type)
    {
        if (e.ValueKind == JsonValueKind.String && Enum.TryParse(type, e.GetString(), ignoreCase: true, out var parsed))
        {
            return parsed!;
        }

        // Any whole number that fits a long is accepted, named member or not, so combined flags
        // can be given as one number.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var n))
        {
            return Enum.ToObject(type, n);
        }

        throw Mismatch(e, $"one of {string.Join(", ", Enum.GetNames(type))}");
    }

    private static object ReadNumber(JsonElement e, Type type)
    {
        if (e.ValueKind != JsonValueKind.Number)
        {
            throw Mismatch(e, "a number");
        }

        var d = e.GetDouble();
        if (type == typeof(float))
        {
            return (float)d;
        }

        if (type == typeof(double))
        {
            return d;
        }

        if (type == typeof(decimal))
        {
            return e.GetDecimal();
        }

        // Tests the value, not the spelling: 3.0 passes as a whole number and 3.5 is refused.
        if (d != Math.Floor(d))
        {
            throw Mismatch(e, "a whole number");
        }

        // Goes through decimal because a double loses digits of integers beyond 2^53. A value
        // outside the type's range, such as 300 for a byte, throws an OverflowException, which
        // ReadFields handles.
        return Convert.ChangeType(e.GetDecimal(), type, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The length must match exactly, or with allowShort be one less, so a caller that allows this
    /// must check the length before using the last element.
    /// </summary>
    private static float[] Floats(JsonElement e, int count, bool allowShort = false)
    {
        if (e.ValueKind == JsonValueKind.Array)
        {
            var n = e.GetArrayLength();
            if (n == count || (allowShort && n == count - 1))
            {
                var result = new float[n];
                var i = 0;
                foreach (var item in e.EnumerateArray())
                {
                    result[i++] = item.ValueKind == JsonValueKind.Number ? item.GetSingle() : throw Mismatch(item, "a number");
                }

                return result;
            }
        }

        throw Mismatch(e, $"an array of {count} numbers");
    }

    /// <summary>
    /// Checks before casting, so 256 or 12.5 raises an error instead of being wrapped or cut to
    /// some other colour.
    /// </summary>
    private static byte ToByte(float v) => v is >= 0 and <= 255 && v == MathF.Floor(v) ? (byte)v : throw new FormatException($"colour channel {v} is not a whole number 0–255");

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it in throw expressions.
    /// The offending JSON is cut to 40 characters to keep messages short.
    /// </summary>
    private static FormatException Mismatch(JsonElement e, string expected)
    {
        var text = e.GetRawText();
        if (text.Length > 40)
        {
            text = text[..40] + "…";
        }

        return new FormatException($"expected {expected}, found {text}");
    }
}
