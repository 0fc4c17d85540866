using System.Diagnostics.CodeAnalysis;
using Tandlewick.Engine.Logging;

namespace Tandlewick.Economy;

/// <summary>Grows and shrinks arrays held by reference, for data kept as plain arrays.</summary>
public static class ArrayHelper
{
    /// <summary>Appends a new default-constructed element and returns it.</summary>
    public static T AddArrayElement<T>([AllowNull, NotNull] ref T[] array) where T : new() => AddArrayElement(ref array, new T());

    /// <summary>Replaces the array by a copy one longer ending with <paramref name="element"/>; a missing array becomes one element.</summary>
    public static T AddArrayElement<T>([AllowNull, NotNull] ref T[] array, T element)
    {
        if (array == null)
        {
            array = [element];
            return element;
        }
        var grown = new T[array.Length + 1];
        Array.Copy(array, grown, array.Length);
        grown[^1] = element;
        array = grown;
        return element;
    }

    /// <summary>Replaces the array by a copy without the element at <paramref name="index"/>, keeping the order.</summary>
    public static void DeleteArrayElement<T>(ref T[] array, int index)
    {
        if (array == null || index < 0 || index >= array.Length)
        {
            Log.Warning("invalid index in DeleteArrayElement: " + index);
            return;
        }
        var shrunk = new T[array.Length - 1];
        Array.Copy(array, 0, shrunk, 0, index);
        Array.Copy(array, index + 1, shrunk, index, array.Length - index - 1);
        array = shrunk;
    }
}
