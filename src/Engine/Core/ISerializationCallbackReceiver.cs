namespace Blobtap.Engine;

/// <summary>
/// An object with a stored form of its own. When a hierarchy is copied, the runtime calls
/// <see cref="OnBeforeSerialize"/> on the source before it copies the stored fields and
/// <see cref="OnAfterDeserialize"/> on the copy after it has filled them. Components get the calls;
/// so do plain objects held in their fields, which a copy gets as copies of its own (fields marked
/// <see cref="NonSerializedAttribute"/> start empty in the copy).
/// </summary>
public interface ISerializationCallbackReceiver
{
    void OnBeforeSerialize();

    void OnAfterDeserialize();
}
