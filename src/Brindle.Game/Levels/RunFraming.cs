using Brindle.Engine;

namespace Game.Scripts.Levels;

/// <summary>
/// How well the run's moments were staged, for run reports: the largest gap under the player's feet
/// when a landing or a finish ends, and the largest sideways distance from the rim's centre at a dunk.
/// </summary>
public static class RunFraming
{
    public static float MaxFeetAboveGround { get; private set; }
    public static float MaxRimOffset { get; private set; }

    /// <summary>Notes the gap under <paramref name="feet"/> (the character's origin) in its level and returns it.</summary>
    public static float NoteFeet(Transform feet)
    {
        ArgumentNullException.ThrowIfNull(feet);
        LevelLayout? layout = feet.GetComponentInParent<LevelLayout>();
        if (layout is null) return 0f;
        float gap = layout.GapUnder(feet.position);
        MaxFeetAboveGround = MathF.Max(MaxFeetAboveGround, gap);
        return gap;
    }

    /// <summary>Notes how far across the hoop's facing <paramref name="body"/> passes the rim's centre, and returns it.</summary>
    public static float NoteRim(Vector3 body, Vector3 rim, Vector3 facing)
    {
        Vector3 across = Vector3.Cross(Vector3.up, facing);
        across.y = 0f;
        float offset = across.sqrMagnitude > 1e-8f ? MathF.Abs(Vector3.Dot(body - rim, across.normalized)) : 0f;
        MaxRimOffset = MathF.Max(MaxRimOffset, offset);
        return offset;
    }

    internal static void Reset()
    {
        MaxFeetAboveGround = 0f;
        MaxRimOffset = 0f;
    }
}
