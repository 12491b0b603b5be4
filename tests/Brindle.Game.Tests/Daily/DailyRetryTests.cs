using Brindle.Engine;
using Brindle.Game.Tests.Access;
using Brindle.Game.Tests.Navigation;
using Game.Scripts.Daily;
using Game.Scripts.Scene;

namespace Brindle.Game.Tests.Daily;

/// <summary>A level that fails its check is generated again from the next seed; until one passes the button stays preparing.</summary>
public sealed class DailyRetryTests : SceneTest
{
    [Fact]
    public void A_failed_check_generates_the_level_again_from_the_next_seed()
    {
        var check = new ScriptedLevelCheck(false, false);
        DailyChallenge.Clock = new ManualTimeProvider();
        DailyChallenge.Check = check;
        StartScreen();
        var button = GameObject.Find(PanelViews.DailyButtonName)!;
        FramesUntil(() => button.GetComponent<Button>()!.interactable, 300);
        Assert.Equal(3, check.Checked.Count);
        var plan = new DailyLevelPlan(DateOnly.FromDateTime(DailyChallenge.Clock.GetUtcNow().UtcDateTime), 2);
        Assert.Equal(plan.Generate(), File.ReadAllText(check.Checked[^1].File));
        Assert.Equal(plan, DailyLevelPreparer.Instance!.Plan);
    }
}
