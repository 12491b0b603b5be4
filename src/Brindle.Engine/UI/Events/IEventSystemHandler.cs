namespace Brindle.Engine;

/// <summary>Marks the interfaces through which the event system reaches components.</summary>
public interface IEventSystemHandler
{
}
