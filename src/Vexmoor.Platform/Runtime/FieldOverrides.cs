/*
 * Writes text values into public component fields through reflection. TryApply splits the path,
 * finds the first component with a matching field and hands the text and the field's type to
 * ValueParser.TryParse, whose boxed result it stores. ValueParser consults registered parsers
 * first, then its built-in types, and calls itself for array elements. Text that does not fit is
 * reported as false with a message. The parser table is a static dictionary without a lock, so
 * Register must not run alongside parsing.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;

namespace Vexmoor.Platform.Runtime;

/// <summary>
/// Sets public fields of an object's components from text, by field name: "JumpForce" (the first
/// component that has it) or "WizardController.JumpForce". Scene files use this for their overrides.
/// </summary>
public static class FieldOverrides
{
    /// <summary>Applies one override; on failure returns false with a message that says why.</summary>
    public static bool TryApply(SceneObject obj, string fieldPath, string text, out string error)
    {
        string? componentName = null;
        string fieldName = fieldPath;
        // Splits at the last dot, and a dot in first place does not count. The left part is
        // compared with the type's short name, so a path with a namespace in front matches no
        // component.
        int dot = fieldPath.LastIndexOf('.');
        if (dot > 0)
        {
            componentName = fieldPath[..dot];
            fieldName = fieldPath[(dot + 1)..];
        }

        foreach (var c in obj.Components)
        {
            // Compares the exact runtime type, so a base class name does not select a derived
            // component, although inherited public fields are found below.
            if (componentName != null && c.GetType().Name != componentName) continue;
            var field = c.GetType().GetField(fieldName, BindingFlags.Instance | BindingFlags.Public);
            if (field == null) continue;
            // A value that does not parse ends the search: the field keeps its value and later
            // components with the same field are not tried.
            if (!ValueParser.TryParse(field.FieldType, text, out var value, out error))
            {
                error = $"field '{fieldPath}' wants {ValueParser.Describe(field.FieldType)}: {error}";
                return false;
            }
            field.SetValue(c, value);
            return true;
        }
        // Separates a component name that is missing from the object from a field that no matching
        // component has.
        error = componentName != null && obj.Components.All(c => c.GetType().Name != componentName)
            ? $"object '{obj.Name}' has no component '{componentName}'"
            : $"unknown field '{fieldPath}' on '{obj.Name}'";
        return false;
    }

    /// <summary>True when some component of the object has a public field of this name (or path).</summary>
    public static bool HasField(SceneObject obj, string fieldPath)
    {
        // Uses the same split and lookup as TryApply, so true means the field would be found, not
        // that a given text would parse.
        int dot = fieldPath.LastIndexOf('.');
        string? comp = dot > 0 ? fieldPath[..dot] : null;
        string name = dot > 0 ? fieldPath[(dot + 1)..] : fieldPath;
        foreach (var c in obj.Components)
            if ((comp == null || c.GetType().Name == comp) &&
                c.GetType().GetField(name, BindingFlags.Instance | BindingFlags.Public) != null) return true;
        return false;
    }
}

/// <summary>
/// Turns authored text into field values: numbers, booleans, strings, enums (names or numbers,
/// flags joined with '|'), vectors "x,y", colours "#RRGGBB[AA]", layer masks "Ground|Platform",
/// templates by name, and arrays with elements separated by ';'. Other engine parts add
/// parsers for their own types (sprites, for example) with <see cref="Register"/>.
/// </summary>
public static class ValueParser
{
    /// <summary>
    /// Looked up by exact type; registering a type again replaces its earlier parser.
    /// </summary>
    private static readonly Dictionary<Type, Func<string, (object? Value, string? Error)>> _custom = new();

    public static void Register<T>(Func<string, (object? Value, string? Error)> parse) => _custom[typeof(T)] = parse;

    /// <summary>
    /// Completes the phrases "wants ..." and "is not ...". Other types show their runtime name, so
    /// a float array reads "a list of a Single separated by ';'".
    /// </summary>
    public static string Describe(Type t) => t.IsEnum ? $"one of {string.Join(", ", Enum.GetNames(t))}" :
        t.IsArray ? $"a list of {Describe(t.GetElementType()!)} separated by ';'" :
        t == typeof(Vector2) ? "a vector \"x,y\"" : t == typeof(Color) ? "a colour \"#RRGGBB\"" : $"a {t.Name}";

    public static bool TryParse(Type type, string text, out object? value, out string error)
    {
        error = "";
        value = null;
        // Parsers work on trimmed text and the invariant culture, so "1.5" means the same on every
        // machine.
        var s = text.Trim();
        var inv = CultureInfo.InvariantCulture;

        // Comes first, so a registered parser can also take over a built-in type. A null error
        // means success, even when the value is null.
        if (_custom.TryGetValue(type, out var custom))
        {
            var (v, e) = custom(s);
            if (e != null) { error = e; return false; }
            value = v;
            return true;
        }
        // Takes the untrimmed text, since spaces may be part of a string.
        if (type == typeof(string)) { value = text; return true; }
        // Malformed or out-of-range numbers, such as "3000000000" for an int, fall through to the
        // shared message at the end.
        if (type == typeof(int)) { if (int.TryParse(s, NumberStyles.Integer, inv, out var i)) { value = i; return true; } }
        else if (type == typeof(float)) { if (float.TryParse(s, NumberStyles.Float, inv, out var f)) { value = f; return true; } }
        else if (type == typeof(double)) { if (double.TryParse(s, NumberStyles.Float, inv, out var d)) { value = d; return true; } }
        else if (type == typeof(long)) { if (long.TryParse(s, NumberStyles.Integer, inv, out var l)) { value = l; return true; } }
        else if (type == typeof(bool))
        {
            if (bool.TryParse(s, out var b)) { value = b; return true; }
            if (s == "1" || s == "0") { value = s == "1"; return true; }
        }
        else if (type.IsEnum)
        {
            long bits = 0;
            foreach (var part in s.Split('|', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            {
                // Names are case-sensitive. Enum.TryParse accepts more than single names, so the
                // result must be a defined value or plain digits. Parts are combined with OR:
                // values 1 and 4 give 5, and no parts give 0.
                if (Enum.TryParse(type, part, false, out var ev) && (Enum.IsDefined(type, ev!) || long.TryParse(part, out _)))
                    bits |= Convert.ToInt64(ev, inv);
                else { error = $"'{part}' is not a {type.Name}"; return false; }
            }
            value = Enum.ToObject(type, bits);
            return true;
        }
        else if (type == typeof(Vector2))
        {
            // Empty parts are kept, so "1," fails on its second number and "1,2,3" fails on the
            // count.
            var parts = s.Split(',', StringSplitOptions.TrimEntries);
            if (parts.Length == 2 && float.TryParse(parts[0], NumberStyles.Float, inv, out var x) &&
                float.TryParse(parts[1], NumberStyles.Float, inv, out var y)) { value = new Vector2(x, y); return true; }
        }
        else if (type == typeof(Color))
        {
            if (Color.TryParseHex(s, out var c)) { value = c; return true; }
        }
        else if (type == typeof(LayerMask))
        {
            int mask = 0;
            foreach (var part in s.Split('|', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            {
                int l = Layers.NameToLayer(part);
                if (l < 0) { error = $"unknown layer '{part}'"; return false; }
                // Each layer sets the bit of its index: layers 3 and 5 give 8 + 32 = 40. Empty
                // text gives an empty mask.
                mask |= 1 << l;
            }
            value = new LayerMask(mask);
            return true;
        }
        else if (type == typeof(Template))
        {
            // Clears the reference, so callers must accept true together with a null value.
            if (s.Length == 0 || s == "null") { value = null; return true; }
            var t = Templates.Find(s);
            if (t != null) { value = t; return true; }
            error = $"no template named '{s}'";
            return false;
        }
        else if (type.IsArray)
        {
            var elementType = type.GetElementType()!;
            // Empty text makes an array of length zero, but a trailing ';' adds an empty last
            // element: "1;2;" fails for an int array at element 2. String elements keep the spaces
            // around them.
            var parts = s.Length == 0 ? Array.Empty<string>() : s.Split(';');
            var arr = Array.CreateInstance(elementType, parts.Length);
            for (int i = 0; i < parts.Length; i++)
            {
                if (!TryParse(elementType, parts[i], out var ev, out var e)) { error = $"element {i}: {e}"; return false; }
                arr.SetValue(ev, i);
            }
            value = arr;
            return true;
        }
        else
        {
            error = $"a {type.Name} cannot be written as text";
            return false;
        }
        error = $"'{s}' is not {Describe(type)}";
        return false;
    }
}
