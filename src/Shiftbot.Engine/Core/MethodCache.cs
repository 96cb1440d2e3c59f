using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Shiftbot.Engine.Core;

/// <summary>
/// Finds methods by name for the things the game calls by name: delayed calls, sequences started by
/// name, named messages and button bindings. Each (type, name) is looked up once, and the methods called often get a
/// compiled caller each.
/// </summary>
public static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Parameterless = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Messages = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Sequences = new();

    /// <summary>An instance method of that name that takes no arguments (any return type), or null.</summary>
    public static MethodInfo? FindParameterless(Type type, string name) =>
        Parameterless.GetOrAdd((type, name), static key => Find(key.Item1, key.Item2, m => m.GetParameters().Length == 0));

    /// <summary>A method of that name taking one string, or else none, or null.</summary>
    public static MethodInfo? FindMessageTarget(Type type, string name) =>
        Messages.GetOrAdd((type, name), static key =>
            Find(key.Item1, key.Item2, m => m.GetParameters() is { Length: 1 } p && p[0].ParameterType == typeof(string))
            ?? Find(key.Item1, key.Item2, m => m.GetParameters().Length == 0));

    /// <summary>A method of that name that returns a sequence and takes at most one argument, or null.</summary>
    public static MethodInfo? FindSequence(Type type, string name) =>
        Sequences.GetOrAdd((type, name), static key =>
            Find(key.Item1, key.Item2, m => typeof(IEnumerator).IsAssignableFrom(m.ReturnType) && m.GetParameters().Length <= 1));

    /// <summary>Every method of that name, for callers that match the arguments themselves.</summary>
    public static MethodInfo[] FindAll(Type type, string name)
    {
        var result = new List<MethodInfo>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == name && !m.IsGenericMethodDefinition) result.Add(m);
        return result.ToArray();
    }

    // One compiled caller per method, taking the component it is called on: a delayed call made every shot (a read-out
    // checked six seconds later) costs no new delegate and no reflected call each time.
    private static readonly ConcurrentDictionary<MethodInfo, Action<Component>> Callers = new();

    public static Action<Component> CallerOf(MethodInfo method) => Callers.GetOrAdd(method, static m =>
    {
        var component = Expression.Parameter(typeof(Component), "component");
        Expression call = m.IsStatic ? Expression.Call(m) : Expression.Call(Expression.Convert(component, m.DeclaringType!), m);
        if (m.ReturnType != typeof(void)) call = Expression.Block(typeof(void), call);
        return Expression.Lambda<Action<Component>>(call, component).Compile();
    });

    // One compiled caller per sequence method, taking the component and the argument already converted to the parameter's
    // type: a sequence started by name every form switch costs no argument array and no reflected call.
    private static readonly ConcurrentDictionary<MethodInfo, (Func<Component, object?, IEnumerator?> Call, Type? Parameter)> SequenceCallers = new();

    public static (Func<Component, object?, IEnumerator?> Call, Type? Parameter) SequenceCallerOf(MethodInfo method) => SequenceCallers.GetOrAdd(method, static m =>
    {
        var component = Expression.Parameter(typeof(Component), "component");
        var argument = Expression.Parameter(typeof(object), "argument");
        var target = Expression.Convert(component, m.DeclaringType!);
        var parameters = m.GetParameters();
        Type? parameter = parameters.Length == 0 ? null : parameters[0].ParameterType;
        Expression call;
        if (parameter is null)
        {
            call = Expression.Call(target, m);
        }
        else
        {
            // No argument for a value parameter passes its default, as a reflected call does.
            Expression value = parameter.IsValueType
                ? Expression.Condition(Expression.ReferenceEqual(argument, Expression.Constant(null)), Expression.Default(parameter),
                    Expression.Convert(argument, parameter))
                : Expression.Convert(argument, parameter);
            call = Expression.Call(target, m, value);
        }
        var body = Expression.Convert(call, typeof(IEnumerator));
        return (Expression.Lambda<Func<Component, object?, IEnumerator?>>(body, component, argument).Compile(), parameter);
    });

    private static MethodInfo? Find(Type type, string name, Func<MethodInfo, bool> accept)
    {
        // Walk from the most derived type down, so an override or a new method of the game wins.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == name && !m.IsGenericMethodDefinition && !m.IsStatic && accept(m)) return m;
        return null;
    }
}
