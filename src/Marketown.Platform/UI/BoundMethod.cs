using System.Globalization;
using System.Reflection;
using Marketown.Platform.Core;

namespace Marketown.Platform.UI;

/// <summary>Calls a method by name on a component, as a scene editor's event binding does.</summary>
internal static class BoundMethod
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Calls <paramref name="method"/> on the target. A fixed argument goes to a one-parameter method
    /// (a null one prefers a method without parameters); a passed value goes to a one-parameter
    /// method that takes it, else to a method without parameters. Failures are logged.
    /// </summary>
    public static void Invoke(Component target, string method, object? argument, bool passesValue, string owner)
    {
        if (!target.Alive()) return;
        var m = passesValue ? FindForValue(target.GetType(), method, argument?.GetType()) : FindForArgument(target.GetType(), method, argument);
        if (m is null)
        {
            Log.Error($"{owner}: no method {target.GetType().Name}.{method} for its argument.");
            return;
        }
        try
        {
            var parameters = m.GetParameters();
            m.Invoke(target, parameters.Length == 0 ? null : new[] { Convert(argument, parameters[0].ParameterType) });
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            Log.Error($"{e.InnerException.GetType().Name} in {target.GetType().Name}.{method}: {e.InnerException.Message}\n{e.InnerException.StackTrace}");
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
            Log.Error($"{owner}: cannot pass {argument} to {target.GetType().Name}.{method}: {e.Message}");
        }
    }

    /// <summary>
    /// The method a binding would call, found by the same rules as <see cref="Invoke"/>, and why the
    /// call would fail (null when it would not): no such method, or an argument it cannot take.
    /// <paramref name="passedType"/> is the type of the value an event passes; null for a fixed argument.
    /// </summary>
    public static (MethodInfo? method, string? fault) Check(Component? target, string method, object? argument, Type? passedType)
    {
        if (!target.Alive()) return (null, $"{method}: its target is missing");
        var type = target.GetType();
        if (passedType is not null)
        {
            var m = FindForValue(type, method, passedType);
            if (m is null) return (null, $"no method {type.Name}.{method}");
            if (m.GetParameters() is [var p] && !p.ParameterType.IsAssignableFrom(passedType) && !(IsNumber(passedType) && IsNumber(p.ParameterType)))
                return (m, $"{type.Name}.{method} takes {p.ParameterType.Name}, but the event passes {passedType.Name}");
            return (m, null);
        }

        var found = FindForArgument(type, method, argument);
        if (found is null)
            return (null, argument is null ? $"no method {type.Name}.{method}" : $"no method {type.Name}.{method} taking one argument for {argument}");
        if (argument is not null && found.GetParameters() is [var param])
        {
            try { Convert(argument, param.ParameterType); }
            catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
            {
                return (found, $"{type.Name}.{method} takes {param.ParameterType.Name}, but is bound with {argument.GetType().Name} {argument}");
            }
        }
        return (found, null);
    }

    static bool IsNumber(Type t) => (t.IsPrimitive && t != typeof(bool) && t != typeof(char)) || t == typeof(decimal);

    static object? Convert(object? value, Type type)
    {
        if (value is null) return type.IsValueType ? Activator.CreateInstance(type) : null;
        if (type.IsInstanceOfType(value)) return value;
        return System.Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
    }

    static MethodInfo[] Named(Type type, string name) => type.GetMethods(Flags).Where(m => m.Name == name).ToArray();

    static MethodInfo? FindForArgument(Type type, string name, object? argument)
    {
        var candidates = Named(type, name);
        if (argument is null)
            return candidates.FirstOrDefault(m => m.GetParameters().Length == 0) ?? candidates.FirstOrDefault(m => m.GetParameters().Length == 1);
        return candidates.FirstOrDefault(m => m.GetParameters().Length == 1 && m.GetParameters()[0].ParameterType.IsInstanceOfType(argument))
            ?? candidates.FirstOrDefault(m => m.GetParameters().Length == 1);
    }

    static MethodInfo? FindForValue(Type type, string name, Type? valueType)
    {
        var candidates = Named(type, name);
        return candidates.FirstOrDefault(m => m.GetParameters().Length == 1 && valueType is not null && m.GetParameters()[0].ParameterType.IsAssignableFrom(valueType))
            ?? candidates.FirstOrDefault(m => m.GetParameters().Length == 0)
            ?? candidates.FirstOrDefault(m => m.GetParameters().Length == 1);
    }
}
