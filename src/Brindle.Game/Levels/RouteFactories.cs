using Brindle.Engine;
using Game.Scripts.Art;
using Game.Scripts.Gameplay;
using Game.Scripts.Interactables;

namespace Game.Scripts.Levels;

/// <summary>What shapes the route: path ends with their arcs and landing marks, camera zones, and the finish with its final jumps and hoops.</summary>
internal static class RouteFactories
{
    /// <summary>How far above the end of the finish road the rim of a slam-dunk hoop sits, and how far past the arc's end.</summary>
    public const float RimHeight = 3.6f;
    public const float RimAhead = 3f;

    /// <summary>How far along the next section, past the arc's end, the landing mark lies.</summary>
    public const float LandingAhead = 1.5f;

    /// <summary>
    /// The take-off volume's near face lies this far past the arc's start: the runner's body (its
    /// capsule reaches <see cref="RunnerFactories.CapsuleRadius"/> ahead of its root) touches it as its
    /// root comes within 0.1 m of the arc's start, so the jump begins where the runner is, with no jolt
    /// forward. A runner whose follower stops at the section's end still reaches it.
    /// </summary>
    public const float TakeOffFace = RunnerFactories.CapsuleRadius - 0.1f;
    public const float TakeOffDepth = 2f;

    /// <summary>Height of a camera zone's volume, from just under the road.</summary>
    public const float ZoneHeight = 40f;

    /// <summary>Points along a camera zone's stretch of road its volume is widened to hold.</summary>
    private const int ZoneSamples = 16;

    public static void PathEnd(GameObject anchor, LevelItemDefinition item, LevelLayout layout)
    {
        PathEndDefinition definition = layout.Definition!.PathEnds[item.Index];
        Spline section = layout.SplineOf(definition.Section)!;
        Spline next = layout.SplineOf(definition.Next)!;
        (Vector3 start, Vector3 middle, Vector3 end) = Arc(definition, section, next);

        var go = new GameObject("PathEnd", anchor.transform);
        BoxCollider box = TrackItemFactories.Across(go, layout, definition.Section, TakeOffDepth);
        Props.JumpPad(TrackItemFactories.Kit(layout), go.transform, new Vector3(0f, 0.01f, -0.8f), layout.Definition.Section(definition.Section).Width);
        box.center = new Vector3(0f, box.center.y, TakeOffFace + TakeOffDepth * 0.5f);
        PathEndInteractable pathEnd = go.AddComponent<PathEndInteractable>();
        pathEnd.TriggerOneTime = true;
        pathEnd.JumpDuration = definition.Duration;
        pathEnd.NextSpline = next;
        pathEnd.QuadraticTransforms = new QuadraticTransforms
        {
            StartTransform = Point("JumpStart", go.transform, start),
            MiddleTransform = Point("JumpMiddle", go.transform, middle),
            EndTransform = Point("JumpEnd", go.transform, end),
        };
        if (section.GetComponent<MeshRenderer>() is { } road)
        {
            pathEnd.CurrentPathMeshRenderers.Add(road);
            foreach (Material slot in road.sharedMaterials)
                pathEnd.TransparentMaterials.Add(new Material(slot) { name = slot.name + " (fading)", surface = SurfaceType.Transparent });
        }

        // Just past where the arc comes down (whole on the road, however near its start), a landing mark plays the landing.
        float landing = next.DistanceToPercent(next.PercentToDistance(next.Project(end)) + LandingAhead);
        var mark = new GameObject($"{LevelItemKinds.Landing} of {anchor.name}", next.transform);
        SplineSample at = next.Evaluate(landing);
        mark.transform.SetPositionAndRotation(at.position, at.rotation);
        TrackItemFactories.Landing(mark, new LevelItemDefinition(item.Index, LevelItemKinds.Landing, definition.Next, landing, 0f, 1), layout);
    }

    /// <summary>The file's arc, or one from the section's end to the next section's start, raised midway.</summary>
    public static (Vector3 Start, Vector3 Middle, Vector3 End) Arc(PathEndDefinition definition, Spline section, Spline next)
    {
        if (definition.Jump.Count == 3) return (definition.Jump[0], definition.Jump[1], definition.Jump[2]);
        Vector3 start = section.EvaluatePosition(1f);
        Vector3 end = next.EvaluatePosition(next.Project(start) < 0.5f ? next.Project(start) : 0f);
        Vector3 middle = (start + end) * 0.5f + Vector3.up * definition.Height;
        return (start, middle, end);
    }

    public static void CameraZone(GameObject anchor, LevelItemDefinition item, LevelLayout layout)
    {
        CameraZoneDefinition zone = layout.Definition!.CameraZones[item.Index];
        Spline spline = layout.SplineOf(zone.Section)!;
        Vector3 from = spline.EvaluatePosition(zone.From), to = spline.EvaluatePosition(zone.To);
        if (zone.Past > 0f)
        {
            Vector3 onward = spline.Evaluate(1f).forward;
            onward.y = 0f;
            to += (onward.sqrMagnitude > 1e-6f ? onward.normalized : Vector3.forward) * zone.Past;
        }
        var go = new GameObject("CameraZone", anchor.transform);
        Vector3 along = to - from;
        go.transform.SetPositionAndRotation((from + to) * 0.5f, along.sqrMagnitude > 1e-6f ? Quaternion.LookRotation(along, Vector3.up) : anchor.transform.rotation);
        BoxCollider box = TrackItemFactories.Across(go, layout, zone.Section, Math.Max(along.magnitude, 1f));
        // Wide enough to hold the road where it bends away from the straight line between the zone's
        // ends, and tall enough to hold every jump's arc: neither may count as leaving the zone.
        float left = 0f, right = 0f;
        for (int i = 0; i <= ZoneSamples; i++)
        {
            float x = go.transform.InverseTransformPoint(spline.EvaluatePosition(Mathf.Lerp(zone.From, zone.To, i / (float)ZoneSamples))).x;
            left = MathF.Min(left, x);
            right = MathF.Max(right, x);
        }
        box.size = new Vector3(box.size.x + right - left, ZoneHeight, box.size.z);
        box.center = new Vector3((left + right) * 0.5f, ZoneHeight * 0.5f - 2f, box.center.z);

        CameraPresets.TryGet(zone.Camera, out CameraPreset preset);
        var camGo = new GameObject("ZoneCamera " + zone.Camera, go.transform);
        VirtualCamera cam = camGo.AddComponent<VirtualCamera>();
        Apply(cam, preset);
        cam.Priority = 0;
        camGo.SetActive(false);
        CameraChangeInteractable change = go.AddComponent<CameraChangeInteractable>();
        change.VCam = cam;
    }

    public static void Apply(VirtualCamera cam, CameraPreset preset)
    {
        cam.FollowOffset = preset.FollowOffset;
        cam.LookAtOffset = preset.LookAhead;
        cam.LookAtOffsetSpace = FollowOffsetSpace.TargetHeading;
        cam.FieldOfView = preset.FieldOfView;
        cam.OffsetSpace = FollowOffsetSpace.TargetHeading;
        cam.Damping = new Vector3(0.35f, 0.5f, 0.25f);
        cam.LookAtDamping = 0.2f;
    }

    /// <summary>How far the court reaches before the nearest final jump's end, and past the hoop's stand.</summary>
    public const float CourtLeadIn = 4f;
    public const float CourtBehindHoop = 2f;
    public const float CourtWidth = 8f;

    /// <summary>
    /// The final-jump volume with its jumps, and one court past the road's end that every jump comes
    /// down on, its top level with the road's end. Slam-dunk jumps share one hoop at the dunk point of
    /// the first of them, with one dunk volume and one burst, so a dunk plays and counts once.
    /// </summary>
    public static void FinalJump(GameObject anchor, LevelItemDefinition item, LevelLayout layout)
    {
        FinishDefinition finish = layout.Definition!.Finish!;
        Spline spline = layout.SplineOf(finish.Section)!;
        var go = new GameObject("FinalJump", anchor.transform);
        TrackItemFactories.Across(go, layout, finish.Section, 2f);
        EndGameJumpInteractable volume = go.AddComponent<EndGameJumpInteractable>();
        volume.TriggerOneTime = true;

        SplineSample roadEnd = spline.Evaluate(1f);
        Vector3 forward = roadEnd.forward;
        forward.y = 0f;
        forward = forward.sqrMagnitude > 1e-6f ? forward.normalized : Vector3.forward;
        Quaternion facing = Quaternion.LookRotation(forward, Vector3.up);
        Hoop? hoop = null;
        float nearest = float.MaxValue, furthest = float.MinValue;
        for (int i = 0; i < finish.Jumps.Count; i++)
        {
            FinalJumpDefinition definition = finish.Jumps[i];
            var jumpGo = new GameObject("Jump " + i, go.transform);
            JumpBehaviour jump = jumpGo.AddComponent<JumpBehaviour>();
            jump.CompleteDuration = definition.Duration;
            jump.PlaySlamDunk = definition.SlamDunk;
            jump.StartTransform = Point("Start", jumpGo.transform, definition.Points[0]);
            jump.Middle = Point("Middle", jumpGo.transform, definition.Points[1]);
            jump.EndTransform = Point("End", jumpGo.transform, definition.Points[2]);
            volume.JumpBehaviours.Add(jump);
            float along = Vector3.Dot(definition.Points[2] - roadEnd.position, forward);
            nearest = MathF.Min(nearest, along);
            furthest = MathF.Max(furthest, along);
            if (!definition.SlamDunk) continue;
            hoop ??= BuildHoop(go.transform, definition, roadEnd.position, forward, layout);
            jump.SlamDunkTransform = hoop.Rim;
            jump.SlamDunkEndTransform = hoop.Floor;
            jump.SlamDunkFX = hoop.Burst;
            jump.HookObject = hoop.Glow;
        }

        // The court: from a little before the nearest landing to just behind the hoop (or the furthest landing).
        float far = hoop is not null ? Vector3.Dot(hoop.Stand.position - roadEnd.position, forward) + CourtBehindHoop : furthest + CourtLeadIn;
        float near = MathF.Min(nearest, far - CourtLeadIn) - CourtLeadIn;
        Vector3 across = hoop is not null ? Vector3.ProjectOnPlane(hoop.Stand.position - roadEnd.position, forward) : Vector3.zero;
        across.y = 0f;
        var court = new GameObject("Court", go.transform);
        court.transform.SetPositionAndRotation(roadEnd.position + across + forward * far, facing);
        float length = far - near;
        Props.Court(TrackItemFactories.Kit(layout), court.transform, length, hoop is not null, roadEnd.position.y - layout.GroundY);
        CourtFloor floor = court.AddComponent<CourtFloor>();
        floor.Size = new Vector2(CourtWidth, length);
        floor.Centre = -length * 0.5f;
        layout.Floors.Add(floor);
    }

    /// <summary>The finish's one hoop: its stand, the rim's centre (facing along the track), the floor point the dunk comes down to, the burst and the rim's glow.</summary>
    private sealed record Hoop(Transform Stand, Transform Rim, Transform Floor, GameObject Burst, GameObject Glow);

    private static Hoop BuildHoop(Transform parent, FinalJumpDefinition definition, Vector3 roadEnd, Vector3 forward, LevelLayout layout)
    {
        Vector3 end = definition.Points[2];
        Vector3 rim = definition.Dunk?[0] ?? new Vector3(end.x, roadEnd.y + RimHeight, end.z) + forward * RimAhead;
        Vector3 down = definition.Dunk?[1] ?? new Vector3(rim.x, roadEnd.y, rim.z) + forward;
        Quaternion facing = Quaternion.LookRotation(forward, Vector3.up);
        var root = new GameObject("Hoop", parent);
        var stand = new GameObject("HoopStand", root.transform);
        // The hoop's rim sits 3.6 m up and 0.15 m in front of its stand.
        stand.transform.SetPositionAndRotation(new Vector3(rim.x, roadEnd.y, rim.z) + forward * 0.15f, facing);
        Props.Hoop(TrackItemFactories.Kit(layout), stand.transform, Vector3.zero);
        Transform rimPoint = Point("Rim", root.transform, rim);
        rimPoint.rotation = facing;
        Transform floor = Point("Floor", root.transform, down);
        GameObject glow = Props.RimGlow(TrackItemFactories.Kit(layout), rimPoint, Vector3.zero);
        var dunk = new GameObject("SlamDunk", root.transform);
        dunk.transform.position = rim - Vector3.up;
        TrackItemFactories.SlamDunk(dunk, new LevelItemDefinition(0, LevelItemKinds.SlamDunk, layout.Definition!.Finish!.Section, 1f, 0f, 1), layout);
        // One burst for the jump and the dunk volume alike.
        GameObject burst = dunk.GetComponentInChildren<SlamDunkInteractable>(true)!.SlamEffect!;
        return new Hoop(stand.transform, rimPoint, floor, burst, glow);
    }

    private static Transform Point(string name, Transform parent, Vector3 world)
    {
        var go = new GameObject(name, parent);
        go.transform.position = world;
        return go.transform;
    }
}
