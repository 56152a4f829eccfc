/*
 * Turns boxed items into typed arrays and lists through a generic maker closed over the element
 * class. Maker creates it by reflection on first request and caches it, and the public methods
 * return delegates bound to it, which SequenceValue calls during builds.
 */
namespace Murkwell.Engine.Content.Model;

/// <summary>
/// Typed makers for arrays and lists, obtained once per element class while parsing, so building
/// creates <c>T[]</c> and <c>List&lt;T&gt;</c> without reflection.
/// </summary>
internal static class Sequences
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, ISequenceMaker> Makers = new();

    public static Func<object?[], object> ArrayMaker(Type element) => Maker(element).MakeArray;

    public static Func<object?[], object> ListMaker(Type element) => Maker(element).MakeList;

    public static Action<object, object?[]> ListFiller(Type element) => Maker(element).FillList;

    /// <summary>
    /// Threads racing on a new element class may each create a maker, but one is kept and makers
    /// hold no state.
    /// </summary>
    private static ISequenceMaker Maker(Type element) =>
        Makers.GetOrAdd(element, static e => (ISequenceMaker)Activator.CreateInstance(typeof(SequenceMaker<>).MakeGenericType(e))!);

    private interface ISequenceMaker
    {
        object MakeArray(object?[] items);

        object MakeList(object?[] items);

        void FillList(object list, object?[] items);
    }

    private sealed class SequenceMaker<T> : ISequenceMaker
    {
        public object MakeArray(object?[] items)
        {
            var array = new T[items.Length];
            for (var i = 0; i < items.Length; i++)
            {
                // Unboxing needs the exact type: a boxed int fails when T is long, and null fails
                // when T is a non-nullable struct.
                array[i] = (T)items[i]!;
            }

            return array;
        }

        public object MakeList(object?[] items)
        {
            var list = new List<T>(items.Length);
            FillList(list, items);
            return list;
        }

        public void FillList(object list, object?[] items)
        {
            var typed = (List<T>)list;
            // SequenceValue makes every item before this runs, so an item that cannot be made
            // leaves the old contents in place.
            typed.Clear();
            foreach (var item in items)
            {
                typed.Add((T)item!);
            }
        }
    }
}
