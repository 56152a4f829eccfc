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

        if (CallerOf(method) is { } call)
        {
            try
            {
                call(target);
            }
            catch (Exception ex)
            {
                target.World.Log.Fault($"{target}: {operation} failed", ex);
            }

            return true;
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

    /// <summary>
    /// Makes the lookup and the caller for an operation now (while a level builds), so its first
    /// call in play searches nothing; true when the class has it.
    /// </summary>
    public static bool Prepare(Type type, string operation, Type? argumentType)
    {
        if (Find(type, operation, argumentType) is not { } method)
        {
            return false;
        }

        _ = CallerOf(method);
        return true;
    }

    // Operations without parameters or a result (footsteps, clicks, most events) are called through
    // a delegate made once: reflection's invoke allocates on its first calls, and every one after
    // pays for its checks.
    private static readonly ConcurrentDictionary<MethodInfo, Action<Behaviour>?> Callers = new();

    private static Action<Behaviour>? CallerOf(MethodInfo method) => Callers.GetOrAdd(method, static m => MakeCaller(m));

    private static Action<Behaviour>? MakeCaller(MethodInfo method)
    {
        if (method.IsStatic || method.ReturnType != typeof(void) || method.GetParameters().Length != 0 ||
            method.DeclaringType is not { IsValueType: false, ContainsGenericParameters: false } type)
        {
            return null;
        }

        try
        {
            var open = typeof(NamedCalls).GetMethod(nameof(OpenCaller), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(type);
            return (Action<Behaviour>?)open.Invoke(null, [method]);
        }
        catch (Exception ex) when (ex is ArgumentException or TargetInvocationException)
        {
            return null;
        }
    }

    private static Action<Behaviour> OpenCaller<T>(MethodInfo method)
        where T : class
    {
        var call = method.CreateDelegate<Action<T>>();
        return b => call((T)(object)b);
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
