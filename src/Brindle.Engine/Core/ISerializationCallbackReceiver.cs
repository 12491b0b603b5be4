namespace Brindle.Engine;

/// <summary>Lets a saved-data type prepare itself before it is copied and rebuild itself after.</summary>
public interface ISerializationCallbackReceiver
{
    void OnBeforeSerialize();
    void OnAfterDeserialize();
}
