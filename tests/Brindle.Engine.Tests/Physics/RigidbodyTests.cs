/*
 * Checks how rigid bodies move: falling, bouncing, tumbling, rolling, sleeping, and answering to
 * forces, torque and direct moves. Each frame is one fixed step, so frame counts convert straight
 * into simulated time; the expected speeds imply a step of 0.02 s. The tests create no ground
 * object, yet bodies come to rest with their underside at y = 0. Most checks allow a range, since
 * the exact path depends on the solver, while exact values are kept for bodies that must not move
 * at all.
 */
namespace Brindle.Engine.Tests;

public sealed class RigidbodyTests : PhysicsTest
{
    private static Rigidbody Box(Vector3 position, Vector3 size, float mass = 1f)
    {
        var go = new GameObject("box");
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.mass = mass;
        return body;
    }

    [Fact]
    public void A_dropped_box_falls_bounces_a_little_and_comes_to_rest_on_the_ground()
    {
        Rigidbody body = Box(new Vector3(0f, 5f, 0f), Vector3.one);
        bool landed = false;
        float highestAfterLanding = 0f;
        int frames = 0;
        // The counter rises only while the body is awake, and the limit of 500 steps, 10 s, ends
        // the loop if it never sleeps. The assertion after the loop tells the two endings apart.
        while (!body.IsSleeping() && frames++ < 500)
        {
            Frames(1);
            float y = body.position.y;
            // The centre of a resting unit box is at 0.5, so 0.51 counts as touching down. Later
            // heights are measured from 0.5 and give the size of the bounce.
            if (y <= 0.51f) landed = true;
            else if (landed) highestAfterLanding = MathF.Max(highestAfterLanding, y - 0.5f);
        }

        Assert.True(body.IsSleeping(), "the box never came to rest");
        Assert.InRange(highestAfterLanding, 0.05f, 1f);
        Assert.InRange(body.GetComponent<Collider>()!.bounds.min.y, -0.01f, 0.01f);
        Assert.True(Quaternion.Angle(Quaternion.identity, body.rotation) < 1f, $"it turned to {body.rotation.eulerAngles}");
        Assert.Equal(Vector3.zero, body.velocity);
    }

    [Fact]
    public void A_knocked_cone_flies_lands_tumbles_and_stops()
    {
        Rigidbody cone = Box(new Vector3(0f, 0.5f, 0f), new Vector3(0.4f, 1f, 0.4f));
        // While kinematic the body must hold its place exactly; the launch below works only after
        // the flag is cleared.
        cone.isKinematic = true;
        cone.useGravity = false;
        Frames(5);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), cone.position);

        cone.isKinematic = false;
        cone.useGravity = true;
        // With a mass of 1 the impulse gives a speed of 8, about 5.6 of it upwards and 5.6 along
        // z. That lifts the centre by roughly 1.6 from 0.5, so the limit of 1.5 leaves room for
        // losses.
        cone.AddForce(new Vector3(0.2f, 1f, 1f).normalized * 8f, ForceMode.Impulse);
        float highest = 0f;
        int frames = 0;
        while (!cone.IsSleeping() && frames++ < 1000)
        {
            Frames(1);
            highest = MathF.Max(highest, cone.position.y);
        }

        Assert.True(cone.IsSleeping(), "the cone never came to rest");
        Assert.True(highest > 1.5f, $"it only rose to {highest}");
        Assert.True(cone.position.z > 4f, $"it only went to {cone.position}");
        Assert.True(Quaternion.Angle(Quaternion.identity, cone.rotation) > 20f, "it did not tumble");
        Assert.InRange(cone.GetComponent<Collider>()!.bounds.min.y, -0.01f, 0.02f);
        // The loop ended by sleeping, so the counter equals the number of frames run.
        Assert.InRange(frames * Time.fixedDeltaTime, 0.5f, 8f);
    }

    [Fact]
    public void A_rolling_ball_slows_down_and_stops()
    {
        var go = new GameObject("ball");
        go.transform.position = new Vector3(0f, 0.5f, 0f);
        go.AddComponent<SphereCollider>();
        Rigidbody ball = go.AddComponent<Rigidbody>();
        ball.velocity = new Vector3(3f, 0f, 0f);

        FramesUntil(ball.IsSleeping, 1000);
        Assert.InRange(ball.position.x, 0.5f, 10f);
        Assert.InRange(ball.position.y, 0.49f, 0.51f);
    }

    /// <summary>
    /// With mass 2 and a push of 10, Force gives 10 / 2 * 0.02 = 0.1, Acceleration 10 * 0.02 = 0.2,
    /// Impulse 10 / 2 = 5, and VelocityChange the full 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Force_modes_scale_by_mass_and_step_as_they_say(ForceMode mode, float expectedSpeed)
    {
        Rigidbody body = Box(new Vector3(0f, 10f, 0f), Vector3.one, mass: 2f);
        body.useGravity = false;
        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        // The push is stored and takes effect in the next step, not inside the call.
        Assert.Equal(Vector3.zero, body.velocity);

        Frames(1);
        Assert.Equal(expectedSpeed, body.velocity.x, 4);
        // A second frame must not add speed, because a push counts for one step only.
        Frames(1);
        Assert.Equal(expectedSpeed, body.velocity.x, 4);
        // The body moves with its new speed already in the first step, so two steps cover speed *
        // 2 * 0.02, which is 0.4 for a speed of 10.
        Assert.Equal(10f + expectedSpeed * 2f * Time.fixedDeltaTime, body.position.x + 10f, 3);
    }

    [Fact]
    public void Torque_spins_a_body_about_the_given_axis()
    {
        Rigidbody body = Box(new Vector3(0f, 10f, 0f), Vector3.one);
        body.useGravity = false;
        body.AddTorque(new Vector3(0f, 2f, 0f), ForceMode.VelocityChange);

        // 25 steps are half a second, so drag leaves about 2 * (1 - 0.05 * 0.5) = 1.95.
        Frames(25);
        // Angular drag takes 0.05 of the spin per second.
        Assert.InRange(body.angularVelocity.y, 1.94f, 1.96f);
        // Half a second at about 2 rad/s turns it by about 57 degrees about y.
        Assert.InRange(body.rotation.eulerAngles.y, 50f, 60f);
        AssertNear(new Vector3(0f, 10f, 0f), body.position, 1e-3f);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_forces_and_says_so_once()
    {
        Rigidbody body = Box(new Vector3(0f, 3f, 0f), Vector3.one);
        body.isKinematic = true;
        body.AddForce(Vector3.up, ForceMode.Impulse);
        body.velocity = Vector3.forward;
        Frames(10);

        Assert.Equal(new Vector3(0f, 3f, 0f), body.position);
        // A single entry also shows that setting the velocity and running ten frames log nothing.
        LogEntry error = Assert.Single(Log.Entries);
        Assert.Equal(LogType.Error, error.Type);
        Assert.Equal("AddForce on the kinematic Rigidbody of 'box' has no effect; set isKinematic to false first.", error.Message);

        // A kinematic body still follows its transform, and gravity takes hold again once the flag
        // is cleared.
        body.transform.position = new Vector3(0f, 4f, 0f);
        Frames(1);
        Assert.Equal(new Vector3(0f, 4f, 0f), body.position);
        body.isKinematic = false;
        Frames(1);
        Assert.True(body.position.y < 4f);
    }

    [Fact]
    public void A_sleeping_body_wakes_when_pushed_or_lifted()
    {
        Rigidbody body = Box(new Vector3(0f, 0.5f, 0f), Vector3.one);
        FramesUntil(body.IsSleeping, 200);

        // Moving the transform must wake the body by itself; otherwise it would hang asleep in the
        // air.
        body.transform.position = new Vector3(0f, 3f, 0f);
        Frames(1);
        Assert.False(body.IsSleeping());
        Assert.True(body.position.y < 3f);
        FramesUntil(body.IsSleeping, 500);

        body.AddForce(new Vector3(0f, 0f, 2f), ForceMode.VelocityChange);
        // Without friction 5 steps at speed 2 cover 0.2, so the limit of 0.1 allows for half of it
        // to be lost.
        Frames(5);
        Assert.True(body.position.z > 0.1f);
    }

    [Fact]
    public void A_body_under_a_parent_moves_in_world_space()
    {
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(5f, 0f, 0f);
        parent.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        var child = new GameObject("cone", parent.transform);
        child.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        child.AddComponent<BoxCollider>();
        Rigidbody body = child.AddComponent<Rigidbody>();
        // The parent's turn maps local z to world x. A force wrongly taken as local would
        // therefore change x, which has to stay at 5.
        body.AddForce(new Vector3(0f, 0f, 3f), ForceMode.VelocityChange);

        Frames(10);
        Assert.Equal(5f, body.position.x, 2);
        Assert.True(body.position.z > 0.4f, $"it went to {body.position}");
    }
}
