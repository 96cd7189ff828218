/*
 * Turns JSON values into typed .NET values and writes them to objects by reflection, stopping at
 * the first name or value that does not fit. Bind walks the fields of one JSON object and passes
 * each to Convert, which picks a conversion by the member's declared type. The two are mutually
 * recursive: nested data objects go back through Bind, and list and array elements through
 * Convert. A DataSite travels with each value and gains a longer field path at each level, so an
 * error points at the exact element. References resolve at once through the supplied lookup, so
 * the objects a file refers to must be findable before binding starts.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Quorvane.Engine.Assets;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Content;
using Quorvane.Engine.Core;
using Quorvane.Engine.Haptics;
using Quorvane.Engine.Mathematics;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;

namespace Quorvane.Engine.Scenes.Data;

/// <summary>
/// Sets public members of components and plain data objects from JSON, by name, converting each value to the
/// member's type. References name objects of the same file by id; assets are looked up by name.
/// </summary>
internal sealed class FieldBinder
{
    private readonly AssetLibrary _assets;
    private readonly ComponentRegistry _registry;
    /// <summary>
    /// Gives the object with an id, or null when there is none; Reference turns that null into an
    /// error.
    /// </summary>
    private readonly Func<string, SceneObject?> _findObject;

    public FieldBinder(AssetLibrary assets, ComponentRegistry registry, Func<string, SceneObject?> findObject)
    {
        _assets = assets;
        _registry = registry;
        _findObject = findObject;
    }

    /// <summary>Sets every member named in <paramref name="fields"/> on <paramref name="target"/>.</summary>
    public void Bind(object target, JsonElement fields, DataSite site, string path)
    {
        JsonFile.RequireObject(fields, site.AtField(path));
        foreach (var field in fields.EnumerateObject())
        {
            // The path grows with nesting: path "Door" and field "Speed" give "Door.Speed", and a
            // field inside a list element reads like "Door.Steps[1].Delay".
            var fieldSite = site.AtField($"{path}.{field.Name}");
            // An unknown name stops the load instead of being skipped, so a misspelt field cannot
            // silently leave a default in place.
            var member = DataMembers.Find(target.GetType(), field.Name)
                ?? throw fieldSite.Error($"{target.GetType().Name} has no public field or settable property '{field.Name}'");
            // Reflection wraps an exception thrown by a property setter in
            // TargetInvocationException. Unwrapping it here lets the error show the setter's own
            // message next to the field path.
            try
            {
                // A get-only list is filled in place, so its owner must already have created it.
                // Settable members get a new value, which passes the positive check before it is
                // written.
                if (member.CanSet) member.Set(target, Checked(member, Convert(member.Type, field.Value, fieldSite), fieldSite));
                else Fill((IList)member.Get(target)!, member.Type.GetGenericArguments()[0], field.Value, fieldSite);
            }
            catch (TargetInvocationException e) when (e.InnerException is { } refused and not SceneDataException)
            {
                throw new SceneDataException($"{fieldSite}: value refused: {refused.Message}", refused);
            }
        }
        // Runs after the loop because a Binding's target, method and argument must all be set
        // before they can be checked together, whatever order the JSON lists them in.
        Validate(target, site.AtField(path));
    }

    /// <summary>
    /// Returns a boxed value that reflection can assign to a member of the given type. The order of
    /// the tests matters, since some types would match more than one of them.
    /// </summary>
    public object? Convert(Type type, JsonElement value, DataSite site)
    {
        // Null is settled before the type tests, so the conversions below never have to treat it
        // as a legal value.
        if (value.ValueKind == JsonValueKind.Null)
        {
            if (IsReference(type) || Nullable.GetUnderlyingType(type) is not null) return null;
            throw site.Error($"null is not {Describe(type)}; null only clears a reference (an object, component or asset)");
        }
        // A nullable type converts as its inner type, because a boxed int can be assigned to an
        // int? member.
        if (Nullable.GetUnderlyingType(type) is { } inner) return Convert(inner, value, site);
        if (type == typeof(string)) return JsonFile.RequireString(value, site);
        if (type == typeof(bool)) return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Wrong(type, value, site),
        };
        if (type.IsEnum) return ConvertEnum(type, value, site);
        if (IsInteger(type)) return ConvertInteger(type, value, site);
        if (type == typeof(float)) return (float)Number(type, value, site);
        if (type == typeof(double)) return Number(type, value, site);
        if (type == typeof(Vector2)) { var v = Numbers(type, value, site, 2, 2); return new Vector2(v[0], v[1]); }
        if (type == typeof(Vector3)) return ToVector3(value, site);
        // Takes three Euler angles; a four-part quaternion is refused by the length limits.
        if (type == typeof(Quaternion)) { var v = Numbers(type, value, site, 3, 3); return VectorMath.FromEuler(new Vector3(v[0], v[1], v[2])); }
        if (type == typeof(Color)) return ConvertColor(value, site);
        if (type == typeof(Sprite)) return Asset(type, value, site, _assets.Sprite);
        if (type == typeof(AudioClip)) return Asset(type, value, site, _assets.Clip);
        if (type == typeof(HapticClip)) return Asset(type, value, site, _assets.HapticClip);
        if (type == typeof(SceneObject)) return ObjectOrTemplate(value, site);
        if (type == typeof(Transform)) return Reference(value, site).Transform;
        // An interface type is taken as a component reference, so a member that holds a collection
        // has to be declared as an array or List<>, not as IReadOnlyList<>.
        if (typeof(Component).IsAssignableFrom(type) || type.IsInterface) return ComponentReference(type, value, site);
        // Has to come before the plain data test: System.Object is a concrete class with a public
        // parameterless constructor, so IsPlainData would accept it.
        if (type == typeof(object)) return Scalar(value, site);
        if (type.IsArray) return ConvertArray(type.GetElementType()!, value, site);
        if (DataMembers.IsList(type))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            Fill(list, type.GetGenericArguments()[0], value, site);
            return list;
        }
        if (DataMembers.IsPlainData(type)) return ConvertPlain(type, value, site);
        throw site.Error($"members of type {type.Name} cannot be set from data");
    }

    /// <summary>
    /// Applies the [Positive] rule to the converted value. A Vector2 from [2, 0] is refused because
    /// its Y is not above 0, and NaN is refused because the comparison is false. Null passes, so a
    /// nullable member can still be cleared.
    /// </summary>
    private static object? Checked(DataMember member, object? value, DataSite site)
    {
        if (!member.MustBePositive) return value;
        bool positive = value switch
        {
            float f => f > 0f,
            double d => d > 0d,
            int i => i > 0,
            Vector2 v => v.X > 0f && v.Y > 0f,
            Vector3 v => v.X > 0f && v.Y > 0f && v.Z > 0f,
            _ => true,
        };
        return positive ? value : throw site.Error($"must be above 0 (every part of it), found {Format(value)}");
    }

    /// <summary>
    /// Uses the invariant culture so that numbers in messages look as they do in JSON. Vector2 is
    /// itself IFormattable, so its arm must stand before the general one.
    /// </summary>
    private static string Format(object? value) => value switch
    {
        Vector2 v => $"[{v.X.ToString(CultureInfo.InvariantCulture)}, {v.Y.ToString(CultureInfo.InvariantCulture)}]",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => $"{value}",
    };

    // Texts, lists and data objects are always there: code reads them without a check.
    private static bool IsReference(Type t) =>
        t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t) || t.IsInterface
        || t == typeof(Sprite) || t == typeof(AudioClip) || t == typeof(HapticClip);

    /// <summary>
    /// Convert refuses integer types not listed here, such as ulong, as members that cannot be set.
    /// </summary>
    private static bool IsInteger(Type t) => t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(uint);

    /// <summary>
    /// Members the JSON leaves out keep the values the constructor gave them. The site must already
    /// carry a field path, as the nested names are built on it.
    /// </summary>
    private object ConvertPlain(Type type, JsonElement value, DataSite site)
    {
        var obj = Activator.CreateInstance(type)!;
        Bind(obj, value, site, site.Field!);
        return obj;
    }

    /// <summary>
    /// Data replaces the list's contents and does not add to them: defaults [1, 2] with JSON [5]
    /// end as [5]. The list is cleared before the elements are converted, so an error part way
    /// leaves it partly filled.
    /// </summary>
    private void Fill(IList list, Type elementType, JsonElement value, DataSite site)
    {
        if (value.ValueKind != JsonValueKind.Array) throw Wrong(list.GetType(), value, site);
        list.Clear();
        int i = 0;
        foreach (var item in value.EnumerateArray()) list.Add(Convert(elementType, item, site.AtField($"{site.Field}[{i++}]")));
    }

    /// <summary>
    /// Builds a new array of the JSON array's length, so [] gives an empty array and not null.
    /// </summary>
    private Array ConvertArray(Type elementType, JsonElement value, DataSite site)
    {
        if (value.ValueKind != JsonValueKind.Array) throw Wrong(elementType.MakeArrayType(), value, site);
        var array = Array.CreateInstance(elementType, value.GetArrayLength());
        int i = 0;
        foreach (var item in value.EnumerateArray())
        {
            array.SetValue(Convert(elementType, item, site.AtField($"{site.Field}[{i}]")), i);
            i++;
        }
        return array;
    }

    private static object ConvertEnum(Type type, JsonElement value, DataSite site)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            var name = value.GetString()!;
            // The name is compared with the declared ones first because Enum.Parse alone would
            // also accept numeric text such as "7" and comma-separated names.
            if (Enum.GetNames(type).Contains(name, StringComparer.Ordinal)) return Enum.Parse(type, name);
            throw site.Error($"\"{name}\" is not one of {type.Name}: {string.Join(", ", Enum.GetNames(type))}");
        }
        // IsDefined wants a value of the enum's own type, so the number goes through ToObject
        // first; a plain int would throw for an enum based on byte.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int n) && Enum.IsDefined(type, Enum.ToObject(type, n)))
            return Enum.ToObject(type, n);
        throw Wrong(type, value, site);
    }

    /// <summary>
    /// Reads a long first, so 3.5 is refused as not whole, then narrows with a range check: 300 for
    /// a byte overflows in ChangeType and becomes an out of range error.
    /// </summary>
    private static object ConvertInteger(Type type, JsonElement value, DataSite site)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt64(out long n)) throw Wrong(type, value, site);
        try { return System.Convert.ChangeType(n, type, CultureInfo.InvariantCulture); }
        catch (OverflowException) { throw site.Error($"{n} is out of range for {Describe(type)}"); }
    }

    private static double Number(Type type, JsonElement value, DataSite site) =>
        value.ValueKind == JsonValueKind.Number ? DataLimits.Number(value, site) : throw Wrong(type, value, site);

    /// <summary>[x, y, z], or [x, y] with z = 0.</summary>
    public static Vector3 ToVector3(JsonElement value, DataSite site)
    {
        var v = Numbers(typeof(Vector3), value, site, 2, 3);
        return new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0f);
    }

    /// <summary>
    /// Both bounds are inclusive, and the result is as long as the JSON array, which is how callers
    /// see whether an optional last part was given.
    /// </summary>
    private static float[] Numbers(Type type, JsonElement value, DataSite site, int min, int max)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() < min || value.GetArrayLength() > max)
            throw Wrong(type, value, site);
        var result = new float[value.GetArrayLength()];
        int i = 0;
        foreach (var item in value.EnumerateArray()) result[i++] = (float)Number(type, item, site);
        return result;
    }

    private static Color ConvertColor(JsonElement value, DataSite site)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            var text = value.GetString()!;
            if (text.Length is 7 or 9 && text[0] == '#' && uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint rgba))
            {
                // Six digits carry no alpha, so they move up one byte and alpha becomes 255:
                // "#FF8000" parses as 0x00FF8000 and turns into 0xFF8000FF, giving red 1, green
                // 128/255, blue 0 and alpha 1.
                if (text.Length == 7) rgba = (rgba << 8) | 0xFF;
                return new Color((rgba >> 24) / 255f, ((rgba >> 16) & 0xFF) / 255f, ((rgba >> 8) & 0xFF) / 255f, (rgba & 0xFF) / 255f);
            }
            throw site.Error($"\"{text}\" is not a colour (\"#RRGGBB\" or \"#RRGGBBAA\")");
        }
        // Array parts are used as they stand, not divided by 255, and a missing alpha means 1.
        var c = Numbers(typeof(Color), value, site, 3, 4);
        return new Color(c[0], c[1], c[2], c.Length > 3 ? c[3] : 1f);
    }

    private static T Asset<T>(Type type, JsonElement value, DataSite site, Func<string, T?> find) where T : class
    {
        if (value.ValueKind != JsonValueKind.String) throw Wrong(type, value, site);
        var name = value.GetString()!;
        // The name is checked before the lookup, so a refused one never reaches the asset library.
        if (ContentLocator.CheckRelative(name) is { } refusal) throw site.Error($"{type.Name} name refused: {refusal}");
        return site.Wrap(() => find(name)) ?? throw site.Error($"{type.Name} \"{name}\" not found in content/");
    }

    /// <summary>
    /// Accepts { "prefab": "&lt;name&gt;" } as well as { "ref": "&lt;id&gt;" }; when both are
    /// present the prefab wins. Transform and component members go straight to Reference and so
    /// cannot name a prefab.
    /// </summary>
    private SceneObject ObjectOrTemplate(JsonElement value, DataSite site)
    {
        if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("prefab", out var prefab))
        {
            var name = JsonFile.RequireString(prefab, site);
            if (ContentLocator.CheckRelative(name) is { } refusal) throw site.Error($"prefab name refused: {refusal}");
            return site.Wrap(() => _assets.Prefab(name)) ?? throw site.Error($"prefab \"{name}\" not found in content/prefabs/");
        }
        return Reference(value, site);
    }

    private SceneObject Reference(JsonElement value, DataSite site)
    {
        if (value.ValueKind != JsonValueKind.Object || !value.TryGetProperty("ref", out var id))
            throw site.Error($"expected {{ \"ref\": \"<id>\" }}, found {JsonFile.Describe(value)}");
        var name = JsonFile.RequireString(id, site);
        return _findObject(name) ?? throw site.Error($"reference to '{name}', which is not an object of this file");
    }

    /// <summary>
    /// Without "type" the member's own type is looked up on the object. With it, the JSON can pick
    /// a more specific class, which helps when the member is typed as an interface or base class.
    /// </summary>
    private Component ComponentReference(Type memberType, JsonElement value, DataSite site)
    {
        var target = Reference(value, site);
        var wanted = memberType;
        if (value.TryGetProperty("type", out var typeName))
        {
            var name = JsonFile.RequireString(typeName, site);
            // Transform is named separately because the registry leaves it out.
            wanted = name == nameof(Transform) ? typeof(Transform) : _registry.Find(name) ?? throw site.Error($"unknown component type '{name}'");
            if (!memberType.IsAssignableFrom(wanted)) throw site.Error($"{name} is not a {memberType.Name}");
        }
        return target.GetComponent(wanted)
            ?? throw site.Error($"object '{target.DataId ?? target.Name}' has no {wanted.Name} component");
    }

    /// <summary>
    /// With a member typed as object, the JSON alone decides the result: 3 becomes an int, while
    /// 3.5 and 3000000000, which do not fit an int, become floats. BindableChecks later turns an
    /// int argument into a float or double if the method takes one.
    /// </summary>
    private static object Scalar(JsonElement value, DataSite site) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString()!,
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Number when value.TryGetInt32(out int i) => i,
        JsonValueKind.Number => (float)DataLimits.Number(value, site),
        _ => throw site.Error($"expected a number, text or true/false, found {JsonFile.Describe(value)}"),
    };

    /// <summary>Checks that need the whole object.</summary>
    private static void Validate(object target, DataSite site)
    {
        // Nested bindings are covered too, since ConvertPlain fills them through Bind. The check
        // can also replace the binding's argument with a converted one.
        if (target is Binding binding) BindableChecks.Check(binding, site);
    }

    private static SceneDataException Wrong(Type type, JsonElement value, DataSite site) =>
        site.Error($"expected {Describe(type)}, found {JsonFile.Describe(value)}");

    /// <summary>
    /// Each phrase carries its own article because it is placed after "expected", "null is not" or
    /// "out of range for" in a message.
    /// </summary>
    public static string Describe(Type type) => type switch
    {
        _ when type == typeof(Vector2) => "a Vector2 [x, y]",
        _ when type == typeof(Vector3) => "a Vector3 [x, y, z]",
        _ when type == typeof(Quaternion) => "a rotation [x, y, z] in degrees",
        _ when type == typeof(Color) => "a Color [r, g, b, a] or \"#RRGGBBAA\"",
        _ when type == typeof(bool) => "true or false",
        _ when type == typeof(string) => "a text",
        _ when IsInteger(type) => "a whole number",
        _ when type == typeof(float) || type == typeof(double) => "a number",
        _ when type.IsEnum => $"a {type.Name} name",
        _ when type.IsArray || DataMembers.IsList(type) => "an array",
        _ => $"a {type.Name}",
    };
}
