using System.Collections.Concurrent;
using System.Reflection;

namespace Murkwell.Engine.Core;

/// <summary>
/// Calls operations of behaviours by name (named messages, delayed calls, wired button clicks and
/// animation events). The lookup is made once per class and name, never per call.
/// </summary>
public static class NamedCalls
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();

    /// <summary>
    /// Finds the operation on the behaviour's class (public or not, inherited too). With an argument,
    /// an operation taking one parameter of a fitting type is preferred; an operation without
    /// parameters is called without it.
    /// </summary>
    public static bool TryInvoke(Behaviour target, string operation, object? argument)
    {
        var method = Find(target.GetType(), operation, argument?.GetType());
        if (method is null)
        {
            return false;
        }

        try
        {
            method.Invoke(target, method.GetParameters().Length == 0 ? null : [Convert(argument, method.GetParameters()[0].ParameterType)]);
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            target.World.Log.Fault($"{target}: {operation} failed", ex.InnerException);
        }

        return true;
    }

    public static MethodInfo? Find(Type type, string operation, Type? argumentType)
    {
        var candidates = Cache.GetOrAdd((type, operation), static key => Lookup(key.Item1, key.Item2));
        MethodInfo? noArgs = null;
        foreach (var m in candidates)
        {
            var ps = m.GetParameters();
            if (ps.Length == 0)
            {
                noArgs ??= m;
            }
            else if (argumentType is not null && Fits(ps[0].ParameterType, argumentType))
            {
                return m;
            }
            else if (argumentType is null && !ps[0].ParameterType.IsValueType)
            {
                return m;
            }
        }

        return noArgs ?? (candidates.Length > 0 && argumentType is null ? candidates[0] : null);
    }

    private static MethodInfo[] Lookup(Type type, string name)
    {
        var found = new List<MethodInfo>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name == name && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition)
                {
                    found.Add(m);
                }
            }
        }

        return found.ToArray();
    }

    private static bool Fits(Type parameter, Type argument) =>
        parameter.IsAssignableFrom(argument) || (IsNumber(parameter) && IsNumber(argument));

    private static bool IsNumber(Type t) => t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long);

    private static object? Convert(object? value, Type to)
    {
        if (value is null)
        {
            return to.IsValueType ? Activator.CreateInstance(to) : null;
        }

        if (to.IsInstanceOfType(value))
        {
            return value;
        }

        return System.Convert.ChangeType(value, to, System.Globalization.CultureInfo.InvariantCulture);
    }
}
