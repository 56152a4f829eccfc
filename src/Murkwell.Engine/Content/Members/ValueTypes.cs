/*
 * Sorts member types into the kinds content can bind, and spells type names for messages.
 * MemberTable relies on IsEvent and IsList to choose whether a member is assigned or filled in
 * place. The methods only inspect the type they are given and keep no state.
 */
using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.UI;

namespace Murkwell.Engine.Content.Members;

/// <summary>The kinds of member types content knows, and how messages spell a type.</summary>
internal static class ValueTypes
{
    public static bool IsEvent(Type type) =>
        type == typeof(UiEvent) || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(UiEvent<>));

    /// <summary>
    /// Matches List&lt;T&gt; itself; an array, IList&lt;T&gt; or a subclass of List&lt;T&gt; gives
    /// false.
    /// </summary>
    public static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>Fields bound by a path to an object of the same file.</summary>
    public static bool IsReference(Type type) =>
        type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type);

    public static bool IsNumber(Type type) => type == typeof(int) || type == typeof(long) || type == typeof(float) || type == typeof(double);

    public static bool IsVector(Type type) =>
        type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion) || type == typeof(Color);

    public static string Name(Type type)
    {
        // Tested before the generic branch because int? is itself generic and would otherwise read
        // Nullable<int> instead of int?.
        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            return Name(inner) + "?";
        }

        if (type.IsArray)
        {
            return Name(type.GetElementType()!) + "[]";
        }

        if (type.IsGenericType)
        {
            // Runtime names of generic types end in a backtick and arity, so List`1 is cut to List
            // and, with its argument, reads List<int>.
            var plain = type.Name[..type.Name.IndexOf('`')];
            return plain + "<" + string.Join(", ", type.GetGenericArguments().Select(Name)) + ">";
        }

        return Type.GetTypeCode(type) switch
        {
            TypeCode.Boolean => "bool",
            TypeCode.Int32 => "int",
            TypeCode.Int64 => "long",
            TypeCode.Single => "float",
            TypeCode.Double => "double",
            TypeCode.String => "string",
            _ => type == typeof(object) ? "object" : type.Name,
        };
    }
}
