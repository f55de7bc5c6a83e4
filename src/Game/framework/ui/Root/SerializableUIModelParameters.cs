/*
 * Flattens five typed arrays from scene data into one UIParameters map in which an int stays an
 * int and a bool a bool. The first read of Parameters builds the map and later reads return that
 * same instance, so edits to the arrays after it have no effect, and writes into the map reach its
 * other holders.
 */
namespace Tarvi.UI;

/// <summary>Named models and values set in scene data; the map is built on first use and kept.</summary>
public sealed class SerializableUIModelParameters
{
    public sealed class KeyAndModel
    {
        public string key = "";
        public object? model;
    }

    /// <summary>The shape of the four named-value records below.</summary>
    public class KeyAndValue<T>
    {
        public string key = "";
        public T value = default!;
    }

    public KeyAndModel[] parameters = Array.Empty<KeyAndModel>();
    public KeyAndString[] stringValues = Array.Empty<KeyAndString>();
    public KeyAndInt[] intValues = Array.Empty<KeyAndInt>();
    public KeyAndFloat[] floatValues = Array.Empty<KeyAndFloat>();
    public KeyAndBool[] boolValues = Array.Empty<KeyAndBool>();

    private UIParameters? _parameters;

    public UIParameters Parameters
    {
        get
        {
            if (_parameters is not null) return _parameters;
            _parameters = new UIParameters();
            // The order decides duplicate keys, the last write winning: models, strings, ints,
            // floats, then bools. A key given both as the string "5" and as the int 7 ends up as
            // the int 7.
            foreach (var e in parameters) _parameters[e.key] = e.model;
            foreach (var e in stringValues) _parameters[e.key] = e.value;
            foreach (var e in intValues) _parameters[e.key] = e.value;
            foreach (var e in floatValues) _parameters[e.key] = e.value;
            foreach (var e in boolValues) _parameters[e.key] = e.value;
            return _parameters;
        }
    }
}

public sealed class KeyAndString : SerializableUIModelParameters.KeyAndValue<string>
{
    public KeyAndString() => value = "";
}

public sealed class KeyAndInt : SerializableUIModelParameters.KeyAndValue<int>;

public sealed class KeyAndFloat : SerializableUIModelParameters.KeyAndValue<float>;

public sealed class KeyAndBool : SerializableUIModelParameters.KeyAndValue<bool>;
