/*
 * Converts parsed JSON into typed values and writes them into the fields and properties of an
 * object. SetMembers looks up each named member and passes its JSON to Convert, which picks a
 * reader by the member's type; arrays, lists and plain objects lead back into Convert or
 * SetMembers, so the recursion follows the nesting of the JSON. A reader rejects a value by
 * throwing TemplateValueException, and the nearest member or element loop catches it and reports
 * it through ITemplateScope.Warn, so a bad value costs only its own place. The same scope resolves
 * object paths and asset names.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Engine.Rendering;

namespace Engine.Assets;

/// <summary>A value in a template that does not fit its field; the field is skipped and the load goes on.</summary>
internal sealed class TemplateValueException : Exception
{
    public TemplateValueException(string message) : base(message) { }
}

/// <summary>What a template's values refer to while one copy is made.</summary>
internal interface ITemplateScope
{
    IAssetLookup Assets { get; }
    /// <summary>The object at a path inside the copy ("" or "." is the root); null when there is none.</summary>
    SceneObject? FindObject(string path);
    /// <summary>Reports a value that could not be used; <paramref name="item"/> names it.</summary>
    void Warn(string item, string message);
}

/// <summary>Turns template JSON into field values.</summary>
internal static class TemplateValues
{
    /// <summary>Sets the members an object lists on <paramref name="target"/>, one by one; bad ones are reported and skipped.</summary>
    public static void SetMembers(object target, JsonElement members, ITemplateScope scope, string where)
    {
        // Reported rather than thrown, because a caller that starts here has no member loop around
        // it to catch the exception.
        if (members.ValueKind != JsonValueKind.Object)
        {
            scope.Warn(where, $"expected an object of fields, got {Describe(members)}");
            return;
        }
        SetMembers(target, members.EnumerateObject(), scope, where);
    }

    /// <summary>
    /// The where text grows with depth, so a warning can read "X field 'points'[2] field 'x'". A
    /// name listed twice is set twice in order, so the last usable value stays.
    /// </summary>
    public static void SetMembers(object target, IEnumerable<JsonProperty> members, ITemplateScope scope, string where)
    {
        var type = target.GetType();
        foreach (var p in members)
        {
            // PERF: the field's name for warnings is made only when needed: a copy sets thousands of fields.
            string Item() => where + " field '" + p.Name + "'";
            var member = MemberAccess.Find(type, p.Name);
            if (member == null) { scope.Warn(Item(), $"{type.Name} has no such field or settable property"); continue; }
            var memberType = MemberAccess.TypeOf(member);
            object? value;
            // Convert uses its where argument only to name nested parts. A leaf type has none, so
            // it gets the bare where and no string is built. When conversion fails, the member
            // keeps the value the target already had.
            try { value = Convert(p.Value, memberType, scope, IsLeaf(memberType) ? where : Item()); }
            catch (TemplateValueException ex) { scope.Warn(Item(), ex.Message); continue; }
            try { MemberAccess.Set(member, target, value); }
            catch (Exception ex)
            {
                // A setter called through reflection has its own exception wrapped in
                // TargetInvocationException, whose message says nothing about the cause, so the
                // inner one is reported.
                var inner = ex is TargetInvocationException { InnerException: { } i } ? i : ex;
                scope.Warn(Item(), $"could not be set: {inner.Message}");
            }
        }
    }

    /// <summary>
    /// Returns a value of the given type, or null for JSON null, and throws TemplateValueException
    /// for a misfit; a caller outside the member and element loops must catch that itself. The
    /// tests run from specific to general: whatever no earlier line claims is built as a plain
    /// object. A new type that descends into parts must pass where on; one that does not belongs in
    /// IsLeaf too.
    /// </summary>
    public static object? Convert(JsonElement v, Type type, ITemplateScope scope, string where)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (v.ValueKind == JsonValueKind.Null)
        {
            // Null fits reference types and Nullable<T>. For an int it is an error, not a silent
            // 0.
            if (!type.IsValueType || underlying != null) return null;
            throw new TemplateValueException($"null does not fit a {type.Name}");
        }
        // From here an int? is handled as an int; a boxed int can be stored in an int? member.
        if (underlying != null) type = underlying;

        if (type == typeof(string)) return v.ValueKind == JsonValueKind.String ? v.GetString() : throw Wrong("text", v);
        if (type == typeof(bool)) return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Wrong("true or false", v);
        if (type.IsEnum) return EnumValue(v, type);
        if (type.IsPrimitive || type == typeof(decimal)) return Number(v, type);
        if (type == typeof(Vector2)) return Vec2(v);
        if (type == typeof(Vector3)) return Vec3(v);
        if (type == typeof(Vector4)) { Span<float> f = stackalloc float[4]; Floats(v, 4, 4, f, XYZW); return new Vector4(f[0], f[1], f[2], f[3]); }
        if (type == typeof(Quaternion)) return Rotation(v);
        if (type == typeof(Color)) return ColorValue(v);
        if (type == typeof(Color32)) return ColorValue(v).ToColor32();
        if (type == typeof(Rect)) { Span<float> f = stackalloc float[4]; Floats(v, 4, 4, f, RectNames); return new Rect(f[0], f[1], f[2], f[3]); }
        if (type == typeof(SceneObject) || typeof(SceneComponent).IsAssignableFrom(type)) return Reference(v, type, scope);
        if (AssetFormats.IsSupported(type)) return Asset(v, type, scope);
        if (type.IsArray && type.GetArrayRank() == 1) return ArrayValue(v, type.GetElementType()!, scope, where);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ListValue(v, type, scope, where);
        // A field of any kind (a reference collector's entry) takes an object of the template, or one of its components.
        if (type == typeof(object) && v.ValueKind == JsonValueKind.Object && v.TryGetProperty("ref", out _))
            return Reference(v, v.TryGetProperty("component", out _) ? typeof(SceneComponent) : typeof(SceneObject), scope);
        // These have no concrete type to create. The ref case for object fields has to come before
        // this line, or it would be refused here.
        if (type.IsInterface || type.IsAbstract || type == typeof(object) || typeof(Delegate).IsAssignableFrom(type))
            throw new TemplateValueException($"a {type.Name} cannot be made from a template");
        return PlainObject(v, type, scope, where);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write it in a throw expression
    /// inside a conditional.
    /// </summary>
    static TemplateValueException Wrong(string expected, JsonElement v) => new($"expected {expected}, got {Describe(v)}");

    internal static string Describe(JsonElement v)
    {
        // The raw JSON keeps its quotes, so the text "5" and the number 5 look different in a
        // warning; the cut keeps a large array from filling the log.
        var raw = v.GetRawText();
        if (raw.Length > 40) raw = raw[..40] + "...";
        return raw;
    }

    static object Number(JsonElement v, Type type)
    {
        if (v.ValueKind != JsonValueKind.Number) throw Wrong("a number", v);
        // Each arm boxes its own exact type, which the unboxing cast in ArrayValue relies on. The
        // TryGet calls give null for a fraction or an overflow: 300 for a byte, or 1.5 for an int,
        // ends in the range error below.
        object? r = Type.GetTypeCode(type) switch
        {
            TypeCode.Int32 => v.TryGetInt32(out var i) ? i : null,
            TypeCode.Int64 => v.TryGetInt64(out var l) ? l : null,
            TypeCode.Int16 => v.TryGetInt16(out var s) ? s : null,
            TypeCode.Byte => v.TryGetByte(out var b) ? b : null,
            TypeCode.SByte => v.TryGetSByte(out var sb) ? sb : null,
            TypeCode.UInt32 => v.TryGetUInt32(out var ui) ? ui : null,
            TypeCode.UInt64 => v.TryGetUInt64(out var ul) ? ul : null,
            TypeCode.UInt16 => v.TryGetUInt16(out var us) ? us : null,
            TypeCode.Single => (float)v.GetDouble(),
            TypeCode.Double => v.GetDouble(),
            TypeCode.Decimal => v.TryGetDecimal(out var d) ? d : null,
            _ => throw new TemplateValueException($"a {type.Name} cannot be made from a template"),
        };
        return r ?? throw new TemplateValueException($"{Describe(v)} is not a whole number in the range of {type.Name}");
    }

    static object EnumValue(JsonElement v, Type type)
    {
        // A number needs no matching name, so 6 can stand for the flags 2 and 4 together. A
        // fraction such as 1.5 fails TryGetInt64 and falls through to the last error.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var n)) return Enum.ToObject(type, n);
        if (v.ValueKind == JsonValueKind.String)
        {
            var s = v.GetString()!;
            // Names only (flags joined by commas): a digit string would slip past an unknown-name check.
            if (s.Length > 0 && !char.IsDigit(s[0]) && s[0] != '-' && Enum.TryParse(type, s, ignoreCase: true, out var e)) return e!;
            throw new TemplateValueException($"'{s}' is not a {type.Name} ({string.Join(", ", Enum.GetNames(type))})");
        }
        throw Wrong($"a {type.Name} name or number", v);
    }

    /// <summary>
    /// The position of a name is the slot Floats writes it to, so the order must match how callers
    /// read the span. NoNames serves the colour array, which never reaches the object branch.
    /// </summary>
    static readonly string[] XY = { "x", "y" }, XYZ = { "x", "y", "z" }, XYZW = { "x", "y", "z", "w" }, RectNames = { "x", "y", "width", "height" },
        RGBA = { "r", "g", "b", "a" }, NoNames = Array.Empty<string>();

    static Vector2 Vec2(JsonElement v) { Span<float> f = stackalloc float[2]; Floats(v, 2, 2, f, XY); return new Vector2(f[0], f[1]); }

    static Vector3 Vec3(JsonElement v)
    {
        Span<float> f = stackalloc float[3];
        // Two numbers are enough: [1, 2] gives (1, 2, 0). The object form reports 3 whatever it
        // lists, with absent parts already written as 0.
        int n = Floats(v, 2, 3, f, XYZ);
        return new Vector3(f[0], f[1], n > 2 ? f[2] : 0);
    }

    /// <summary>Reads min..max numbers of an array, or the named parts of an object (absent parts 0), into <paramref name="r"/>; how many.</summary>
    static int Floats(JsonElement v, int min, int max, Span<float> r, string[] names)
    {
        if (v.ValueKind == JsonValueKind.Array)
        {
            int n = v.GetArrayLength();
            // Checked before any write, so an array longer than the caller's span cannot run past
            // its end.
            if (n < min || n > max) throw new TemplateValueException($"expected {(min == max ? Invariant.Str(min) : $"{min} to {max}")} numbers, got {Describe(v)}");
            int i = 0;
            foreach (var e in v.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Number) throw Wrong("numbers", v);
                r[i++] = (float)e.GetDouble();
            }
            return n;
        }
        if (v.ValueKind == JsonValueKind.Object)
        {
            // Refusing unknown names turns a misspelt part into a warning; otherwise it would
            // count as absent and become 0.
            foreach (var p in v.EnumerateObject())
                if (Array.IndexOf(names, p.Name) < 0) throw Wrong($"only {string.Join(", ", names)}", v);
            for (int i = 0; i < names.Length; i++)
            {
                r[i] = 0;
                if (!v.TryGetProperty(names[i], out var e)) continue; // absent parts are 0
                if (e.ValueKind != JsonValueKind.Number) throw Wrong($"a number for '{names[i]}'", e);
                r[i] = (float)e.GetDouble();
            }
            // The number of slots filled, not of parts found, so {"x": 1} read with three names
            // returns 3.
            return names.Length;
        }
        throw Wrong($"[{string.Join(", ", names)}]", v);
    }

    /// <summary>Euler degrees [x, y, z] (as editors show them); four numbers are a raw quaternion.</summary>
    internal static Quaternion Rotation(JsonElement v)
    {
        Span<float> f = stackalloc float[4];
        // The object form knows only x, y and z and so returns 3, which makes it Euler angles; a
        // raw quaternion has to be an array of four. It is normalized, so [0, 0, 0, 2] becomes (0,
        // 0, 0, 1).
        int n = Floats(v, 3, 4, f, XYZ);
        return n == 4 ? Quaternion.Normalize(new Quaternion(f[0], f[1], f[2], f[3])) : MathUtil.Euler(f[0], f[1], f[2]);
    }

    static Color ColorValue(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.String)
            return Color.TryParseHex(v.GetString(), out var c) ? c : throw new TemplateValueException($"'{v.GetString()}' is not a colour (#RRGGBB or #RRGGBBAA)");
        Span<float> f = stackalloc float[4];
        if (v.ValueKind == JsonValueKind.Array)
        {
            int n = Floats(v, 3, 4, f, NoNames);
            return new Color(f[0], f[1], f[2], n > 3 ? f[3] : 1f);
        }
        Floats(v, 4, 4, f, RGBA);
        // Floats writes 0 for an absent part, which would make the colour fully transparent, so
        // the presence of "a" is asked again: {"r": 1} is opaque red.
        return new Color(f[0], f[1], f[2], v.TryGetProperty("a", out _) ? f[3] : 1f);
    }

    /// <summary>A path inside the template: "path" or {"ref": "path", "component": "Type"}.</summary>
    static object? Reference(JsonElement v, Type type, ITemplateScope scope)
    {
        string? path, componentName = null;
        if (v.ValueKind == JsonValueKind.String) path = v.GetString();
        else if (v.ValueKind == JsonValueKind.Object && v.TryGetProperty("ref", out var r) && r.ValueKind == JsonValueKind.String)
        {
            path = r.GetString();
            if (v.TryGetProperty("component", out var c)) componentName = c.GetString();
        }
        else throw Wrong("a path inside the template or {\"ref\": path}", v);

        var obj = scope.FindObject(path ?? "") ?? throw new TemplateValueException($"no object at path '{path}' in the template");
        // A SceneObject field takes the object itself, and any component name given is ignored.
        if (type == typeof(SceneObject)) return obj;
        // Without a component name the field's own type is searched for. A name can narrow that,
        // but must be assignable to the field, or setting it would fail later with a less clear
        // message.
        var wanted = type;
        if (!string.IsNullOrEmpty(componentName))
        {
            wanted = ComponentTypes.Find(componentName) ?? throw new TemplateValueException($"unknown component type '{componentName}'");
            if (!type.IsAssignableFrom(wanted)) throw new TemplateValueException($"a {wanted.Name} does not fit a {type.Name} field");
        }
        return obj.GetComponent(wanted) ?? throw new TemplateValueException($"object '{path}' has no {wanted.Name}");
    }

    /// <summary>An asset by name: "ui/bg", a sprite as "atlas:sprite", or {"asset": name, "sprite": name}.</summary>
    static object Asset(JsonElement v, Type type, ITemplateScope scope)
    {
        string? name, sprite = null;
        if (v.ValueKind == JsonValueKind.String) name = v.GetString();
        else if (v.ValueKind == JsonValueKind.Object && v.TryGetProperty("asset", out var a) && a.ValueKind == JsonValueKind.String)
        {
            name = a.GetString();
            if (v.TryGetProperty("sprite", out var s)) sprite = s.GetString();
        }
        else throw Wrong("an asset name or {\"asset\": name}", v);
        if (string.IsNullOrEmpty(name)) throw new TemplateValueException("the asset name is empty");

        if (type == typeof(Sprite))
        {
            if (sprite == null)
            {
                // Splits at the last colon: "ui/icons:star" is sprite "star" of atlas "ui/icons".
                // A colon in first place does not split, and an explicit "sprite" leaves the name
                // whole.
                var colon = name.LastIndexOf(':');
                if (colon > 0) { sprite = name[(colon + 1)..]; name = name[..colon]; }
            }
            if (sprite != null)
                return scope.Assets.FindSprite(name, sprite) ?? throw new TemplateValueException($"sprite '{sprite}' of atlas '{name}' is missing");
        }
        // Reached by other asset types, and by a sprite named without an atlas.
        return scope.Assets.FindAsset(name, type) ?? throw new TemplateValueException($"{type.Name} '{name}' is missing");
    }

    static Array ArrayValue(JsonElement v, Type element, ITemplateScope scope, string where)
    {
        if (v.ValueKind != JsonValueKind.Array) throw Wrong("an array", v);
        // PERF: the arrays of meshes, unboxed.
        if (element == typeof(Vector3)) return Typed(v, scope, where, Vec3);
        if (element == typeof(Vector2)) return Typed(v, scope, where, Vec2);
        if (element == typeof(int)) return Typed(v, scope, where, static e => (int)Number(e, typeof(int)));
        var arr = Array.CreateInstance(element, v.GetArrayLength());
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            var value = Element(e, element, scope, where, i);
            // Null means a JSON null or an element already reported; either way the slot keeps the
            // default from CreateInstance and later elements keep their index.
            if (value != null) arr.SetValue(value, i);
            i++;
        }
        return arr;
    }

    static IList ListValue(JsonElement v, Type listType, ITemplateScope scope, string where)
    {
        if (v.ValueKind != JsonValueKind.Array) throw Wrong("an array", v);
        var element = listType.GetGenericArguments()[0];
        // The length goes to the List<T> capacity constructor; the list still starts empty, so
        // elements are added, not assigned.
        var list = (IList)Activator.CreateInstance(listType, v.GetArrayLength())!;
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            var value = Element(e, element, scope, where, i++);
            // Adding null to a list of plain value types through IList throws, so a default is
            // boxed instead. For an int? element CreateInstance itself returns null, which such a
            // list accepts.
            list.Add(value ?? (element.IsValueType ? Activator.CreateInstance(element) : null));
        }
        return list;
    }

    /// <summary>
    /// Calls the reader directly instead of going through Convert, with the same outcome for a bad
    /// element: [1, "x", 3] as int[] gives [1, 0, 3] and one warning for index 1.
    /// </summary>
    static T[] Typed<T>(JsonElement v, ITemplateScope scope, string where, Func<JsonElement, T> read)
    {
        var arr = new T[v.GetArrayLength()];
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            try { arr[i] = read(e); }
            catch (TemplateValueException ex) { scope.Warn($"{where}[{Invariant.Str(i)}]", ex.Message); }
            i++;
        }
        return arr;
    }

    /// <summary>One element; a bad one is reported and left at its default so the others keep their places.</summary>
    static object? Element(JsonElement e, Type element, ITemplateScope scope, string where, int index)
    {
        string Item() => $"{where}[{Invariant.Str(index)}]";
        try { return Convert(e, element, scope, IsLeaf(element) ? where : Item()); }
        catch (TemplateValueException ex) { scope.Warn(Item(), ex.Message); return null; }
    }

    /// <summary>
    /// Keeps the first answer for each type, including what AssetFormats.IsSupported said then. It
    /// is concurrent because the cache is static and shared by all threads.
    /// </summary>
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> Leaves = new();

    /// <summary>Whether <see cref="Convert"/> makes the type's values without descending (and so never names a part).</summary>
    static bool IsLeaf(Type type) => Leaves.GetOrAdd(type, static t =>
    {
        t = Nullable.GetUnderlyingType(t) ?? t;
        // Must agree with the branches of Convert. A descending type listed here would lose the
        // member name from its nested warnings; a leaf left out only costs building an unused
        // string.
        return t == typeof(string) || t == typeof(bool) || t.IsEnum || t.IsPrimitive || t == typeof(decimal) || t == typeof(Vector2)
            || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Quaternion) || t == typeof(Color) || t == typeof(Color32)
            || t == typeof(Rect) || t == typeof(SceneObject) || typeof(SceneComponent).IsAssignableFrom(t) || AssetFormats.IsSupported(t);
    });

    static object PlainObject(JsonElement v, Type type, ITemplateScope scope, string where)
    {
        if (v.ValueKind != JsonValueKind.Object) throw Wrong($"an object for {type.Name}", v);
        object instance;
        // Accepts a private parameterless constructor. A missing or throwing one becomes a
        // TemplateValueException, so only this field is skipped.
        try { instance = Activator.CreateInstance(type, nonPublic: true)!; }
        catch (Exception ex) { throw new TemplateValueException($"a {type.Name} could not be made: {ex.Message}"); }
        // The instance is new, so members the JSON leaves out have their constructed values, not
        // those of the object the field held before. Bad members are reported inside, and the rest
        // is still returned.
        SetMembers(instance, v, scope, where);
        return instance;
    }
}
