using Tandlewick.Economy;
using Tandlewick.Engine.Logging;

namespace Tandlewick.Tests.Storage;

public class ArrayHelperTests
{
    public class Item { public int Value = 42; }

    [Fact]
    public void AddingGrowsTheArrayByOneAtTheEnd()
    {
        Item[]? items = null;
        var first = ArrayHelper.AddArrayElement(ref items);
        // The value 42 shows that a new Item was constructed for the slot, and that a null array
        // counts as empty.
        Assert.Equal(42, Assert.Single(items).Value);
        var original = items;
        var second = ArrayHelper.AddArrayElement(ref items, new Item { Value = 7 });
        Assert.NotSame(original, items);
        Assert.Equal([first, second], items);
        // The old array still has one element, so other holders of it do not see the addition.
        Assert.Single(original);
    }

    [Theory]
    [InlineData(0, new[] { 2, 3, 4 })]
    [InlineData(2, new[] { 1, 2, 4 })]
    [InlineData(3, new[] { 1, 2, 3 })]
    public void DeletingKeepsTheOrderOfTheOthers(int index, int[] expected)
    {
        int[] values = [1, 2, 3, 4];
        ArrayHelper.DeleteArrayElement(ref values, index);
        Assert.Equal(expected, values);
    }

    /// <summary>
    /// Valid indexes are 0 to 3 here, so -1 and 4 are the nearest ones outside on each side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void DeletingOutsideTheArrayWarnsAndChangesNothing(int index)
    {
        using var cap = LogCapture.Start();
        int[] values = [1, 2, 3, 4];
        var before = values;
        ArrayHelper.DeleteArrayElement(ref values, index);
        Assert.Same(before, values);
        Assert.True(cap.Contains(LogLevel.Warning, "invalid index in DeleteArrayElement: " + index));
    }
}
