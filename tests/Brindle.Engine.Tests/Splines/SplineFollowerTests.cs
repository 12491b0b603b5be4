/*
 * Tests an object that moves along a spline at constant speed. Runner attaches a follower to a
 * spline, and each test advances frames at 60 per second and compares the follower's distance,
 * percent and transform with speed times time. The tests also cover switching splines, arriving at
 * the end and disabling the component.
 */
namespace Brindle.Engine.Tests.Splines;

public sealed class SplineFollowerTests : EngineTest
{
    private static SplineFollower Runner(Spline spline, float speed)
    {
        var follower = new GameObject("Runner").AddComponent<SplineFollower>();
        follower.followSpeed = speed;
        follower.spline = spline;
        return follower;
    }

    [Theory]
    [InlineData(8f, 60)]
    [InlineData(4f, 45)]
    public void Travels_speed_times_time_along_a_curved_path(float speed, int frames)
    {
        Spline spline = SplineTests.CurvedSpline();
        SplineFollower follower = Runner(spline, speed);
        Vector3 previous = follower.transform.position;
        float walked = 0f;
        for (int i = 0; i < frames; i++)
        {
            Frames(1);
            walked += (follower.transform.position - previous).magnitude;
            previous = follower.transform.position;
        }
        // 8 units per second for 60 frames is 8 units, and 4 for 45 frames is 3.
        float expected = speed * frames / 60f;
        Assert.Equal(expected, follower.distance, 2);
        // The walked length adds up straight steps between frames, which cut the curve slightly,
        // hence the 1% margin.
        Assert.InRange(walked, expected * 0.99f, expected * 1.01f);
        // The object faces along the path.
        Assert.True((follower.transform.forward - spline.Evaluate(follower.percent).forward).magnitude < 1e-3f);
    }

    [Fact]
    public void Switching_to_another_spline_places_the_object_there_at_once_and_continues_on_it()
    {
        Spline first = SplineTests.CurvedSpline("First");
        var second = new GameObject("Second").AddComponent<Spline>();
        // A straight path 100 units long, so a percent of 0.25 is 25 units along it.
        second.SetPoints([new SplinePoint(new Vector3(0f, 5f, 0f)), new SplinePoint(new Vector3(0f, 5f, 100f))]);
        SplineFollower follower = Runner(first, 6f);
        Frames(10);

        follower.SetSpline(second, 0.25f);
        Assert.Same(second, follower.spline);
        Assert.Equal(0.25f, follower.percent);
        // Checked before any frame runs: SetSpline itself moves the object.
        Assert.True((follower.transform.position - new Vector3(0f, 5f, 25f)).magnitude < 1e-3f);

        Frames(60);
        Assert.Equal(25f + 6f, follower.distance, 2);
        follower.positionMeasure = SplinePositionMeasure.Distance;
        // The same place reads as 31 units by distance and as 31 / 100 = 0.31 when relative.
        Assert.Equal(31f, follower.position, 2);
        follower.positionMeasure = SplinePositionMeasure.Relative;
        Assert.Equal(0.31f, follower.position, 3);
    }

    [Fact]
    public void Stops_at_the_end_and_reports_it_once()
    {
        var spline = new GameObject("Short").AddComponent<Spline>();
        spline.SetPoints([new SplinePoint(Vector3.zero), new SplinePoint(new Vector3(0f, 0f, 2f))]);
        SplineFollower follower = Runner(spline, 6f);
        int ended = 0;
        follower.onEndReached += _ => ended++;

        // The 2 units take 20 frames at speed 6. The other 40 are spent at the end and must not
        // raise the event again.
        Frames(60);
        Assert.Equal(1f, follower.percent);
        Assert.True((follower.transform.position - new Vector3(0f, 0f, 2f)).magnitude < 1e-4f);
        Assert.Equal(1, ended);

        // Sent back, it leaves the end and may report it again on the next arrival.
        follower.SetPercent(0.5f);
        // One unit is left from the middle, which takes 10 frames, so 30 are enough to arrive
        // again.
        Frames(30);
        Assert.Equal(2, ended);
    }

    [Fact]
    public void A_disabled_follower_stays_put()
    {
        Spline spline = SplineTests.CurvedSpline();
        SplineFollower follower = Runner(spline, 8f);
        Frames(5);
        float held = follower.percent;
        follower.enabled = false;
        Frames(30);
        // Exact equality: no disabled frame may move it at all.
        Assert.Equal(held, follower.percent);
        follower.enabled = true;
        Frames(30);
        // It goes on from where it was held.
        Assert.True(follower.percent > held);
    }
}
