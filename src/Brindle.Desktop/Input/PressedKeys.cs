using Raylib_cs;

namespace Brindle.Desktop.Input;

/// <summary>
/// The keys pressed since the last frame, in the order they went down. The window library queues
/// every press, so a key tapped and let go between two frames is here although its polled state
/// never showed it down. Drained once a frame, before anything reads it.
/// </summary>
internal sealed class PressedKeys
{
    private readonly List<KeyboardKey> _keys = new(16);

    public IReadOnlyList<KeyboardKey> ThisFrame => _keys;

    public void Drain()
    {
        _keys.Clear();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) _keys.Add((KeyboardKey)key);
    }

    public bool Contains(KeyboardKey key)
    {
        for (int i = 0; i < _keys.Count; i++)
        {
            if (_keys[i] == key) return true;
        }
        return false;
    }
}
