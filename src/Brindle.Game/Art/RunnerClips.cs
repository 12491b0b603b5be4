/*
 * Builds keyframed animation clips in code for a runner and its ball, and hands each set out as a
 * dictionary keyed by clip name. Body() and Ball() fill their own dictionaries independently, and
 * nothing is cached, so every call creates fresh clips. The two sets are tied together only by
 * matching names, lengths and key times, so retiming a body clip means retiming the ball clip of
 * that name too. Run and Bounce generate the repeating gaits and dribbles from a few numbers,
 * Held1 wraps hand-written ball keys, and M, R and P make the single keyframes they all use. Times
 * are in seconds from the clip's start.
 */
using Brindle.Engine;

namespace Game.Scripts.Art;

/// <summary>
/// The procedural clips of the runner rig, by state name. Body clips pose the hip pivot ("Body")
/// and the four limbs; ball clips move the dribbled ball ("DribbleBall") and the ball held in
/// one-shot poses ("HeldBall"). Angles follow the engine: a positive x turn tips the body forward
/// and swings a hanging limb back.
/// </summary>
internal static class RunnerClips
{
    private const string BodyPart = CharacterRig.BodyName, LeftArm = "LeftArm", RightArm = "RightArm", LeftLeg = "LeftLeg", RightLeg = "RightLeg";

    public static IReadOnlyDictionary<string, AnimationClip> Body()
    {
        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        // Keys each clip by its own name, compared ordinally. The indexer overwrites, so a second
        // clip with a name already added silently replaces the first instead of throwing.
        void Add(AnimationClip clip) => clips[clip.name] = clip;

        // The right arm cycles twice in 1.6 s to follow the two bounces of the "Idle" ball clip:
        // it is raised to -30 at 0, 0.8 and 1.6, when the ball is at the hand, and lowered to -12
        // at 0.4 and 1.2, when the ball is on the floor. As in the other looping clips, the last
        // key repeats the first so the wrap does not jump.
        Add(new AnimationClip("Idle", 1.6f, isLooping: true)
            .SetPart(BodyPart, M(0f, 0f, 0f, 0f), M(0.8f, 0f, 0.025f, 0f), M(1.6f, 0f, 0f, 0f))
            .SetPart(LeftArm, R(0f, 0f, 0f, -6f), R(0.8f, 0f, 0f, -9f), R(1.6f, 0f, 0f, -6f))
            .SetPart(RightArm, R(0f, -30f, 0f, 6f), R(0.4f, -12f, 0f, 6f), R(0.8f, -30f, 0f, 6f), R(1.2f, -12f, 0f, 6f), R(1.6f, -30f, 0f, 6f)));

        Add(Run("Run", 0.6f, lean: 8f, bob: 0.07f, swing: 42f, stride: 36f));
        Add(Run(CharacterAnimations.ProRunState, 0.5f, lean: 13f, bob: 0.1f, swing: 55f, stride: 46f));

        // Arms and legs run in opposite phase, left against right, to give a flailing look: as one
        // leg goes from -30 to 10, the other goes from 10 to -30.
        Add(new AnimationClip("Fall", 0.8f, isLooping: true)
            .SetPart(BodyPart, P(0f, 0f, 0f, 0f, -25f, 0f, 0f), P(0.4f, 0f, 0.05f, 0f, -32f, 0f, 6f), P(0.8f, 0f, 0f, 0f, -25f, 0f, 0f))
            .SetPart(LeftArm, R(0f, 0f, 0f, -140f), R(0.4f, 0f, 0f, -115f), R(0.8f, 0f, 0f, -140f))
            .SetPart(RightArm, R(0f, 0f, 0f, 115f), R(0.4f, 0f, 0f, 140f), R(0.8f, 0f, 0f, 115f))
            .SetPart(LeftLeg, R(0f, -30f, 0f, 0f), R(0.4f, 10f, 0f, 0f), R(0.8f, -30f, 0f, 0f))
            .SetPart(RightLeg, R(0f, 10f, 0f, 0f), R(0.4f, -30f, 0f, 0f), R(0.8f, 10f, 0f, 0f)));

        // The body sways between -10 and 10 degrees and hops at 0.25 and 0.75 s, the moments when
        // the ball clip's two bounces reach the floor.
        Add(new AnimationClip("Dance", 1f, isLooping: true)
            .SetPart(BodyPart, P(0f, 0f, 0f, 0f, 0f, 0f, -10f), P(0.25f, 0f, 0.1f, 0f, 0f, 0f, 0f), P(0.5f, 0f, 0f, 0f, 0f, 0f, 10f), P(0.75f, 0f, 0.1f, 0f, 0f, 0f, 0f), P(1f, 0f, 0f, 0f, 0f, 0f, -10f))
            .SetPart(LeftArm, R(0f, 0f, 0f, -150f), R(0.5f, 0f, 0f, -40f), R(1f, 0f, 0f, -150f))
            .SetPart(RightArm, R(0f, 0f, 0f, 40f), R(0.5f, 0f, 0f, 150f), R(1f, 0f, 0f, 40f))
            .SetPart(LeftLeg, R(0f, 0f, 0f, -8f), R(0.5f, -25f, 0f, 0f), R(1f, 0f, 0f, -8f))
            .SetPart(RightLeg, R(0f, -25f, 0f, 0f), R(0.5f, 0f, 0f, 8f), R(1f, -25f, 0f, 0f)));

        // Crouches with the arms back at 0.15 s, then springs up. The last keys (body 0.12 up,
        // arms at -150, legs at 10) equal the first keys of the AirborneState clip, so change both
        // together or the take-off will pop.
        Add(new AnimationClip("JumpStart", 0.3f)
            .SetPart(BodyPart, M(0f, 0f, 0f, 0f), P(0.15f, 0f, -0.22f, 0f, 15f, 0f, 0f), M(0.3f, 0f, 0.12f, 0f))
            .SetPart(LeftArm, R(0f, 0f, 0f, 0f), R(0.15f, 40f, 0f, 0f), R(0.3f, -150f, 0f, 0f))
            .SetPart(RightArm, R(0f, 0f, 0f, 0f), R(0.15f, 40f, 0f, 0f), R(0.3f, -150f, 0f, 0f))
            .SetPart(LeftLeg, R(0f, 0f, 0f, 0f), R(0.15f, -30f, 0f, 0f), R(0.3f, 10f, 0f, 0f))
            .SetPart(RightLeg, R(0f, 0f, 0f, 0f), R(0.15f, -30f, 0f, 0f), R(0.3f, 10f, 0f, 0f)));

        // A front flip with the knees tucked: the path-end jumps' hang time.
        Add(new AnimationClip(CharacterAnimations.AirborneState, 1.1f)
            .SetPart(BodyPart, P(0f, 0f, 0.12f, 0f, 0f, 0f, 0f), P(0.275f, 0f, 0.2f, 0f, 90f, 0f, 0f), P(0.55f, 0f, 0.2f, 0f, 180f, 0f, 0f), P(0.825f, 0f, 0.2f, 0f, 270f, 0f, 0f), P(1.1f, 0f, 0f, 0f, 360f, 0f, 0f))
            .SetPart(LeftArm, R(0f, -150f, 0f, 0f), R(0.2f, -100f, 0f, -10f), R(0.9f, -100f, 0f, -10f), R(1.1f, 0f, 0f, -30f))
            .SetPart(RightArm, R(0f, -150f, 0f, 0f), R(0.2f, -100f, 0f, 10f), R(0.9f, -100f, 0f, 10f), R(1.1f, 0f, 0f, 30f))
            .SetPart(LeftLeg, R(0f, 10f, 0f, 0f), R(0.2f, -80f, 0f, 0f), R(0.9f, -80f, 0f, 0f), R(1.1f, 0f, 0f, 0f))
            .SetPart(RightLeg, R(0f, 10f, 0f, 0f), R(0.2f, -80f, 0f, 0f), R(0.9f, -80f, 0f, 0f), R(1.1f, 0f, 0f, 0f)));

        Add(new AnimationClip("Fly", 0.8f, isLooping: true)
            .SetPart(BodyPart, P(0f, 0f, 0f, 0f, -8f, 0f, 0f), P(0.4f, 0f, 0.06f, 0f, -12f, 0f, 0f), P(0.8f, 0f, 0f, 0f, -8f, 0f, 0f))
            .SetPart(LeftArm, R(0f, -165f, 0f, -10f), R(0.4f, -155f, 0f, -20f), R(0.8f, -165f, 0f, -10f))
            .SetPart(RightArm, R(0f, -165f, 0f, 10f), R(0.4f, -155f, 0f, 20f), R(0.8f, -165f, 0f, 10f))
            .SetPart(LeftLeg, R(0f, -35f, 0f, 0f), R(0.4f, 20f, 0f, 0f), R(0.8f, -35f, 0f, 0f))
            .SetPart(RightLeg, R(0f, 20f, 0f, 0f), R(0.4f, -35f, 0f, 0f), R(0.8f, 20f, 0f, 0f)));

        // Starts already in the landing crouch and eases to the neutral pose, with all limb angles
        // and the body offset back at zero.
        Add(new AnimationClip("JumpEnd", 0.35f)
            .SetPart(BodyPart, P(0f, 0f, -0.2f, 0f, 12f, 0f, 0f), M(0.35f, 0f, 0f, 0f))
            .SetPart(LeftArm, R(0f, 0f, 0f, -45f), R(0.35f, 0f, 0f, 0f))
            .SetPart(RightArm, R(0f, 0f, 0f, 45f), R(0.35f, 0f, 0f, 0f))
            .SetPart(LeftLeg, R(0f, -25f, 0f, -5f), R(0.35f, 0f, 0f, 0f))
            .SetPart(RightLeg, R(0f, -25f, 0f, 5f), R(0.35f, 0f, 0f, 0f)));

        // The body pitches to 32 degrees at 0.15 s, while the legs reach their extremes at 0.2 and
        // 0.45 s. Tracks in one clip need not share key times; the lag makes the feet scramble
        // after the body.
        Add(new AnimationClip("Stumble", 0.7f)
            .SetPart(BodyPart, M(0f, 0f, 0f, 0f), P(0.15f, 0f, -0.05f, 0f, 32f, 0f, 0f), P(0.35f, 0f, -0.03f, 0f, 18f, 0f, -6f), M(0.7f, 0f, 0f, 0f))
            .SetPart(LeftArm, R(0f, 0f, 0f, 0f), R(0.15f, -120f, 0f, -30f), R(0.35f, -60f, 0f, -50f), R(0.7f, 0f, 0f, 0f))
            .SetPart(RightArm, R(0f, 0f, 0f, 0f), R(0.15f, -110f, 0f, 40f), R(0.35f, -40f, 0f, 60f), R(0.7f, 0f, 0f, 0f))
            .SetPart(LeftLeg, R(0f, 0f, 0f, 0f), R(0.2f, -40f, 0f, 0f), R(0.45f, 25f, 0f, 0f), R(0.7f, 0f, 0f, 0f))
            .SetPart(RightLeg, R(0f, 0f, 0f, 0f), R(0.2f, 30f, 0f, 0f), R(0.45f, -20f, 0f, 0f), R(0.7f, 0f, 0f, 0f)));

        // Dips at 0.2 s, peaks at 0.45 s and is down again by 0.7 s. The ball clip peaks at 0.45 s
        // as well, so the two rise together.
        Add(new AnimationClip("LevelUp", 0.9f)
            .SetPart(BodyPart, M(0f, 0f, 0f, 0f), M(0.2f, 0f, -0.15f, 0f), M(0.45f, 0f, 0.45f, 0f), M(0.7f, 0f, 0f, 0f), M(0.9f, 0f, 0f, 0f))
            .SetPart(LeftArm, R(0f, 0f, 0f, 0f), R(0.2f, 20f, 0f, -10f), R(0.45f, 0f, 0f, -150f), R(0.7f, 0f, 0f, -130f), R(0.9f, 0f, 0f, 0f))
            .SetPart(RightArm, R(0f, 0f, 0f, 0f), R(0.2f, 20f, 0f, 10f), R(0.45f, 0f, 0f, 150f), R(0.7f, 0f, 0f, 130f), R(0.9f, 0f, 0f, 0f))
            .SetPart(LeftLeg, R(0f, 0f, 0f, 0f), R(0.45f, -40f, 0f, -8f), R(0.7f, 0f, 0f, 0f))
            .SetPart(RightLeg, R(0f, 0f, 0f, 0f), R(0.45f, -20f, 0f, 8f), R(0.7f, 0f, 0f, 0f)));

        // Hangs on the rim, arms straight up, until the finish moves on.
        Add(new AnimationClip("SlamDunk", 0.6f)
            .SetPart(BodyPart, M(0f, 0f, 0f, 0f), P(0.3f, 0f, 0.12f, 0f, -10f, 0f, 0f), P(0.6f, 0f, 0.1f, 0f, -8f, 0f, 0f))
            .SetPart(LeftArm, R(0f, -90f, 0f, 0f), R(0.3f, -178f, 0f, -8f), R(0.6f, -176f, 0f, -6f))
            .SetPart(RightArm, R(0f, -90f, 0f, 0f), R(0.3f, -178f, 0f, 8f), R(0.6f, -176f, 0f, 6f))
            .SetPart(LeftLeg, R(0f, 0f, 0f, 0f), R(0.3f, 25f, 0f, -4f), R(0.6f, 22f, 0f, -4f))
            .SetPart(RightLeg, R(0f, 0f, 0f, 0f), R(0.3f, 35f, 0f, 4f), R(0.6f, 32f, 0f, 4f)));

        // Dropping from the rim or the end of the final arc: arms still up, then a landing crouch.
        Add(new AnimationClip(CharacterAnimations.FallLandState, 0.6f)
            .SetPart(BodyPart, M(0f, 0f, 0.05f, 0f), P(0.35f, 0f, -0.22f, 0f, 14f, 0f, 0f), M(0.6f, 0f, 0f, 0f))
            .SetPart(LeftArm, R(0f, -170f, 0f, -10f), R(0.35f, 0f, 0f, -60f), R(0.6f, 0f, 0f, 0f))
            .SetPart(RightArm, R(0f, -170f, 0f, 10f), R(0.35f, 0f, 0f, 60f), R(0.6f, 0f, 0f, 0f))
            .SetPart(LeftLeg, R(0f, -20f, 0f, 0f), R(0.35f, -30f, 0f, -6f), R(0.6f, 0f, 0f, 0f))
            .SetPart(RightLeg, R(0f, -10f, 0f, 0f), R(0.35f, -30f, 0f, 6f), R(0.6f, 0f, 0f, 0f)));

        // Flung back by a stronger runner: onto the back, or spinning down sideways.
        Add(new AnimationClip(CharacterAnimations.FallBackwardState, 1f)
            .SetPart(BodyPart, M(0f, 0f, 0f, 0f), P(0.5f, 0f, -0.2f, -0.2f, -60f, 0f, 0f), P(1f, 0f, -0.58f, -0.3f, -95f, 0f, 0f))
            .SetPart(LeftArm, R(0f, 0f, 0f, 0f), R(0.5f, 0f, 0f, -120f), R(1f, 0f, 0f, -160f))
            .SetPart(RightArm, R(0f, 0f, 0f, 0f), R(0.5f, 0f, 0f, 120f), R(1f, 0f, 0f, 160f))
            .SetPart(LeftLeg, R(0f, 0f, 0f, 0f), R(0.5f, -40f, 0f, 0f), R(1f, -70f, 0f, -10f))
            .SetPart(RightLeg, R(0f, 0f, 0f, 0f), R(0.5f, -30f, 0f, 0f), R(1f, -60f, 0f, 10f)));
        // Yaw makes a full turn in 120-degree steps while the roll builds through 30 and 60 to 88,
        // so the runner ends lying on one side. The intermediate keys are what carry the spin,
        // since a yaw of 360 alone is the same orientation as 0.
        Add(new AnimationClip(CharacterAnimations.FallSidewaysState, 1f)
            .SetPart(BodyPart, M(0f, 0f, 0f, 0f), P(0.33f, 0f, 0.1f, 0f, 0f, 120f, 30f), P(0.66f, 0f, -0.2f, 0f, 0f, 240f, 60f), P(1f, 0f, -0.55f, 0f, 0f, 360f, 88f))
            .SetPart(LeftArm, R(0f, 0f, 0f, 0f), R(0.5f, 0f, 0f, -100f), R(1f, 0f, 0f, -170f))
            .SetPart(RightArm, R(0f, 0f, 0f, 0f), R(0.5f, 0f, 0f, 100f), R(1f, 0f, 0f, 40f))
            .SetPart(LeftLeg, R(0f, 0f, 0f, 0f), R(0.5f, 0f, 0f, -25f), R(1f, -20f, 0f, -30f))
            .SetPart(RightLeg, R(0f, 0f, 0f, 0f), R(0.5f, 0f, 0f, 25f), R(1f, 20f, 0f, 10f)));

        // The body sinks by 0.42 as the legs swing forward to -80, which ends in a sitting pose.
        // The arms' z signs are the reverse of those in the other clips, turning them inward
        // instead of out.
        Add(new AnimationClip("GameOver", 1.4f)
            .SetPart(BodyPart, M(0f, 0f, 0f, 0f), P(0.5f, 0f, -0.1f, 0f, 25f, 0f, 0f), P(1.4f, 0f, -0.42f, 0f, 30f, 0f, 0f))
            .SetPart(LeftArm, R(0f, 0f, 0f, 0f), R(0.5f, -20f, 0f, 5f), R(1.4f, -30f, 0f, 8f))
            .SetPart(RightArm, R(0f, 0f, 0f, 0f), R(0.5f, -20f, 0f, -5f), R(1.4f, -30f, 0f, -8f))
            .SetPart(LeftLeg, R(0f, 0f, 0f, 0f), R(1.4f, -80f, 0f, 0f))
            .SetPart(RightLeg, R(0f, 0f, 0f, 0f), R(1.4f, -80f, 0f, 0f)));

        // The arms pump alternately, one at -175 while the other is at -60, and the hop peaks at
        // half time together with the ball.
        Add(new AnimationClip("Celebrate", 0.7f, isLooping: true)
            .SetPart(BodyPart, M(0f, 0f, 0f, 0f), M(0.35f, 0f, 0.3f, 0f), M(0.7f, 0f, 0f, 0f))
            .SetPart(LeftArm, R(0f, -60f, 0f, -20f), R(0.35f, -175f, 0f, -15f), R(0.7f, -60f, 0f, -20f))
            .SetPart(RightArm, R(0f, -175f, 0f, 15f), R(0.35f, -60f, 0f, 20f), R(0.7f, -175f, 0f, 15f))
            .SetPart(LeftLeg, R(0f, 0f, 0f, 0f), R(0.35f, -25f, 0f, -8f), R(0.7f, 0f, 0f, 0f))
            .SetPart(RightLeg, R(0f, 0f, 0f, 0f), R(0.35f, -25f, 0f, 8f), R(0.7f, 0f, 0f, 0f)));

        // Only the arms have tracks here; body and legs get no keys from this clip. Ball() adds no
        // clip under this state, so a lookup there must allow for a missing entry.
        Add(new AnimationClip(CharacterAnimations.ArmsUpState, 0.6f, isLooping: true)
            .SetPart(LeftArm, R(0f, -170f, 0f, -15f), R(0.3f, -160f, 0f, -25f), R(0.6f, -170f, 0f, -15f))
            .SetPart(RightArm, R(0f, -170f, 0f, 15f), R(0.3f, -160f, 0f, 25f), R(0.6f, -170f, 0f, 15f)));
        return clips;
    }

    /// <summary>
    /// A ball clip animates one of these two parts and not the other: Bounce and the "Fall" clip
    /// drive the dribbled ball, Held1 the held one.
    /// </summary>
    private const string Dribble = CharacterRig.DribbleBallName, Held = CharacterRig.HeldBallName;

    /// <summary>Ball clips, one per body state of the same name and length.</summary>
    public static IReadOnlyDictionary<string, AnimationClip> Ball()
    {
        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        void Add(AnimationClip clip) => clips[clip.name] = clip;

        Add(Bounce("Idle", 1.6f, bounces: 2, lift: 0f));
        Add(Bounce("Run", 0.6f, bounces: 1, lift: 0f));
        // The raised hand height suits the higher bob of this run, while the floor contact stays
        // at the same depth as in the other dribbles.
        Add(Bounce(CharacterAnimations.ProRunState, 0.5f, bounces: 1, lift: 0.12f));
        Add(Bounce("Dance", 1f, bounces: 2, lift: 0f));
        // Written by hand because the ball floats between 0.3 and 0.45 and does not go to the
        // floor as Bounce would make it. It turns once per loop.
        Add(new AnimationClip("Fall", 0.8f, isLooping: true)
            .SetPart(Dribble, P(0f, 0f, 0.3f, 0f, 0f, 0f, 0f), P(0.4f, 0f, 0.45f, 0f, 180f, 0f, 0f), P(0.8f, 0f, 0.3f, 0f, 360f, 0f, 0f)));

        Add(Held1("JumpStart", 0.3f, M(0f, 0f, 0f, 0f), M(0.15f, 0f, -0.15f, 0f), M(0.3f, 0f, 0.35f, -0.1f)));
        // Starts where the "JumpStart" ball ends, at (0, 0.35, -0.1), then stays tucked low from
        // 0.3 to 0.9 s, while the body clip holds its knees up.
        Add(Held1(CharacterAnimations.AirborneState, 1.1f, M(0f, 0f, 0.35f, -0.1f), M(0.3f, 0f, -0.1f, -0.15f), M(0.9f, 0f, -0.1f, -0.15f), M(1.1f, 0f, 0f, 0f)));
        Add(Held1("Fly", 0.8f, M(0f, 0f, 0.9f, -0.35f), M(0.4f, 0f, 0.95f, -0.35f), M(0.8f, 0f, 0.9f, -0.35f)));
        Add(Held1("JumpEnd", 0.35f, M(0f, 0f, -0.15f, 0f), M(0.35f, 0f, 0f, 0f)));
        Add(Held1("Stumble", 0.7f, M(0f, 0f, 0f, 0f), M(0.15f, 0f, 0.3f, 0.6f), M(0.45f, 0f, 0.1f, 0.3f), M(0.7f, 0f, 0f, 0f)));
        Add(Held1("LevelUp", 0.9f, P(0f, 0f, 0f, 0f, 0f, 0f, 0f), P(0.45f, 0f, 0.5f, 0f, 0f, 180f, 0f), P(0.9f, 0f, 0f, 0f, 0f, 360f, 0f)));
        Add(Held1("SlamDunk", 0.6f, M(0f, 0f, 0.4f, -0.1f), M(0.3f, 0f, 1.25f, -0.35f), M(0.6f, 0f, 1.2f, -0.35f)));
        Add(Held1(CharacterAnimations.FallLandState, 0.6f, M(0f, 0f, 0.4f, -0.1f), M(0.35f, 0f, -0.15f, 0f), M(0.6f, 0f, 0f, 0f)));
        // The ball flies up and forward, hits its lowest point of -1.05 at 0.8 s and rebounds to
        // -0.9. It does not return to the hands; the sideways fall below uses the same heights and
        // times but throws it along x.
        Add(Held1(CharacterAnimations.FallBackwardState, 1f, M(0f, 0f, 0f, 0f), M(0.4f, 0f, 0.9f, 1.2f), M(0.8f, 0f, -1.05f, 2f), M(1f, 0f, -0.9f, 2.3f)));
        Add(Held1(CharacterAnimations.FallSidewaysState, 1f, M(0f, 0f, 0f, 0f), M(0.4f, 1f, 0.9f, 0.6f), M(0.8f, 1.8f, -1.05f, 0.8f), M(1f, 2f, -0.9f, 0.9f)));
        // Drops to -1.06 by 0.5 s, then keeps that height and only drifts, as a ball rolling on
        // the floor.
        Add(Held1("GameOver", 1.4f, M(0f, 0f, 0f, 0f), M(0.5f, 0.1f, -1.06f, 0.2f), M(1.4f, 0.3f, -1.06f, 0.35f)));
        Add(Held1("Celebrate", 0.7f, P(0f, 0.35f, 0.9f, -0.5f, 0f, 0f, 0f), P(0.35f, 0.35f, 1.2f, -0.5f, 0f, 180f, 0f), P(0.7f, 0.35f, 0.9f, -0.5f, 0f, 360f, 0f)));
        // Sets the flag on every ball clip, overwriting whatever its constructor chose. Bounce and
        // Held1 create clips without looping, so a new looping ball clip must be named here, and
        // even one built with isLooping: true is switched off if it is missing. The names match
        // the body clips that loop.
        foreach (AnimationClip clip in clips.Values) clip.isLooping = clip.name is "Idle" or "Run" or CharacterAnimations.ProRunState or "Dance" or "Fall" or "Fly" or "Celebrate";
        return clips;
    }

    /// <summary>
    /// One stride cycle: each leg swings opposite to the other, and the left arm opposite to the
    /// left leg. The body is lowest when the legs are spread at 0 and half time, and rises by bob
    /// in between, so it bobs twice per cycle.
    /// </summary>
    private static AnimationClip Run(string name, float length, float lean, float bob, float swing, float stride)
    {
        // For a length of 0.6 the body keys fall at 0, 0.15, 0.3, 0.45 and 0.6.
        float q = length * 0.25f, h = length * 0.5f;
        return new AnimationClip(name, length, isLooping: true)
            .SetPart(BodyPart, P(0f, 0f, 0f, 0f, lean, 0f, 0f), P(q, 0f, bob, 0f, lean, 0f, 0f), P(h, 0f, 0f, 0f, lean, 0f, 0f), P(h + q, 0f, bob, 0f, lean, 0f, 0f), P(length, 0f, 0f, 0f, lean, 0f, 0f))
            .SetPart(LeftArm, R(0f, swing, 0f, 0f), R(h, -swing, 0f, 0f), R(length, swing, 0f, 0f))
            // The dribbling hand rides the ball: up when it is caught, down when it is pushed to the floor.
            .SetPart(RightArm, R(0f, -40f, 0f, 8f), R(h, -14f, 0f, 8f), R(length, -40f, 0f, 8f))
            .SetPart(LeftLeg, R(0f, -stride, 0f, 0f), R(h, stride, 0f, 0f), R(length, -stride, 0f, 0f))
            .SetPart(RightLeg, R(0f, stride, 0f, 0f), R(h, -stride, 0f, 0f), R(length, stride, 0f, 0f));
    }

    /// <summary>The dribble: hand height to the floor and back, quick at the bottom, the ball spinning forwards.</summary>
    private static AnimationClip Bounce(string name, float length, int bounces, float lift)
    {
        var keys = new List<PartKeyframe>();
        // Expects at least one bounce. Idle's 1.6 s with two bounces gives a period of 0.8, so the
        // second pass writes keys at 0.8, 1.04, 1.2 and 1.36.
        float period = length / bounces;
        for (int i = 0; i < bounces; i++)
        {
            float t0 = i * period;
            keys.Add(P(t0, 0f, lift, 0f, i * 180f, 0f, 0f));
            // With lift 0 the ball drops 0.35 in the first 30% of the period and the remaining
            // 0.41 in the next 20%, which makes it faster near the floor. The key at 70% mirrors
            // this on the way up.
            keys.Add(P(t0 + period * 0.3f, 0f, lift - 0.35f, 0f, i * 180f + 60f, 0f, 0f));
            // Floor contact ignores lift, so a higher hand lengthens the drop without sinking the
            // ball into the ground.
            keys.Add(P(t0 + period * 0.5f, 0f, -0.76f, 0f, i * 180f + 90f, 0f, 0f));
            keys.Add(P(t0 + period * 0.7f, 0f, lift - 0.35f, 0f, i * 180f + 120f, 0f, 0f));
        }
        // The loop writes no catch at the end of the last bounce; this key brings the ball back to
        // hand height exactly at the clip's end.
        keys.Add(P(length, 0f, lift, 0f, bounces * 180f, 0f, 0f));
        return new AnimationClip(name, length).SetPart(Dribble, [.. keys]);
    }

    /// <summary>
    /// Callers list keys in time order, the first at 0 and the last at the clip's length.
    /// </summary>
    private static AnimationClip Held1(string name, float length, params PartKeyframe[] keys) => new AnimationClip(name, length).SetPart(Held, keys);

    private static PartKeyframe M(float t, float x, float y, float z) => new(t, PartPose.Offset(new Vector3(x, y, z)));

    /// <summary>
    /// Angles are in degrees. To mirror a limb pose from left to right, keep x and flip the sign of
    /// z: -10 on the left arm pairs with 10 on the right.
    /// </summary>
    private static PartKeyframe R(float t, float x, float y, float z) => new(t, PartPose.Rotation(new Vector3(x, y, z)));

    /// <summary>
    /// For keys that move and turn at once, at unit scale. The angles become a quaternion, which
    /// does not count whole turns, so 360 stores the same orientation as 0. A somersault therefore
    /// needs keys on the way, as in the AirborneState clip's steps of 90 degrees.
    /// </summary>
    private static PartKeyframe P(float t, float x, float y, float z, float ex, float ey, float ez) =>
        new(t, new PartPose(new Vector3(x, y, z), Quaternion.Euler(ex, ey, ez), Vector3.one));
}
