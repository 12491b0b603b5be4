/*
 * Covers when confetti is launched and how its batches are timed. The first test plays a level in
 * the flow scene and counts LaunchBegin; the others build a bare ConfettiBehaviour, start it
 * through the static Launch and watch the particle systems and LaunchEnd.
 */
using Brindle.Engine;
using Game.Scripts.Controllers;

namespace Brindle.Game.Tests.Flow;

public sealed class ConfettiTests : FlowTest
{
    /// <summary>
    /// Stopped and not playing on awake, so isPlaying can turn true only through a launch.
    /// </summary>
    private static ParticleSystem MakeConfetti(string name)
    {
        var system = new GameObject(name).AddComponent<ParticleSystem>();
        system.playOnAwake = false;
        system.Stop();
        return system;
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Only_a_won_level_launches_the_confetti(bool success, int launches)
    {
        Build();
        int heard = 0;
        ConfettiBehaviour.LaunchBegin += () => heard++;
        UntilWaitingForDrag();
        Drag();

        Scene.Current!.Complete(success, 1f);
        // No frame runs after Complete, so the launch has to happen inside that call and not after
        // its one-second delay.
        Assert.Equal(launches, heard);
    }

    [Fact]
    public void The_batches_burst_in_order_after_their_delays_and_the_end_follows_the_last_wait()
    {
        ParticleSystem first = MakeConfetti("first"), second = MakeConfetti("second"), third = MakeConfetti("third");
        var confetti = new GameObject("Confetti").AddComponent<ConfettiBehaviour>();
        confetti.Batches =
        [
            new ConfettiBatch { Confettis = [first], Delay = 0f },
            new ConfettiBatch { Confettis = [second, third], Delay = 0.5f },
        ];
        confetti.DelayAfterSequence = 0.25f;
        double ended = double.NaN;
        ConfettiBehaviour.LaunchEnd += () => ended = Time.timeAsDouble;
        Frames(1);
        Assert.True(ConfettiBehaviour.SceneHasConfetti);

        double start = Time.timeAsDouble;
        ConfettiBehaviour.Launch();
        // A zero delay means the first batch plays within Launch itself, before another frame.
        Assert.True(first.isPlaying);
        Assert.False(second.isPlaying);

        FramesUntil(() => second.isPlaying);
        Assert.InRange(Time.timeAsDouble - start, 0.5 - 1e-6, 0.5 + 1d / 60d + 1e-6);
        Assert.True(third.isPlaying);
        FramesUntil(() => !double.IsNaN(ended));
        // 0.5 s of batch delay plus the closing 0.25 s gives 0.75 s; each of the two waits may
        // overrun by a frame.
        Assert.InRange(ended - start, 0.75 - 1e-6, 0.75 + 2d / 60d + 1e-6);
    }

    [Fact]
    public void A_second_launch_restarts_the_sequence_and_a_disabled_confetti_ignores_launches()
    {
        ParticleSystem late = MakeConfetti("late");
        var confetti = new GameObject("Confetti").AddComponent<ConfettiBehaviour>();
        confetti.Batches = [new ConfettiBatch { Confettis = [late], Delay = 0.5f }];
        int ends = 0;
        ConfettiBehaviour.LaunchEnd += () => ends++;
        Frames(1);

        ConfettiBehaviour.Launch();
        Frames(20);
        ConfettiBehaviour.Launch();
        Frames(20);
        // Forty frames, about 0.67 s, have passed since the first launch, so its 0.5 s delay would
        // have run out had the second launch not restarted it.
        Assert.False(late.isPlaying);
        FramesUntil(() => ends > 0);
        Assert.True(late.isPlaying);
        // A further second gives a leftover first sequence time to raise a second end.
        Frames(60);
        Assert.Equal(1, ends);

        confetti.enabled = false;
        ConfettiBehaviour.Launch();
        Frames(60);
        Assert.Equal(1, ends);
        Assert.False(ConfettiBehaviour.SceneHasConfetti);
    }
}
