/*
 * Runs the FieldAccess accessors once with emitted code and once without, and expects the same
 * outcome from both. Each accessor is built from a FieldInfo and called at once, on a class
 * instance or, by ref, on a struct. Writes are checked through a getter or by reading the field
 * directly, so a setter and getter that were wrong in the same way would not hide each other
 * everywhere.
 */
using System.Reflection;

namespace Unpinned.Engine.Tests.Core;

// The fields are written only through the accessors under test.
#pragma warning disable CS0649
public class FieldAccessTests
{
    /// <summary>
    /// Has a private constructor and a readonly field, neither of which the test could call or
    /// assign in plain C#.
    /// </summary>
    private sealed class Box
    {
        public int Count;
        public readonly string Label = "first";
        private Box() { }
    }

    /// <summary>
    /// A struct has to be passed by ref, or the write would land in a copy and be lost.
    /// </summary>
    private struct Pair
    {
        public int Left;
        public readonly float Right;
    }

    private static FieldInfo F<T>(string name) => typeof(T).GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)!;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Emitted_and_reflected_accessors_read_and_write_the_same_fields(bool emit)
    {
        // Guards the copy of templates in a program compiled ahead to native code, where no code can be emitted.
        var box = (Box)FieldAccess.Constructor(typeof(Box), emit)!();
        FieldAccess.Setter<int>(F<Box>("Count"), emit)(box, 7);
        FieldAccess.Setter<string>(F<Box>("Label"), emit)(box, "second");
        Assert.Equal(7, FieldAccess.Getter<int>(F<Box>("Count"), emit)(box));
        Assert.Equal("second", box.Label);

        // Starts with Count 0 and Label "first", so finding 7 and "second" shows that both came
        // from box.
        var copy = (Box)FieldAccess.Constructor(typeof(Box), emit)!();
        FieldAccess.BulkAssign(typeof(Box), new[] { F<Box>("Count"), F<Box>("Label") }, emit)(box, copy);
        Assert.Equal((7, "second"), (copy.Count, copy.Label));

        var pair = new Pair();
        FieldAccess.RefSetter<Pair, int>(F<Pair>("Left"), emit)(ref pair, 3);
        FieldAccess.RefSetter<Pair, float>(F<Pair>("Right"), emit)(ref pair, 1.5f);
        Assert.Equal(3, FieldAccess.RefGetter<Pair, int>(F<Pair>("Left"), emit)(ref pair));
        Assert.Equal(1.5f, pair.Right);
    }
}
