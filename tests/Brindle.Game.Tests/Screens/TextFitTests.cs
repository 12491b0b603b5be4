/*
 * Composes the real main scene, writes extreme strings straight into its labels and compares the
 * engine's measured text size with each label's rectangle. Labels are found by object name,
 * inactive ones included, so panels that are not on show are measured too. The theory runs once
 * per row of Texts, and a separate fact compares the update popup's banner and title with its
 * card. Comparisons against boxes and edges, except the title's, allow half a unit of rounding.
 */
using Brindle.Engine;
using Game.Scripts.Scene;
using Game.Scripts.Utilities;

namespace Brindle.Game.Tests.Screens;

/// <summary>The main scene's number texts at the largest values the stats can hold: each stays inside its box and clear of its icon.</summary>
public sealed class TextFitTests : GameTest
{
    public TextFitTests() => PlayerPrefs.UseStore(new MemoryKeyValueStore());

    /// <summary>
    /// Each row pairs an object name with a text. int.MaxValue gives 2147483647, ten digits, the
    /// longest number an int stat can print.
    /// </summary>
    public static TheoryData<string, string> Texts => new()
    {
        { "CoinText", KiloFormatter.KiloFormat(987_600_000) },
        { "CoinText", KiloFormatter.KiloFormat(int.MaxValue) },
        { "CoinText", KiloFormatter.KiloFormat(9_999) },
        { "LevelText", "<b>LEVEL 100000</b>" },
        { "LevelText", $"<b>LEVEL {int.MaxValue}</b>" },
        { "EarnedAmountText", "+26573" },
        { "EarnedAmountText", $"+{int.MaxValue}" },
        { "MultipliedAmount", KiloFormatter.KiloFormat(int.MaxValue) },
        { "LevelCompleteMessage", $"LEVEL {int.MaxValue}\nCOMPLETED!" },
        { "Level", int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture) },
        { "PriceText", KiloFormatter.KiloFormat(int.MaxValue) },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_number_text_fits_its_box_at_any_value(string labelName, string text)
    {
        MainScene.Compose();
        Frames(2);
        TextLabel[] labels = Brindle.Engine.Object.FindObjectsOfType<TextLabel>(includeInactive: true).Where(l => l.name == labelName).ToArray();
        // Without this check a renamed label would leave the loop empty and the test would pass
        // having measured nothing.
        Assert.NotEmpty(labels);

        foreach (TextLabel label in labels)
        {
            label.text = text;
            Rect box = label.rectTransform.rect;
            Assert.True(label.preferredWidth <= box.width + 0.5f, $"{labelName} \"{text}\" is {label.preferredWidth:0} wide in a box of {box.width:0}");
            Assert.True(label.preferredHeight <= box.height + 0.5f, $"{labelName} \"{text}\" is {label.preferredHeight:0} high in a box of {box.height:0}");
            // The icon is looked up among the label's siblings; a label without a CoinIcon beside
            // it skips this check.
            if (label.transform.parent?.Find("CoinIcon") is RectTransform icon)
            {
                Rect drawn = DrawnRect(label);
                Assert.True(drawn.xMin >= icon.worldRect.xMax - 0.5f, $"\"{text}\" runs under the coin icon");
            }
        }
    }

    [Fact]
    public void The_update_popups_header_is_as_wide_as_its_card_and_its_title_fits_it()
    {
        MainScene.Compose();
        Frames(1);
        RectTransform popup = Brindle.Engine.Object.FindObjectsOfType<RectTransform>(includeInactive: true).Single(r => r.name == "UpdateRequiredPopup");
        Rect card = ((RectTransform)popup.Find("Card")!).worldRect, header = ((RectTransform)popup.Find("Card/Banner")!).worldRect;

        Assert.InRange(header.xMin, card.xMin - 0.5f, card.xMin + 0.5f);
        Assert.InRange(header.xMax, card.xMax - 0.5f, card.xMax + 0.5f);
        TextLabel title = popup.Find("Card/Banner/Title")!.GetComponent<TextLabel>()!;
        Assert.True(title.preferredWidth <= title.rectTransform.rect.width, "the title fits the header");
    }

    /// <summary>The world rectangle the label's text takes, from its laid-out segments.</summary>
    private static Rect DrawnRect(TextLabel label)
    {
        // Starting from the opposite extremes lets the first segment set both ends: segments from
        // -40 to -5 and -5 to 30 give -40 and 30. The label needs at least one segment for the
        // result to mean anything.
        float xMin = float.MaxValue, xMax = float.MinValue;
        foreach (TextSegment segment in label.segments)
        {
            xMin = MathF.Min(xMin, segment.rect.xMin);
            xMax = MathF.Max(xMax, segment.rect.xMax);
        }
        // Segment positions are local to the label, while the icon's rectangle is in world space.
        // Only x is converted; the y of 0 and height of 1 are placeholders that the caller does
        // not read.
        Vector3 a = label.rectTransform.TransformPoint(new Vector3(xMin, 0f, 0f)), b = label.rectTransform.TransformPoint(new Vector3(xMax, 0f, 0f));
        return new Rect(a.x, 0f, b.x - a.x, 1f);
    }
}
