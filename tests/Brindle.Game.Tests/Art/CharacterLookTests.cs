/*
 * Checks the character that CharacterRig.Build assembles: outfit steps chosen by level, the blend
 * shapes behind its build, and the level badge above its head. Most tests build a fresh rig, some
 * call ShowStep, and then they inspect the returned CharacterParts. The tests lean on one another:
 * outfit ranges and rising blend weights are checked first, and the badge test relies on the last
 * step being the largest build.
 */
using Brindle.Engine;
using Game.Scripts.Art;

namespace Brindle.Game.Tests.Art;

public sealed class CharacterLookTests : GameTest
{
    /// <summary>
    /// The rows sit on both sides of each boundary, for example 9 and 10 or 99 and 100, and at both
    /// extremes.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(1, 0)]
    [InlineData(9, 0)]
    [InlineData(10, 1)]
    [InlineData(24, 1)]
    [InlineData(25, 2)]
    [InlineData(49, 2)]
    [InlineData(50, 3)]
    [InlineData(99, 3)]
    [InlineData(100, 4)]
    [InlineData(int.MaxValue, 4)]
    public void Each_level_wears_the_one_step_whose_range_holds_it(int level, int step)
    {
        CharacterParts parts = CharacterRig.Build(new ArtKit(), new GameObject("Runner"), CharacterLook.Player);
        Assert.Equal(step, OutfitSteps.StepFor(level));
        // Ranges begin at level 1, so -3 is raised to 1 before asking. A count of exactly one
        // shows that the ranges neither overlap nor leave a gap at this level.
        int holding = parts.Outfits.Count(o => o.Contains(Math.Max(level, 1)));
        Assert.Equal(1, holding);
        Assert.True(parts.Outfits[step].Contains(Math.Max(level, 1)));
    }

    [Fact]
    public void Steps_number_themselves_by_position_cover_every_level_and_grow_the_build()
    {
        CharacterParts parts = CharacterRig.Build(new ArtKit(), new GameObject("Runner"), CharacterLook.Player);
        Assert.True(parts.Outfits.Count >= 4);
        Assert.Equal(1, parts.Outfits[0].MinLevel);
        Assert.Equal(int.MaxValue, parts.Outfits[^1].MaxLevel);
        for (int i = 0; i < parts.Outfits.Count; i++)
        {
            Assert.Equal(i, parts.Outfits[i].ClothLevel);
            if (i == 0) continue;
            // Neighbours share their boundary number, so the lower step must exclude it: level 10
            // ends step 0 and belongs to step 1.
            Assert.Equal(parts.Outfits[i - 1].MaxLevel, parts.Outfits[i].MinLevel);
            Assert.True(parts.Outfits[i].BlendWeight > parts.Outfits[i - 1].BlendWeight);
        }
    }

    [Fact]
    public void Every_step_changes_the_kit_visibly_from_the_one_before()
    {
        CharacterParts parts = CharacterRig.Build(new ArtKit(), new GameObject("Runner"), CharacterLook.Player);
        for (int i = 1; i < parts.Outfits.Count; i++)
        {
            // Looks cuts the first seven characters, the step prefix, from the names; otherwise
            // pieces of two steps would never compare equal. Being sets, the results count pieces
            // of equal kind and colour once.
            HashSet<(string, Color)> before = Looks(parts.Outfits[i - 1]), after = Looks(parts.Outfits[i]);
            Assert.False(after.SetEquals(before), $"step {i} looks like step {i - 1}");
            Assert.True(after.Count >= before.Count, $"step {i} wears fewer pieces than step {i - 1}");
        }
    }

    /// <summary>Each piece by its kind (name without the step prefix) and colour.</summary>
    private static HashSet<(string, Color)> Looks(OutfitStep step) =>
        step.Pieces.Select(p => (p.name[7..], p.GetComponent<MeshRenderer>()!.sharedMaterial!.color)).ToHashSet();

    [Fact]
    public void Showing_a_step_shows_only_its_pieces_and_sets_both_build_shapes()
    {
        CharacterParts parts = CharacterRig.Build(new ArtKit(), new GameObject("Runner"), CharacterLook.Player);
        // A freshly built rig must show step 0 without a call to ShowStep.
        Assert.All(parts.Outfits[0].Pieces, p => Assert.True(p.activeSelf));
        Assert.All(parts.Outfits.Skip(1).SelectMany(o => o.Pieces), p => Assert.False(p.activeSelf));

        CharacterRig.ShowStep(parts, 3);
        for (int i = 0; i < parts.Outfits.Count; i++)
            Assert.All(parts.Outfits[i].Pieces, p => Assert.Equal(i == 3, p.activeSelf));
        // Indices 11 and 12 are the torso and body shapes, as the next test pins down; both must
        // take the weight of the step.
        Assert.Equal(parts.Outfits[3].BlendWeight, parts.Body.GetBlendShapeWeight(11));
        Assert.Equal(parts.Outfits[3].BlendWeight, parts.Body.GetBlendShapeWeight(12));
    }

    [Fact]
    public void The_body_holds_the_build_shapes_at_eleven_and_twelve_and_draws_nothing_itself()
    {
        CharacterParts parts = CharacterRig.Build(new ArtKit(), new GameObject("Runner"), CharacterLook.Opponent(3), variation: 5);
        Mesh body = parts.Body.sharedMesh!;
        Assert.True(body.blendShapeCount >= 13);
        Assert.Equal("Torso", body.blendShapes[11].Part);
        Assert.Equal("Body", body.blendShapes[12].Part);
        Assert.Equal(0, body.vertexCount);
    }

    /// <summary>
    /// The colour follows opponent minus player. Zero or less gives the first colour, 3 the second,
    /// 9 and 10 the third, 11 and above the fourth. The last row has a difference of 2147483646,
    /// just inside the int range.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 0)]
    [InlineData(12, 10, 0)]
    [InlineData(10, 13, 1)]
    [InlineData(5, 15, 2)]
    [InlineData(5, 14, 2)]
    [InlineData(5, 16, 3)]
    [InlineData(5, 25, 3)]
    [InlineData(1, int.MaxValue, 3)]
    public void The_opponent_badge_takes_the_colour_of_the_contest(int player, int opponent, int colour)
    {
        Color[] colours = [ArtPalette.LevelValid, ArtPalette.LevelDiff5, ArtPalette.LevelDiff10, ArtPalette.LevelDiffMore10];
        Assert.Equal(colours[colour], LevelBadge.ContestColour(player, opponent));
    }

    [Fact]
    public void The_badge_floats_clear_of_the_head_at_the_largest_build_and_of_the_ball_while_it_shows()
    {
        CharacterParts parts = CharacterRig.Build(new ArtKit(), new GameObject("Runner"), CharacterLook.Player, variation: 1);
        // Blend weight grows with each step, so the last step gives the tallest figure and the
        // hardest case for the badge.
        CharacterRig.ShowStep(parts, parts.Outfits.Count - 1);
        var badge = (RectTransform)parts.Badge.Canvas.transform;
        float badgeBottom = badge.position.y - badge.sizeDelta.y * badge.lossyScale.y * 0.5f;

        // Everything under the hip pivot grows with the frame shape (about the hips, lifted by its offset).
        BlendShape frame = parts.Body.sharedMesh!.blendShapes[12], hair = parts.Body.sharedMesh.blendShapes[1];
        float hips = CharacterRig.HipHeight;
        // Stretches a height about the hips and then adds the shape's offset: with a scale of 1.2
        // and no offset, a point 0.5 above the hips moves to 0.6 above them.
        float Grown(float y) => hips + frame.Offset.y + (y - hips) * frame.Scale.y;
        // Hidden pieces and the balls are left out. Hair also has a shape of its own, so its top
        // is first raised by half its height times the extra scale, plus the offset, before the
        // whole frame grows.
        float top = parts.Model.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.gameObject.activeInHierarchy && !r.transform.IsChildOf(parts.Balls[0].transform.parent!))
            .Max(r => Grown(r.bounds.max.y + (r.name == "Hair" ? r.bounds.extents.y * (hair.Scale.y - 1f) + hair.Offset.y : 0f)));
        Assert.True(top < badgeBottom, $"head top {top:0.00} reaches the badge at {badgeBottom:0.00}");

        // The balls, in every pose played while the badge is up (the finishing ones play after it is put away).
        string[] finishing = ["SlamDunk", "Fly", "Celebrate"];
        foreach (AnimatorState state in CharacterAnimations.Ball.layers[0].states)
        {
            AnimationClip clip = state.motion!;
            if (finishing.Contains(clip.name)) continue;
            for (int k = 0; k < clip.partCount; k++)
            {
                Transform ball = parts.Model.transform.Find(CharacterRig.BallsName)!.Find(clip.GetPartName(k))!;
                for (float t = 0f; t <= clip.length; t += 0.02f)
                {
                    // Adds the clip's lift to the ball's resting height and takes half the ball's
                    // scale as its radius, which gives the top edge at that moment.
                    float y = ball.position.y + clip.SamplePart(k, t).position.y + ball.lossyScale.y * 0.5f;
                    Assert.True(y < badgeBottom, $"{clip.name} lifts {ball.name} to {y:0.00} at {t:0.00} s, into the badge at {badgeBottom:0.00}");
                }
            }
        }
    }
}
