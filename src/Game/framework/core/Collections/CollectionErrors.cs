/*
 * Builds the exceptions for bad indexes, missing items and duplicates but does not throw them, so
 * the caller writes the throw itself. Index failures are IndexOutOfRangeException and item
 * failures InvalidOperationException, which matters to code that catches them by type.
 */
using System.Globalization;

namespace Tarvi.Collections;

/// <summary>The fixed texts the collections fail with; numbers and items in the invariant culture.</summary>
internal static class CollectionErrors
{
    /// <summary>
    /// Get(5, 3) reads "Attempt to get index 5 when Count is 3".
    /// </summary>
    public static IndexOutOfRangeException Get(int index, int count) =>
        new(string.Create(CultureInfo.InvariantCulture, $"Attempt to get index {index} when Count is {count}"));

    public static IndexOutOfRangeException Set(int index, int count) =>
        new(string.Create(CultureInfo.InvariantCulture, $"Attempt to set index {index} when Count is {count}"));

    public static IndexOutOfRangeException RemoveAt(int index, int count) =>
        new(string.Create(CultureInfo.InvariantCulture, $"Attempt to remove at index {index} when Count is {count}"));

    public static IndexOutOfRangeException Insert(int index, int count) =>
        new(string.Create(CultureInfo.InvariantCulture, $"Attempt to insert at index {index} when Count is {count}"));

    /// <summary>
    /// A null item adds nothing after the fixed text.
    /// </summary>
    public static InvalidOperationException RemoveMissing(object? item) =>
        new(string.Create(CultureInfo.InvariantCulture, $"Attempt to remove not existing value! {item}"));

    public static InvalidOperationException AddDuplicate(object? item) =>
        new(string.Create(CultureInfo.InvariantCulture, $"Attempt to add duplicate value! {item}"));
}
