/*
 * Tests when two popup parameter objects count as equal. The content type decides, while
 * navigation type and force flag play no part. The typed Equals accepts a subclass, but the object
 * overload also requires the same class.
 */
using LumoNavigation.Models;

namespace Brindle.Game.Tests.Navigation;

public sealed class PopupParamsTests
{
    /// <summary>
    /// Adds nothing but a different class, so any change in the result comes from the class check.
    /// </summary>
    private sealed class DerivedParams(string contentType) : PopupParams(contentType, NavigationType.Queue, forceShow: false);

    [Theory]
    [InlineData("Shop", NavigationType.Queue, false, "Shop", NavigationType.Stack, true, true)]
    [InlineData("Shop", NavigationType.Queue, false, "Shop", NavigationType.Queue, false, true)]
    [InlineData("Shop", NavigationType.Queue, false, "shop", NavigationType.Queue, false, false)]
    [InlineData("Shop", NavigationType.Queue, false, "Rate", NavigationType.Queue, false, false)]
    public void Popup_parameters_are_equal_exactly_when_their_content_types_are(
        string type1, NavigationType navigation1, bool force1, string type2, NavigationType navigation2, bool force2, bool equal)
    {
        var first = new PopupParams(type1, navigation1, force1);
        var second = new PopupParams(type2, navigation2, force2);

        // The "Shop" and "shop" row shows that case matters.
        Assert.Equal(equal, first.Equals(second));
        Assert.Equal(equal, first.Equals((object)second));
        // Hash codes are compared only for equal pairs, since unequal objects may share one.
        if (equal) Assert.Equal(first.GetHashCode(), second.GetHashCode());
    }

    [Fact]
    public void Equality_against_an_object_also_needs_the_same_class()
    {
        var plain = new PopupParams("Shop", NavigationType.Queue, forceShow: false);
        var derived = new DerivedParams("Shop");

        // The argument's static type picks the overload: this call uses the typed Equals, and the
        // cast below forces the object one.
        Assert.True(plain.Equals(derived));
        Assert.False(plain.Equals((object)derived));
        Assert.False(plain.Equals((PopupParams?)null));
        Assert.False(plain.Equals((object?)null));
        Assert.False(plain.Equals(new ContentParams("Shop")));
    }

    [Fact]
    public void The_same_object_is_equal_to_itself_even_without_a_content_type()
    {
        var unnamed = new PopupParams("Shop", NavigationType.Queue, forceShow: false) { ContentType = null };

        Assert.True(unnamed.Equals(unnamed));
        // The hash comes from the content type, so an object without one cannot be a dictionary or
        // set key.
        Assert.Throws<InvalidOperationException>(() => unnamed.GetHashCode());
    }
}
