namespace Tarvi.UI;

/// <summary>Named models and values set in scene data; the map is built on first use and kept.</summary>
public sealed class SerializableUIModelParameters
{
    public sealed class KeyAndModel
    {
        public string key = "";
        public object? model;
    }

    public sealed class KeyAndValue<T>
    {
        public string key = "";
        public T value = default!;
    }

    public KeyAndModel[] parameters = Array.Empty<KeyAndModel>();
    public KeyAndValue<string>[] stringValues = Array.Empty<KeyAndValue<string>>();
    public KeyAndValue<int>[] intValues = Array.Empty<KeyAndValue<int>>();
    public KeyAndValue<float>[] floatValues = Array.Empty<KeyAndValue<float>>();
    public KeyAndValue<bool>[] boolValues = Array.Empty<KeyAndValue<bool>>();

    private UIParameters? _parameters;

    public UIParameters Parameters
    {
        get
        {
            if (_parameters is not null) return _parameters;
            _parameters = new UIParameters();
            foreach (var e in parameters) _parameters[e.key] = e.model;
            foreach (var e in stringValues) _parameters[e.key] = e.value;
            foreach (var e in intValues) _parameters[e.key] = e.value;
            foreach (var e in floatValues) _parameters[e.key] = e.value;
            foreach (var e in boolValues) _parameters[e.key] = e.value;
            return _parameters;
        }
    }
}
