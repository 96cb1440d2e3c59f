/*
 * Converts between values and script text in both directions. Format chooses by the value's
 * runtime type and calls itself for the items of a collection, while Parse chooses by the type
 * asked for and throws ScriptError when the text does not fit. Both use the invariant culture, so
 * a script reads and prints the same on any machine. Format rounds, so printed text may not parse
 * back to the exact value.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Shiftbot.Engine.Core;

namespace Shiftbot.Engine.Automation;

/// <summary>How scripts print values and read them: invariant culture, True/False, floats as 0.###, vectors with two decimals.</summary>
public static class ValueText
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// The order of tests matters: a string is also enumerable, and would print as a list of
    /// characters if it reached the collection branch.
    /// </summary>
    public static string Format(object? value)
    {
        switch (value)
        {
            case null: return "null";
            case string s: return s;
            case bool b: return b ? "True" : "False";
            // Up to three decimals, with trailing zeros dropped: 2 prints as "2", 1.5 as "1.5" and
            // 1.23456 as "1.235".
            case float f: return f.ToString("0.###", Inv);
            case double d: return d.ToString("0.###", Inv);
            case decimal m: return m.ToString("0.###", Inv);
            case Vector3 v: return "(" + F2(v.X) + ", " + F2(v.Y) + ", " + F2(v.Z) + ")";
            case Vector2 v: return "(" + F2(v.X) + ", " + F2(v.Y) + ")";
            case Vector4 v: return "(" + F2(v.X) + ", " + F2(v.Y) + ", " + F2(v.Z) + ", " + F2(v.W) + ")";
            case Quaternion q: return "(" + F2(q.X) + ", " + F2(q.Y) + ", " + F2(q.Z) + ", " + F2(q.W) + ")";
            case SceneObject o: return o.Name;
            case Transform t: return t.SceneObject.Name;
            // Tested ahead of the Component check, so the displayed words print rather than an
            // object's name.
            case Ui.Text text: return text.Value;
        }
        if (value is Component c) return c.SceneObject.Name;
        if (value is IEnumerable items)
        {
            var sb = new StringBuilder("[");
            bool first = true;
            foreach (var item in items)
            {
                if (!first) sb.Append(", ");
                // Items go through the same rules, so nested lists nest their brackets; an empty
                // collection gives "[]".
                sb.Append(Format(item));
                first = false;
            }
            return sb.Append(']').ToString();
        }
        if (value is IFormattable formattable) return formattable.ToString(null, Inv);
        return value.ToString() ?? "";
    }

    private static string F2(float f) => f.ToString("0.00", Inv);

    /// <summary>Reads <paramref name="text"/> as a value of <paramref name="type"/>.</summary>
    public static object? Parse(string text, Type type)
    {
        // For a nullable type, "null" or empty text means no value; anything else is parsed as the
        // type beneath.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            if (text is "null" or "") return null;
            type = underlying;
        }
        if (type == typeof(string) || type == typeof(object)) return text;
        // Has to come before the primitive branch: bool is primitive too, but Convert would reject
        // "1" and "0".
        if (type == typeof(bool))
        {
            if (text.Equals("true", StringComparison.OrdinalIgnoreCase) || text == "1") return true;
            if (text.Equals("false", StringComparison.OrdinalIgnoreCase) || text == "0") return false;
            throw new ScriptError("'" + text + "' is not True or False");
        }
        if (type.IsEnum)
        {
            // Names match in any letter case, and Enum.TryParse also accepts the number behind a
            // name.
            if (Enum.TryParse(type, text, ignoreCase: true, out var e)) return e;
            throw new ScriptError("'" + text + "' is not one of " + string.Join(", ", Enum.GetNames(type)));
        }
        if (type == typeof(Vector3))
        {
            var parts = Numbers(text, 3);
            return new Vector3(parts[0], parts[1], parts[2]);
        }
        if (type == typeof(Vector2))
        {
            var parts = Numbers(text, 2);
            return new Vector2(parts[0], parts[1]);
        }
        if (type.IsPrimitive || type == typeof(decimal))
        {
            try
            {
                // Range is checked by the conversion: "300" for a byte overflows and is reported
                // as not being a Byte.
                return Convert.ChangeType(text, type, Inv);
            }
            catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException)
            {
                throw new ScriptError("'" + text + "' is not a " + type.Name);
            }
        }
        throw new ScriptError("a script cannot write a value of type " + type.Name);
    }

    private static float[] Numbers(string text, int count)
    {
        // Brackets and spaces are optional, so "(1, 2, 3)" and "1,2,3" read alike, and vectors
        // printed by Format can be read back. Empty entries are dropped before the count is
        // checked.
        var parts = text.Trim().TrimStart('(').TrimEnd(')').Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != count) throw new ScriptError("'" + text + "' is not " + count + " numbers like (1, 2, 3)");
        var result = new float[count];
        for (int i = 0; i < count; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, Inv, out result[i]))
                throw new ScriptError("'" + parts[i] + "' is not a number");
        return result;
    }
}
