/*
 * Tests which points a trail records, when they expire and how its width and colour vary along it.
 * The constructor sets up a fresh trail for each test, with frames of 0.25 s, a lifetime of 1 s
 * and a spacing of 0.5, and MoveAndStep places the object before running the frame that may record
 * it.
 */
namespace Brindle.Engine.Tests.Rendering;

public sealed class TrailRendererTests : EngineTest
{
    private readonly TrailRenderer _trail;

    public TrailRendererTests()
    {
        Clock.Step = 0.25;
        _trail = new GameObject("trail").AddComponent<TrailRenderer>();
        _trail.time = 1f;
        _trail.minVertexDistance = 0.5f;
    }

    private void MoveAndStep(float x)
    {
        _trail.transform.position = new Vector3(x, 0f, 0f);
        Frames(1);
    }

    [Fact]
    public void Points_are_recorded_when_the_object_moves_far_enough_and_fade_after_their_time()
    {
        MoveAndStep(0f);
        MoveAndStep(0.2f); // too close to the last point
        MoveAndStep(1f);
        Assert.Equal(2, _trail.positionCount);
        Assert.Equal(new Vector3(1f, 0f, 0f), _trail.GetPosition(1));

        // With emission off the list can only shrink, so the counts below show expiry alone.
        _trail.emitting = false;
        Frames(3); // the first point, from 0.25 s, is older than 1 s at 1.5 s
        Assert.Equal(1, _trail.positionCount);
        Assert.Equal(new Vector3(1f, 0f, 0f), _trail.GetPosition(0));
        Frames(1); // the second point, from 0.75 s, is exactly 1 s old: it stays
        Assert.Equal(1, _trail.positionCount);
        // At 2 s the last point is 1.25 s old and goes.
        Frames(1);
        Assert.Equal(0, _trail.positionCount);
    }

    [Fact]
    public void A_full_ring_drops_its_oldest_point()
    {
        _trail.capacity = 4;
        // Six frames take 1.5 s, so a long lifetime leaves the capacity as the one limit.
        _trail.time = 100f;
        // Each move of 1 exceeds the spacing, so six points are recorded and x = 0 and 1 are
        // pushed out.
        for (int i = 0; i < 6; i++) MoveAndStep(i);
        Assert.Equal(4, _trail.positionCount);
        Assert.Equal(new[] { 2f, 3f, 4f, 5f }, Enumerable.Range(0, 4).Select(i => _trail.GetPosition(i).x));
    }

    [Fact]
    public void Width_and_colour_run_from_the_newest_point_to_the_oldest()
    {
        _trail.startWidth = 2f;
        _trail.endWidth = 0f;
        Assert.Equal(1f, _trail.WidthAt(0.5f));
        Assert.Equal(0f, _trail.ColorAt(1f).a);
        Assert.Equal(1f, _trail.ColorAt(0f).a);
    }
}
