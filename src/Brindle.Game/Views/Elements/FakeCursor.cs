using Brindle.Engine;

namespace Game.Scripts.Views.Elements;

/// <summary>
/// An on-screen cursor for screen recordings: follows the pointer; K and L pick the previous or next
/// image, Space shows and hides it (and the system cursor the other way round).
/// </summary>
public sealed class FakeCursor : MonoBehaviour
{
    [SerializeField] private GameObject[] _cursors = [];
    public int currentCursor;
    [SerializeField] private bool _enabled;

    public GameObject[] Cursors { get => _cursors; set => _cursors = value ?? []; }

    public bool IsShown => _enabled;

    protected override void OnEnable()
    {
        Cursor.visible = false;
        ShowOnly(currentCursor);
        _enabled = true;
    }

    protected override void OnDisable() => Cursor.visible = true;

    protected override void Update()
    {
        transform.position = Input.mousePosition;
        if (_cursors.Length == 0) return;
        if (Input.GetKeyDown(KeyCode.K))
        {
            currentCursor = currentCursor - 1 < 0 ? _cursors.Length - 1 : currentCursor - 1;
            ShowOnly(currentCursor);
        }
        else if (Input.GetKeyDown(KeyCode.L))
        {
            currentCursor = currentCursor + 1 >= _cursors.Length ? 0 : currentCursor + 1;
            ShowOnly(currentCursor);
        }
        else if (Input.GetKeyDown(KeyCode.Space))
        {
            Cursor.visible = _enabled;
            _cursors[Index].SetActive(!_enabled);
            _enabled = !_enabled;
        }
    }

    private int Index => Math.Clamp(currentCursor, 0, Math.Max(0, _cursors.Length - 1));

    private void ShowOnly(int index)
    {
        foreach (GameObject cursor in _cursors) cursor.SetActive(false);
        if (_cursors.Length > 0) _cursors[Math.Clamp(index, 0, _cursors.Length - 1)].SetActive(true);
    }
}
