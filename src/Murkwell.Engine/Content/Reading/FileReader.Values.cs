/*
 * Converts JSON values into value plans, guided by the class of the member that receives them.
 * Read is the centre: it tries the cases in a fixed order and calls itself through Items and
 * Nested for elements and inner members. Path references go to Reference, and other strings for
 * classes are loaded as assets on the spot. A value that fits no case fails with its site, so
 * problems surface while reading and not during a build.
 */
using System.Numerics;
using System.Text.Json;
using Murkwell.Engine.Content.Members;
using Murkwell.Engine.Content.Model;
using Murkwell.Engine.Core;

namespace Murkwell.Engine.Content.Reading;

internal sealed partial class FileReader
{
    /// <summary>Converts a JSON value for a member of the given class; <paramref name="holder"/> anchors relative paths.</summary>
    private ValuePlan Read(JsonElement e, Type type, Site site, int holder)
    {
        // Unwrapped first, because a nullable is itself a value type and the null check below
        // would refuse it. For an int?, null gives a null constant and 5 is read as a plain int.
        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            return e.ValueKind == JsonValueKind.Null ? ConstantValue.Null : Read(e, inner, site, holder);
        }

        if (e.ValueKind == JsonValueKind.Null)
        {
            return type.IsValueType ? throw site.Fail($"null does not fit a {ValueTypes.Name(type)}") : ConstantValue.Null;
        }

        // Comes before the string cases below, so text for a string member stays text and is not
        // taken for a path or an asset.
        if (Scalar(e, type, site) is { } scalar)
        {
            return new ConstantValue(scalar);
        }

        // Has to precede the asset case: both are written as strings, and a path to an object
        // would otherwise be sent to the resource library.
        if (ValueTypes.IsReference(type))
        {
            return Reference(e, type, site, holder);
        }

        // Only one-dimensional arrays are read. A JSON array for an int[,] matches no case and
        // reaches the failure at the end.
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            var element = type.GetElementType()!;
            return new SequenceValue(Items(e, element, site, holder), Sequences.ArrayMaker(element), null);
        }

        if (ValueTypes.IsList(type))
        {
            var element = type.GetGenericArguments()[0];
            return new SequenceValue(Items(e, element, site, holder), Sequences.ListMaker(element), Sequences.ListFiller(element));
        }

        // Events reach this point as list elements, for example; a component's own event members
        // go through Bind to ReadCalls instead.
        if (ValueTypes.IsEvent(type))
        {
            throw site.Fail("wired calls are written on a component's own event fields only");
        }

        if (e.ValueKind == JsonValueKind.String && !type.IsValueType)
        {
            return Asset(e.GetString()!, type, site);
        }

        // A plain object has a public parameterless constructor as well, so it is excluded by
        // name; there would be no members to write into it.
        if (e.ValueKind == JsonValueKind.Object && Accessors.HasPublicParameterlessConstructor(type) && type != typeof(object))
        {
            return Nested(e, type, site, holder);
        }

        throw site.Fail($"{Scalars.Describe(e)} does not fit a {ValueTypes.Name(type)}");
    }

    /// <summary>Numbers, bools, strings, enums, vectors and colours; none for any other class.</summary>
    private static object? Scalar(JsonElement e, Type type, Site site)
    {
        if (type == typeof(bool))
        {
            return Scalars.Bool(e, site);
        }

        if (type == typeof(string))
        {
            return Scalars.String(e, site);
        }

        if (type.IsEnum)
        {
            return Scalars.Enum(e, type, site);
        }

        if (type == typeof(Physics.LayerMask))
        {
            return LayerMaskValue(e, site);
        }

        // The arms are guards because typeof is not a constant pattern. Each result is boxed as
        // its own type, with no widening, so an int stays an int.
        return type switch
        {
            _ when type == typeof(int) => Scalars.Int(e, site),
            _ when type == typeof(long) => Scalars.Long(e, site),
            _ when type == typeof(float) => Scalars.Float(e, site),
            _ when type == typeof(double) => Scalars.Double(e, site),
            _ when type == typeof(Vector2) => Vector2(Scalars.Floats(e, 2, site)),
            _ when type == typeof(Vector3) => Scalars.Vector3(e, site),
            _ when type == typeof(Vector4) => Vector4(Scalars.Floats(e, 4, site)),
            _ when type == typeof(Quaternion) => Scalars.Rotation(e, site),
            _ when type == typeof(Color) => Scalars.Color(e, site),
            _ => null,
        };
    }

    /// <summary>A layer mask is written as the list of its layer numbers, [0, 2], or as its bits, 5.</summary>
    private static Physics.LayerMask LayerMaskValue(JsonElement e, Site site)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            return new Physics.LayerMask(Scalars.Int(e, site));
        }

        // An empty array leaves the mask at Nothing. With returns the extended mask, so the result
        // must be assigned back; [0, 2] adds layer 0, then layer 2.
        var mask = Physics.LayerMask.Nothing;
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            var layer = Scalars.Int(item, site.Item(i++));
            if (!Physics.Layers.IsValid(layer))
            {
                throw site.Fail($"layer {layer} is not one of 0 to {Physics.Layers.Count - 1}");
            }

            mask = mask.With(layer);
        }

        return mask;
    }

    private static Vector2 Vector2(float[] v) => new(v[0], v[1]);

    private static Vector4 Vector4(float[] v) => new(v[0], v[1], v[2], v[3]);

    /// <summary>
    /// Converts each element through Read with its index in the site, so arrays may nest and a
    /// failure names the element. A null element follows the same rule as a null member: it fits a
    /// string list but fails in an int list. An empty array gives an empty result.
    /// </summary>
    private ValuePlan[] Items(JsonElement e, Type element, Site site, int holder)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            throw site.Fail($"expected an array, got {Scalars.Describe(e)}");
        }

        var items = new ValuePlan[e.GetArrayLength()];
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            items[i] = Read(item, element, site.Item(i), holder);
            i++;
        }

        return items;
    }

    /// <summary>
    /// Builds the plan of an inner object from the members written, in file order; members not
    /// mentioned get no plan. The holder is passed on unchanged, so "./Child" inside a nested value
    /// still starts at the object that owns the component.
    /// </summary>
    private NestedValue Nested(JsonElement e, Type type, Site site, int holder)
    {
        var table = MemberTable.For(type);
        var members = new List<(BindableMember, ValuePlan)>();
        CheckKeys(e, null, site, ValueTypes.Name(type));
        foreach (var p in e.EnumerateObject())
        {
            var member = table.Find(p.Name, out var problem) ?? throw site.Member(p.Name).Fail(problem);
            // Events and component-owned lists need bindings of their own, which only Bind
            // creates, so plain values alone are accepted here.
            if (member.Kind != MemberKind.Value)
            {
                throw site.Member(member.Name).Fail($"{member.Name} of {type.Name} cannot be written inside a nested value");
            }

            members.Add((member, Read(p.Value, member.Type, site.Member(member.Name), holder)));
            member.Prepare();
        }

        return new NestedValue(Accessors.Constructor(type), members.ToArray());
    }

    /// <summary>Loads the asset now, through the resource library, so a missing or broken one fails the file.</summary>
    private ConstantValue Asset(string path, Type type, Site site)
    {
        try
        {
            // Marked late, so the asset is bound after the plain values.
            return new ConstantValue(_library.Resources.LoadOrThrow(type, path), late: true);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            throw site.Fail($"asset '{path}': {ex.Message}", ex);
        }
    }
}
