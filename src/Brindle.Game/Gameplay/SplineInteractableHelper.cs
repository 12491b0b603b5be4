using Brindle.Engine;

namespace Game.Scripts.Gameplay;

/// <summary>
/// Level-authoring commands, run by hand: gather the followers beside this object, spread them
/// evenly along their spline away from both ends, and put each object's first child to one side.
/// </summary>
public sealed class SplineInteractableHelper : MonoBehaviour
{
    /// <summary>How far to the side an object's first child is put.</summary>
    public const float SideOffset = 14f;

    /// <summary>Empty places kept before the first and after the last object, as counted by <see cref="SortInteractables"/>.</summary>
    private const int LeadingSlots = 3;

    [SerializeField] private List<Interactable> _interactables = new();

    public IReadOnlyList<Interactable> Interactables => _interactables;

    /// <summary>Collects every follower under this object's parent, each with a random side.</summary>
    public void FindSplineController()
    {
        _interactables.Clear();
        Transform? parent = transform.parent;
        if (parent is null) return;
        foreach (SplineFollower follower in parent.GetComponentsInChildren<SplineFollower>(true))
            _interactables.Add(new Interactable(follower) { ChildXPosition = RandomSide() });
    }

    /// <summary>Entry i of n goes to (i + 3) / (n + 6) along the spline, on a new random side.</summary>
    public void SortInteractables()
    {
        int n = _interactables.Count;
        for (int i = 0; i < n; i++)
        {
            _interactables[i].SplinePosition = (float)(i + LeadingSlots) / (n + 2 * LeadingSlots);
            _interactables[i].ChildXPosition = RandomSide();
        }
    }

    /// <summary>Moves every follower to its place and its object's first child to its side.</summary>
    public void SetPositions()
    {
        foreach (Interactable entry in _interactables)
        {
            entry.SplineController.SetPercent(entry.SplinePosition);
            Transform owner = entry.SplineController.transform;
            if (owner.childCount == 0) continue;
            Transform child = owner.GetChild(0);
            Vector3 local = child.localPosition;
            child.localPosition = new Vector3(entry.ChildXPosition, local.y, local.z);
        }
    }

    /// <summary>−14 when a random whole number from 1 to 99 is odd, else +14.</summary>
    private static float RandomSide() => Brindle.Engine.Random.Range(1, 100) % 2 == 1 ? -SideOffset : SideOffset;
}
