using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Shiftbot.Game.Tests.State;

/// <summary>
/// Finds the class-wide state of a set of types and checks that a reset puts it back. A writable static field
/// (fields of static auto-properties and events included) must come back to the value it had right after a reset;
/// a readonly one holding a growable collection must come back to the count it had then. Fields of the compiler's
/// own types (cached lambdas and method groups) are not state. A readonly array or read-only collection is a fixed
/// table and a readonly field of any other type one fixed object: neither can be swapped for another.
/// </summary>
internal static class StaticFieldAudit
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static string NameOf(FieldInfo field) => field.DeclaringType!.FullName + "." + field.Name;

    /// <summary>Every static field of the types that holds state: writable ones, and readonly ones on a growable collection.</summary>
    public static List<FieldInfo> StateFields(IEnumerable<Type> types)
    {
        var fields = new List<FieldInfo>();
        foreach (var type in types)
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), false) || type.ContainsGenericParameters) continue;
            foreach (var field in type.GetFields(Statics))
            {
                if (field.IsLiteral) continue;
                if (!field.IsInitOnly || IsGrowable(field.GetValue(null))) fields.Add(field);
            }
        }
        return fields;
    }

    private static bool IsGrowable(object? value)
    {
        if (value is null or Array) return false;
        var type = value.GetType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(ConditionalWeakTable<,>)) return true;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Shiftbot.Engine.Rendering.MeshCache<>)) return true;
        var collection = type.GetInterfaces().FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>));
        return collection is not null && !(bool)collection.GetProperty(nameof(ICollection<int>.IsReadOnly))!.GetValue(value)!;
    }

    /// <summary>
    /// Resets, records each field, writes another value to each, resets again and names every field that did not
    /// come back, or that could not be written (those belong in the allow-list with a reason, or need a reset).
    /// </summary>
    public static List<string> Unreset(IReadOnlyList<FieldInfo> fields, Action reset, IReadOnlyCollection<Type> implementations)
    {
        reset();
        var fresh = new object?[fields.Count];
        for (int i = 0; i < fields.Count; i++) fresh[i] = Record(fields[i]);

        var problems = new List<string>();
        var written = new object?[fields.Count];
        for (int i = 0; i < fields.Count; i++)
        {
            try
            {
                written[i] = Scribble(fields[i], fresh[i], implementations);
            }
            catch (Exception e)
            {
                problems.Add(NameOf(fields[i]) + ": cannot be written (" + e.Message + ")");
            }
        }
        reset();
        for (int i = 0; i < fields.Count; i++)
        {
            if (written[i] is null) continue;
            var now = Record(fields[i]);
            if (!Same(now, fresh[i], written[i]))
                problems.Add(NameOf(fields[i]) + ": the reset left " + Show(now) + ", a new process has " + Show(fresh[i]));
        }
        return problems;
    }

    /// <summary>The field's value, or for a readonly collection its count.</summary>
    public static object? Record(FieldInfo field)
    {
        var value = field.GetValue(null);
        return field.IsInitOnly ? CountOf(value!) : value;
    }

    private static int CountOf(object collection) =>
        collection is ICollection c ? c.Count : ((IEnumerable)collection).Cast<object?>().Count();

    private static bool Same(object? now, object? fresh, object? written)
    {
        if (fresh is null) return now is null;
        if (now is null) return false;
        if (fresh.GetType().IsValueType || fresh is string) return fresh.Equals(now);
        // A reset may make a new object where a new process has one: of the same kind, and not the scribbled one.
        return !ReferenceEquals(now, written) && now.GetType() == fresh.GetType();
    }

    private static string Show(object? value) => value switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        _ when value.GetType().IsValueType => value.ToString() ?? "",
        _ => "a " + value.GetType().Name,
    };

    /// <summary>Writes a value unlike <paramref name="fresh"/> and returns what it wrote (for a collection, the collection).</summary>
    private static object Scribble(FieldInfo field, object? fresh, IReadOnlyCollection<Type> implementations)
    {
        if (field.IsInitOnly)
        {
            var collection = field.GetValue(null)!;
            var add = collection.GetType().GetInterfaces()
                .FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>))
                ?? throw new InvalidOperationException("a " + collection.GetType().Name + " takes no generic Add");
            var item = Sample(add.GetGenericArguments()[0], implementations);
            add.GetMethod(nameof(ICollection<int>.Add))!.Invoke(collection, [item]);
            return collection;
        }
        var value = Other(field.FieldType, fresh, implementations);
        field.SetValue(null, value);
        return value;
    }

    private static object Other(Type type, object? fresh, IReadOnlyCollection<Type> implementations)
    {
        if (type == typeof(bool)) return !(bool)fresh!;
        if (type == typeof(int)) return (int)fresh! + 7;
        if (type == typeof(long)) return (long)fresh! + 7;
        if (type == typeof(float)) return (float)fresh! + 1.5f;
        if (type == typeof(double)) return (double)fresh! + 1.5;
        if (type == typeof(string)) return (string?)fresh + "~scribbled";
        if (type.IsEnum)
        {
            foreach (var v in Enum.GetValues(type))
                if (!v.Equals(fresh)) return v;
            return Enum.ToObject(type, Convert.ToInt64(fresh) + 1);
        }
        if (typeof(Delegate).IsAssignableFrom(type)) return NoOp(type);
        if (type.IsArray) return Array.CreateInstance(type.GetElementType()!, 3);
        if (type.IsValueType) throw new InvalidOperationException("no scribble for a " + type.Name);
        return RuntimeHelpers.GetUninitializedObject(Concrete(fresh?.GetType() ?? type, implementations));
    }

    private static object? Sample(Type type, IReadOnlyCollection<Type> implementations)
    {
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(KeyValuePair<,>))
        {
            var args = type.GetGenericArguments();
            return Activator.CreateInstance(type, Sample(args[0], implementations), Sample(args[1], implementations));
        }
        if (type == typeof(string)) return "~scribbled";
        if (type == typeof(Type)) return typeof(StaticFieldAudit);
        if (type.IsValueType) return Activator.CreateInstance(type);
        return Other(type, null, implementations);
    }

    private static Type Concrete(Type type, IReadOnlyCollection<Type> implementations)
    {
        if (!type.IsAbstract && !type.IsInterface) return type;
        return implementations.FirstOrDefault(t => !t.IsAbstract && !t.IsInterface && !t.ContainsGenericParameters && type.IsAssignableFrom(t))
            ?? throw new InvalidOperationException("nothing of ours makes a " + type.Name);
    }

    private static Delegate NoOp(Type type)
    {
        var invoke = type.GetMethod("Invoke")!;
        var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType, p.Name)).ToArray();
        return Expression.Lambda(type, Expression.Default(invoke.ReturnType), parameters).Compile();
    }
}
