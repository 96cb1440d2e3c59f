using System.Globalization;
using System.Reflection;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;

namespace Shiftbot.Engine.Ui;

/// <summary>
/// What a button calls when clicked, written as a binding made in an editor: a target component, the
/// name of one of its methods and, optionally, an argument as text (<c>new ClickBinding(menu,
/// "ChangeScene", "Mode One")</c>). Because it is data, the automation console can find a button by the
/// handler it calls. The method is looked up on the first click and kept: without an argument, a method
/// taking none (or else one parameter, given its default); with one, a method whose single parameter
/// (int, float, double, long, bool, an enum, else string) the text converts to. A method that cannot be
/// found is an error-log line at each click, never a crash.
/// </summary>
public sealed class ClickBinding
{
    private bool _resolved;
    private Action? _action;
    private MethodInfo? _method;
    private object?[]? _arguments;
    private string? _failure;

    public ClickBinding(Component target, string method, string? argument = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(method);
        Target = target;
        Method = method;
        Argument = argument;
    }

    public Component Target { get; }

    public string Method { get; }

    public string? Argument { get; }

    /// <summary>Whether this binding calls <paramref name="handler"/> (exactly) with <paramref name="argument"/>
    /// (as text, ignoring case); a null argument matches whatever argument the binding has.</summary>
    public bool Calls(string handler, string? argument) =>
        string.Equals(Method, handler, StringComparison.Ordinal)
        && (argument is null || string.Equals(Argument ?? "", argument, StringComparison.OrdinalIgnoreCase));

    internal void Invoke(Button owner)
    {
        if (!_resolved) Resolve();
        if (_failure is not null)
        {
            Log.Error("button '" + owner.Name + "': " + _failure);
            return;
        }
        if (!Target.IsAlive)
        {
            Log.Error("button '" + owner.Name + "': the target of " + Method + " has been destroyed");
            return;
        }
        try
        {
            if (_action is not null) _action();
            else _method!.Invoke(_method.IsStatic ? null : Target, _arguments);
        }
        catch (TargetInvocationException e)
        {
            Log.Exception("button '" + owner.Name + "' calling " + Target.GetType().Name + "." + Method, e.InnerException ?? e);
        }
        catch (Exception e)
        {
            Log.Exception("button '" + owner.Name + "' calling " + Target.GetType().Name + "." + Method, e);
        }
    }

    private void Resolve()
    {
        _resolved = true;
        var type = Target.GetType();

        if (Argument is null)
        {
            var none = MethodCache.FindParameterless(type, Method);
            if (none is not null)
            {
                _method = none;
                if (none.ReturnType == typeof(void)) _action = none.CreateDelegate<Action>(Target);
                return;
            }
            foreach (var m in MethodCache.FindAll(type, Method))
            {
                var p = m.GetParameters();
                if (p.Length != 1 || !IsSupported(p[0].ParameterType)) continue;
                Use(m, DefaultOf(p[0].ParameterType));
                return;
            }
            _failure = type.Name + " has no method " + Method + " that takes no argument";
            return;
        }

        MethodInfo? textTaker = null;
        foreach (var m in MethodCache.FindAll(type, Method))
        {
            var p = m.GetParameters();
            if (p.Length != 1) continue;
            var parameter = p[0].ParameterType;
            if (parameter == typeof(string))
            {
                textTaker ??= m;
                continue;
            }
            if (TryConvert(Argument, parameter, out var value))
            {
                Use(m, value);
                return;
            }
        }
        if (textTaker is not null)
        {
            Use(textTaker, Argument);
            return;
        }
        _failure = type.Name + " has no method " + Method + " that takes the argument '" + Argument + "'";
    }

    private void Use(MethodInfo method, object? argument)
    {
        _method = method;
        _arguments = new[] { argument };
    }

    private static bool IsSupported(Type t) =>
        t == typeof(string) || t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) || t == typeof(bool) || t.IsEnum;

    private static object? DefaultOf(Type t) => t == typeof(string) ? "" : Activator.CreateInstance(t);

    private static bool TryConvert(string text, Type type, out object? value)
    {
        var inv = CultureInfo.InvariantCulture;
        value = null;
        text = text.Trim();
        if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, inv, out int i)) value = i;
        else if (type == typeof(long) && long.TryParse(text, NumberStyles.Integer, inv, out long l)) value = l;
        else if (type == typeof(float) && float.TryParse(text, NumberStyles.Float, inv, out float f)) value = f;
        else if (type == typeof(double) && double.TryParse(text, NumberStyles.Float, inv, out double d)) value = d;
        else if (type == typeof(bool) && bool.TryParse(text, out bool b)) value = b;
        else if (type.IsEnum && !IsNumber(text) && Enum.TryParse(type, text, ignoreCase: true, out var e)) value = e;
        return value is not null;
    }

    private static bool IsNumber(string text) => text.Length > 0 && (char.IsAsciiDigit(text[0]) || text[0] is '-' or '+');

    public override string ToString() => Target.GetType().Name + "." + Method + (Argument is null ? "()" : "(" + Argument + ")");
}
