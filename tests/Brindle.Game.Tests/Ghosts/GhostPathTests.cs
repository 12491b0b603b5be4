using Brindle.Engine;
using Game.Scripts.Gameplay;
using Game.Scripts.Ghosts;

namespace Brindle.Game.Tests.Ghosts;

public sealed class GhostPathTests
{
    private static GhostPath Path(int finalLevel = 7)
    {
        var path = new GhostPath { FinalLevel = finalLevel };
        path.Add(new GhostPose(new Vector3(0f, 0f, 0f), 350f, AnimationState.IDLE, 1));
        path.Add(new GhostPose(new Vector3(1.0004f, 0.5f, 0.4f), 10f, AnimationState.RUN, 2));
        path.Add(new GhostPose(new Vector3(2f, 0.5f, 0.8f), 20f, AnimationState.RUN, 3));
        return path;
    }

    [Fact]
    public void A_pose_between_samples_is_interpolated_by_level_time_the_short_way_round_and_holds_the_last_pose_past_the_end()
    {
        GhostPath path = Path();

        GhostPose half = path.Sample(GhostPath.SampleSeconds * 0.5);
        Assert.Equal(0.5f, half.Position.x, 3);
        Assert.Equal(0.25f, half.Position.y, 3);
        Assert.Equal(0.2f, half.Position.z, 3);
        Assert.Equal(360f, half.Yaw, 1);
        Assert.Equal(AnimationState.IDLE, half.State);
        Assert.Equal(AnimationState.RUN, path.Sample(GhostPath.SampleSeconds).State);
        Assert.Equal(new Vector3(2f, 0.5f, 0.8f), path.Sample(60.0).Position);
        Assert.Equal(3, path.Sample(60.0).Level);
    }

    [Fact]
    public void A_path_reads_back_from_its_bytes_as_it_was_kept_to_the_millimetre()
    {
        GhostPath path = Path();

        GhostPath read = GhostPath.FromBytes(path.ToBytes());

        Assert.Equal(7, read.FinalLevel);
        Assert.Equal(path.Count, read.Count);
        for (double t = 0; t <= path.Duration + 0.01; t += 0.01) Assert.Equal(path.Sample(t), read.Sample(t));
        Assert.Equal(1f, read.Sample(GhostPath.SampleSeconds).Position.x);
    }

    public static TheoryData<string, string> Damage => new()
    {
        { "empty", "it is not a ghost file" },
        { "garbage", "it is not a ghost file" },
        { "version", "it is in ghost format 9, not 1" },
        { "bit flipped", "its checksum does not match" },
        { "cut short", "its checksum does not match" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void Bytes_that_are_not_a_whole_ghost_are_refused_with_what_is_wrong(string damage, string message)
    {
        byte[] bytes = Path().ToBytes();
        bytes = damage switch
        {
            "empty" => [],
            "garbage" => "{\"poses\":[]} and some more text to be long enough"u8.ToArray(),
            "version" => [.. bytes[..8], 9, .. bytes[9..]],
            "bit flipped" => [.. bytes[..12], (byte)(bytes[12] ^ 1), .. bytes[13..]],
            _ => bytes[..^5],
        };

        GhostFileException e = Assert.Throws<GhostFileException>(() => GhostPath.FromBytes(bytes));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(8, null, true)]
    [InlineData(8, 7, true)]
    [InlineData(8, 8, false)]
    [InlineData(8, 9, false)]
    public void A_run_beats_the_kept_one_only_with_a_higher_level_at_the_finish(int run, int? kept, bool beats)
    {
        Assert.Equal(beats, GhostStore.Beats(Path(run), kept is int level ? Path(level) : null));
    }
}
