/*
 * Drives panel views directly, calling open, close and the opened report on them. View events and
 * parameter callbacks write to the same trace, so its order shows which runs first. The tests also
 * cover what a view keeps between openings and what it hands out: callbacks outlive a close, and
 * the returned parameters are a separate object.
 */
using LumoNavigation.Models;

namespace Brindle.Game.Tests.Navigation;

/// <summary>Views on their own, without a manager: what opening and closing raise, and in which order.</summary>
public sealed class ContentViewTests : NavigationTest
{
    /// <summary>
    /// Adds one value to the base parameters, so the copy test can see whether subclass state
    /// survives.
    /// </summary>
    private sealed class TaggedParams(string contentType, int tag) : PanelParams(contentType)
    {
        public int Tag { get; } = tag;
    }

    [Fact]
    public void An_opened_panel_raises_Opening_but_not_Opened_until_it_reports_it_itself()
    {
        PanelParams parameters = PanelWith("A");

        A.OpenPanel(parameters);

        Assert.Equal(["A.Opening"], Trace);
        Assert.True(A.gameObject.activeSelf);
        Assert.Same(parameters, A.Params);
        Assert.Same(parameters, A.OpenedWith);
        Assert.Equal("A", A.ContentType);
        Assert.Same(parameters.OpenCallback, A.OpenCallback);
        Assert.Same(parameters.CloseCallback, A.CloseCallback);

        A.OnOpened();

        Assert.Equal(["A.Opening", "A.Opened", "A.OpenCallback"], Trace);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_raises_Closed_before_the_callback_with_the_same_success_flag(bool success)
    {
        A.OpenPanel(PanelWith("A"));
        // Set after the opening, so the event and the callback must carry the value the view holds
        // when it closes.
        A.Success = success;
        Trace.Clear();

        A.ClosePanel();

        Assert.Equal([$"A.Closed {success}", $"A.CloseCallback {success}"], Trace);
        Assert.False(A.gameObject.activeSelf);
    }

    [Fact]
    public void Callbacks_stay_after_they_ran_until_the_next_opening_replaces_them()
    {
        PanelParams first = PanelWith("A");
        A.OpenPanel(first);
        A.ClosePanel();
        Assert.Same(first.CloseCallback, A.CloseCallback);

        // These parameters have no callbacks, so null must overwrite the old ones; otherwise the
        // first opening's callback would run at this one's close.
        A.OpenPanel(new PanelParams("A"));

        Assert.Null(A.CloseCallback);
        Assert.Null(A.OpenCallback);
    }

    [Fact]
    public void The_parameters_a_panel_hands_out_are_a_shallow_copy_of_the_same_class()
    {
        var parameters = WithCallbacks(new TaggedParams("A", 7));
        A.OpenPanel(parameters);

        PanelParams copy = A.GetParameters();

        Assert.NotSame(parameters, copy);
        // IsType accepts only the exact class, so a copy rebuilt as plain PanelParams would fail
        // here.
        Assert.Equal(7, Assert.IsType<TaggedParams>(copy).Tag);
        Assert.Equal("A", copy.ContentType);
        Assert.Same(parameters.CloseCallback, copy.CloseCallback);
        Assert.Same(parameters.OpenCallback, copy.OpenCallback);
    }
}
