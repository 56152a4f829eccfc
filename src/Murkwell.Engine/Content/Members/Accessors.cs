using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Murkwell.Engine.Content.Members;

/// <summary>
/// Compiles the delegates builds use instead of reflection. Compiling costs far more than one
/// reflective call, so every caller keeps what it gets here for the life of the process.
/// </summary>
internal static class Accessors
{
    private static readonly ConcurrentDictionary<Type, Func<object>> Constructors = new();

    public static Func<object, object?> Getter(MemberInfo member)
    {
        var target = Expression.Parameter(typeof(object), "target");
        var access = Expression.MakeMemberAccess(Instance(target, member.DeclaringType!), member);
        return Expression.Lambda<Func<object, object?>>(Expression.Convert(access, typeof(object)), target).Compile();
    }

    /// <summary>Writes a member; on a boxed struct the box itself is changed.</summary>
    public static Action<object, object?> Setter(MemberInfo member, Type memberType)
    {
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(object), "value");
        var access = Expression.MakeMemberAccess(Instance(target, member.DeclaringType!), member);
        var body = Expression.Assign(access, Expression.Convert(value, memberType));
        return Expression.Lambda<Action<object, object?>>(body, target, value).Compile();
    }

    /// <summary>A new instance of a class (public parameterless constructor) or a boxed default struct.</summary>
    public static Func<object> Constructor(Type type) => Constructors.GetOrAdd(type, static t =>
    {
        Expression made = t.IsValueType ? Expression.Default(t) : Expression.New(t);
        return Expression.Lambda<Func<object>>(Expression.Convert(made, typeof(object))).Compile();
    });

    public static bool HasPublicParameterlessConstructor(Type type) =>
        type.IsValueType || (!type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null);

    private static Expression Instance(ParameterExpression target, Type owner) =>
        owner.IsValueType ? Expression.Unbox(target, owner) : Expression.Convert(target, owner);
}
