/*
 * Checks the blob shadow under the player's model through its ground height, opacity and radius.
 * The tests build a small track with the base class, bring the runner to a place by moving him, by
 * setting his spline position or by letting him run and jump, and let at least a frame pass before
 * they read the shadow. Together they cover open road, a gap, a road's front edge and the court
 * behind the finish.
 */
using Brindle.Engine;
using Game.Scripts.Art;
using Game.Scripts.Controllers;
using Game.Scripts.Gameplay;
using Game.Scripts.Interactables;

namespace Brindle.Game.Tests.Gameplay;

/// <summary>Where the player's blob shadow lies: on the ground beneath him, fading with height, never hanging over an edge.</summary>
public sealed class ShadowTests : TrackTest
{
    /// <summary>
    /// Looked up anew at each read from the current character, so it is only usable after Build.
    /// </summary>
    private BlobShadow Shadow => Character.ModelObject!.GetComponent<BlobShadow>()!;

    /// <summary>
    /// The three cases fit a straight fade over 3 m: 1.5 m up leaves half the opacity, 3 m leaves
    /// none.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(3f, 0f)]
    public void Over_the_road_the_shadow_lies_on_it_whole_and_fades_as_the_runner_rises(float lift, float opacity)
    {
        Build("");
        Run();
        Frames(30);
        Player.MoveObject!.localPosition = new Vector3(0.5f, lift, 0f);
        Frames(1);
        // The ground height stays at the road's 0 whatever the lift, and the radius stays full:
        // height changes the opacity alone.
        Assert.Equal(0f, Shadow.GroundHeight, 3);
        Assert.Equal(opacity, Shadow.Opacity, 2);
        Assert.Equal(CharacterShadow.FullRadius, Shadow.Radius, 3);
    }

    [Fact]
    public void Over_the_gap_between_two_roads_the_shadow_is_gone_and_back_after_the_landing()
    {
        Build("");
        Run();
        FramesUntil(() => Player.IsJumping, 1200);
        // NaN equals no number, so the check for 0 below fails if no frame was sampled over the
        // gap.
        float highest = 0f, gap = float.NaN;
        while (Player.IsJumping)
        {
            Frames(1);
            float feet = Character.ModelObject!.transform.position.y;
            if (feet > highest) highest = feet;
            // Section a ends at z 60 and b begins at 70: nothing lies below in between.
            float z = Character.transform.position.z;
            if (z > 61.5f && z < 68.5f) gap = Shadow.Opacity;
        }
        Assert.True(highest > 2.5f, $"the jump rose {highest} m");
        Assert.Equal(0f, gap);
        Frames(30);
        Assert.Equal(1f, Shadow.Opacity, 3);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.1f)]
    public void Near_the_front_edge_of_a_road_the_shadow_shrinks_so_it_never_hangs_over_the_face(float metresIn)
    {
        Build("");
        Spline b = Layout.SplineOf("b")!;
        // Converts metres from the start of section b into the spline fraction that the follower
        // takes.
        Follower.SetSpline(b, b.DistanceToPercent(metresIn));
        Frames(2);
        Assert.Equal(0f, Shadow.GroundHeight, 3);
        // The radius may not exceed the distance to the edge, so 0.3 m in allows a disc of 0.3 m.
        // The extra millimetre is for rounding.
        Assert.True(Shadow.Radius <= metresIn + 1e-3f, $"a disc of {Shadow.Radius} m {metresIn} m from the edge");
        Assert.True(Shadow.Opacity < 1f);
    }

    [Fact]
    public void After_a_dunk_past_the_road_the_shadow_lies_on_the_court_and_goes_with_it_when_the_court_is_hidden()
    {
        Build("""
            "finish": { "section": "b", "at": 0.9, "jumps": [
              { "slamDunk": true, "duration": 1.5, "points": [[0, 0, 130], [0, 7, 135], [0, 2, 141]] },
              { "slamDunk": false, "duration": 1.5, "points": [[0, 0, 130], [0, 7, 135], [0, 1, 141]] } ] },
            """, stage: 15);
        // Leaves the slam dunk as the only jump to choose from, so the run must end on the court
        // by a dunk.
        Level.GetComponentInChildren<EndGameJumpInteractable>()!.JumpBehaviours.RemoveAll(j => !j.PlaySlamDunk);
        bool completed = false;
        LevelBehaviour.Completed += _ => completed = true;
        Run();
        FramesUntil(() => completed, 3000);
        Frames(10);

        GroundSlab court = Level.GetComponentInChildren<GroundSlab>()!;
        Assert.True(court.TryGetTop(Character.ModelObject!.transform.position, out float top, out _), "he stands over the court");
        Assert.Equal(top, Shadow.GroundHeight, 3);
        Assert.True(Shadow.Opacity > 0.9f, $"the shadow on the court is {Shadow.Opacity} dark");

        // With the court switched off nothing is left beneath him, so one frame later the opacity
        // must be exactly 0.
        court.gameObject.SetActive(false);
        Frames(1);
        Assert.Equal(0f, Shadow.Opacity);
    }
}
