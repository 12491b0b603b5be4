namespace Brindle.Engine;

/// <summary>
/// The pose an animator produced this frame: for every part its clips name, the offset, rotation and
/// scale relative to the part's rest pose. Renderers read it; parts are fixed when the animator binds.
/// </summary>
public sealed class AnimatorPose
{
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    private string[] _names = [];
    private PartPose[] _poses = [];

    public int count => _names.Length;

    public string GetName(int index) => _names[index];

    public PartPose Get(int index) => _poses[index];

    /// <summary>Index of a part, or −1.</summary>
    public int IndexOf(string part) => _index.TryGetValue(part, out int i) ? i : -1;

    public bool TryGet(string part, out PartPose pose)
    {
        int i = IndexOf(part);
        pose = i >= 0 ? _poses[i] : PartPose.identity;
        return i >= 0;
    }

    internal PartPose[] Poses => _poses;

    internal void Bind(List<string> names)
    {
        _index.Clear();
        _names = names.ToArray();
        _poses = new PartPose[_names.Length];
        for (int i = 0; i < _names.Length; i++)
        {
            _index[_names[i]] = i;
            _poses[i] = PartPose.identity;
        }
    }
}
