using Brindle.Engine;

namespace Game.Scripts.Gameplay;

/// <summary>One object's flight along a quadratic arc; <see cref="Speed"/> is the flight's duration in seconds.</summary>
public sealed class MoveQuadreticData
{
    public Transform? transform;
    public Vector3 startPosition;
    public Vector3 endPosition;
    public Vector3 yOffset;
    public float Speed;
    public Action? callBack;
    public Ease ease = Ease.Linear;
    public bool lookAtNextPosition;
    public float timer;
    public bool isEnded;
}
