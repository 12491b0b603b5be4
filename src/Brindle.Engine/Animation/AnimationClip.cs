namespace Brindle.Engine;

/// <summary>
/// A procedural clip: per rig part, keyframed poses over time, interpolated linearly (rotations
/// spherically). Parts a clip has no track for are left to lower layers or the rest pose.
/// </summary>
public sealed class AnimationClip
{
    private string[] _parts = [];
    private PartKeyframe[][] _tracks = [];

    public AnimationClip(string name, float length, bool isLooping = false)
    {
        this.name = name;
        this.length = length;
        this.isLooping = isLooping;
    }

    public string name { get; set; }

    /// <summary>Seconds.</summary>
    public float length { get; set; }

    public bool isLooping { get; set; }

    public int partCount => _parts.Length;

    public string GetPartName(int index) => _parts[index];

    /// <summary>Sets (or replaces) the track of <paramref name="part"/>; keys are sorted by time.</summary>
    public AnimationClip SetPart(string part, params PartKeyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(part);
        if (keys is null || keys.Length == 0) throw new ArgumentException($"Clip '{name}': part '{part}' needs at least one key.", nameof(keys));
        PartKeyframe[] sorted = keys.OrderBy(k => k.time).ToArray();
        int existing = Array.IndexOf(_parts, part);
        if (existing >= 0)
        {
            _tracks[existing] = sorted;
            return this;
        }
        _parts = [.. _parts, part];
        _tracks = [.. _tracks, sorted];
        return this;
    }

    /// <summary>The pose of part <paramref name="index"/> at <paramref name="time"/> seconds, held before the first and after the last key.</summary>
    public PartPose SamplePart(int index, float time)
    {
        PartKeyframe[] keys = _tracks[index];
        if (time <= keys[0].time) return keys[0].pose;
        int last = keys.Length - 1;
        if (time >= keys[last].time) return keys[last].pose;
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].time <= time) lo = mid;
            else hi = mid;
        }
        float span = keys[hi].time - keys[lo].time;
        float t = span > 0f ? (time - keys[lo].time) / span : 0f;
        return PartPose.Lerp(keys[lo].pose, keys[hi].pose, t);
    }

    public override string ToString() => name;
}
