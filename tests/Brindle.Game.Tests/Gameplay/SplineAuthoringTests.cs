/*
 * Checks the helpers used to lay out items along a spline: the component that switches off
 * followers below it, the commands that spread items and choose their sides, and the static access
 * to the running level's spline. The first two tests get a track and its section "a" from
 * BuildAndGet and hang their own objects on it, while the last swaps one level for another.
 */
using Brindle.Engine;
using Game.Scripts.Controllers;
using Game.Scripts.Gameplay;
using Game.Scripts.Levels;

namespace Brindle.Game.Tests.Gameplay;

public sealed class SplineAuthoringTests : TrackTest
{
    [Fact]
    public void The_disabler_switches_off_the_followers_below_it_at_creation_and_leaves_the_others_running()
    {
        Spline spline = BuildAndGet();
        var template = GameObject.CreateAsset("Authored items");
        template.AddComponent<SplineControllerDisabler>();
        SplineFollower own = template.AddComponent<SplineFollower>();
        var coin = new GameObject("Coin", template.transform);
        coin.AddComponent<SplineFollower>().SetSpline(spline, 0.2f);
        // Sits two levels below the disabler, so the test also shows that it reaches past its
        // direct children.
        var nested = new GameObject("Cone", new GameObject("Group", template.transform).transform);
        nested.AddComponent<SplineFollower>().SetSpline(spline, 0.4f);
        var outside = new GameObject("Outside");
        SplineFollower free = outside.AddComponent<SplineFollower>();

        GameObject items = Brindle.Engine.Object.Instantiate(template);

        Assert.False(items.transform.Find("Coin")!.GetComponent<SplineFollower>()!.enabled);
        Assert.False(items.transform.Find("Group/Cone")!.GetComponent<SplineFollower>()!.enabled);
        Assert.True(items.GetComponent<SplineFollower>()!.enabled, "the disabler's own object is not one of its children");
        Assert.True(free.enabled);
        Assert.True(own.enabled, "the template itself is untouched");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(10)]
    public void The_authoring_commands_spread_the_followers_away_from_both_ends_and_put_each_first_child_fourteen_to_a_side(int count)
    {
        Spline spline = BuildAndGet();
        var group = new GameObject("Items");
        var helperObject = new GameObject("Helper", group.transform);
        SplineInteractableHelper helper = helperObject.AddComponent<SplineInteractableHelper>();
        var children = new List<Transform>();
        for (int i = 0; i < count; i++)
        {
            var item = new GameObject("Item " + i, group.transform);
            item.AddComponent<SplineFollower>().SetSpline(spline, 0f);
            // Only x may change later. The odd y and z are there to show that the commands leave
            // them alone.
            var model = new GameObject("Model", item.transform) { transform = { localPosition = new Vector3(3f, 1.5f, -2f) } };
            children.Add(model.transform);
        }
        // A follower outside the group, which must not be found: it would raise the count by one.
        new GameObject("Elsewhere").AddComponent<SplineFollower>();

        // Seeded right before the first command, because the expected values below replay the
        // draws in the same order.
        Brindle.Engine.Random.InitState(7);
        helper.FindSplineController();
        Assert.Equal(count, helper.Interactables.Count);
        // Copied into a list at once, since the later commands draw the sides again and overwrite
        // these values.
        var found = helper.Interactables.Select(e => e.ChildXPosition).ToList();
        helper.SortInteractables();
        helper.SetPositions();

        // The same seed gives the same sides: one draw per entry for each command, odd meaning left.
        Brindle.Engine.Random.InitState(7);
        // Two draws per item: with 4 items the first four belong to the find command and the next
        // four to the final sides.
        var expected = Enumerable.Range(0, 2 * count).Select(_ => Brindle.Engine.Random.Range(1, 100) % 2 == 1 ? -14f : 14f).ToList();
        Assert.Equal(expected.Take(count), found);
        for (int i = 0; i < count; i++)
        {
            Interactable entry = helper.Interactables[i];
            // With 4 items the places are 0.3, 0.4, 0.5 and 0.6, a single item sits at 3/7. That
            // leaves three steps free before the first item and four after the last.
            float place = (i + 3f) / (count + 6f);
            Assert.Equal(place, entry.SplinePosition, 5);
            Assert.Equal(expected[count + i], entry.ChildXPosition);
            Assert.Equal(place, entry.SplineController.percent, 5);
            Assert.Equal(spline.EvaluatePosition(place).z, entry.SplineController.transform.position.z, 3);
            Transform child = entry.SplineController.transform.GetChild(0);
            Assert.Equal(new Vector3(entry.ChildXPosition, 1.5f, -2f), child.localPosition);
        }
    }

    [Fact]
    public void The_spline_helper_gives_the_running_levels_first_spline_across_a_level_change()
    {
        Build("");
        LevelBehaviour first = Level;
        Assert.Same(Layout.SplineOf("a"), SplineHelper.Instance!.Spline);

        // The next level comes in while the previous one waits for its deferred destroy, as a level change does.
        LevelBehaviour template = Resources.Load<LevelBehaviour>(InGameController.LevelResourcePrefix + "Track")!;
        // The destroy takes effect later, so both levels exist for a moment and the helper must
        // already answer with the new one.
        Brindle.Engine.Object.Destroy(first.gameObject);
        LevelBehaviour second = Brindle.Engine.Object.Instantiate(template);
        Spline secondSpline = second.GetComponent<LevelLayout>()!.SplineOf("a")!;
        Assert.Same(secondSpline, SplineHelper.Instance!.Spline);

        Frames(2);
        Assert.False(first);
        // The old level's removal must not clear the instance that now belongs to the new level.
        Assert.Same(secondSpline, SplineHelper.Instance!.Spline);

        Brindle.Engine.Object.Destroy(second.gameObject);
        Frames(1);
        Assert.Null(SplineHelper.Instance);
    }

    private Spline BuildAndGet()
    {
        Build("");
        return Layout.SplineOf("a")!;
    }
}
