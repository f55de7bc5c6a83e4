using Blobtap.Engine;

namespace Tarvi.Collections;

/// <summary>A storable wrapper around one array; <see cref="GetArray"/> gives the array itself.</summary>
[Serializable]
public class SerializableArray<T> : ISerializationCallbackReceiver
{
    private T[] array;

    public SerializableArray()
    {
        array = new T[0];
    }

    public T this[int index]
    {
        get => array[index];
        set => array[index] = value;
    }

    public int Length => array.Length;

    public T[] GetArray() => array;

    /// <summary>The stored array, as the runtime's stored data replaces it when the owner is loaded.</summary>
    internal void SetStoredArray(T[] stored) => array = stored ?? throw new ArgumentNullException(nameof(stored));

    // Nothing to convert: the array is the stored form. Being a receiver makes a copy of the owner get its own array.
    void ISerializationCallbackReceiver.OnBeforeSerialize()
    {
    }

    void ISerializationCallbackReceiver.OnAfterDeserialize()
    {
    }
}
