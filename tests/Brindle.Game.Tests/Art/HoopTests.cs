/*
 * Builds one hoop and checks its shape through the world bounds of its mesh renderers. Parts are
 * found by the start of their names, so "Board", "Rim", "Cord" and "Back" are a contract with
 * Props.Hoop.
 */
using Brindle.Engine;
using Game.Scripts.Art;

namespace Brindle.Game.Tests.Art;

public sealed class HoopTests : GameTest
{
    private static Bounds[] Parts(GameObject root, string prefix) =>
        root.GetComponentsInChildren<MeshRenderer>().Where(r => r.name.StartsWith(prefix, StringComparison.Ordinal)).Select(r => r.bounds).ToArray();

    [Fact]
    public void The_net_is_corded_from_the_rim_down_and_the_board_is_framed_at_its_back_too()
    {
        GameObject hoop = Props.Hoop(new ArtKit(), null, Vector3.zero);
        // Single throws unless exactly one renderer's name starts with "Board", so another part
        // must not share that prefix.
        Bounds board = Parts(hoop, "Board").Single();
        Bounds[] rim = Parts(hoop, "Rim");
        float rimY = rim.Average(b => b.center.y);

        Bounds[] cords = Parts(hoop, "Cord");
        Assert.True(cords.Length >= 12, $"{cords.Length} cords");
        // With the next check this makes a cord more than 0.4 long: its top is within 0.1 of the
        // rim and its bottom over 0.5 below.
        Assert.All(cords, c => Assert.InRange(c.max.y, rimY - 0.1f, rimY + 0.1f));
        Assert.All(cords, c => Assert.True(c.min.y < rimY - 0.5f, "a cord hangs well below the rim"));
        Assert.DoesNotContain(hoop.GetComponentsInChildren<MeshRenderer>(), r => r.name == "Net" && r.GetComponent<MeshFilter>()!.sharedMesh!.name.Contains("Cone", StringComparison.OrdinalIgnoreCase));

        // Behind the board (towards the post): a frame round all four edges.
        Bounds[] back = Parts(hoop, "Back");
        Assert.Equal(4, back.Length);
        Assert.All(back, b => Assert.True(b.max.z > board.max.z, "the back frame stands proud of the board's back face"));
        // One check for each edge of the board, with 0.05 to spare.
        Assert.Contains(back, b => b.max.y >= board.max.y - 0.05f);
        Assert.Contains(back, b => b.min.y <= board.min.y + 0.05f);
        Assert.Contains(back, b => b.min.x <= board.min.x + 0.05f);
        Assert.Contains(back, b => b.max.x >= board.max.x - 0.05f);
    }
}
