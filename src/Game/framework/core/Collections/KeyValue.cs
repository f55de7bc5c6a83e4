namespace Tarvi.Collections;

/// <summary>A pair shared by reference: the map writes new values into it in place.</summary>
public class KeyValue<TKey, TValue>
{
    public TKey Key;
    public TValue Value;

    public KeyValue(TKey key, TValue value)
    {
        Key = key;
        Value = value;
    }
}
