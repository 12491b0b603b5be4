namespace Brindle.Engine;

/// <summary>A graphic under a screen point: its object, the graphic, and where it sits in the drawing order.</summary>
public readonly record struct RaycastResult(GameObject gameObject, Graphic graphic, int depth, int sortingOrder, Vector2 screenPosition)
{
    public bool isValid => gameObject is not null && !gameObject.IsDestroyed;
}
