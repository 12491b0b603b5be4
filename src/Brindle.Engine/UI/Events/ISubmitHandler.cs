namespace Brindle.Engine;

/// <summary>Receives the submit key (Enter, Space, a pad's A) while its object has the focus.</summary>
public interface ISubmitHandler : IEventSystemHandler
{
    void OnSubmit();
}
