/*
 * Builds the leaderboard's object tree in code and hands its components the references they work
 * with; nothing here moves a row or picks a league. Build is the entry point: it makes the root,
 * the league name and the badges, calls Frame for the rows and Promotion for the overlay, and
 * wires the results into one LeaderboardTableElement. Frame in turn makes the mask, the flag
 * database and, through Row, the five rows. Later siblings are drawn over earlier ones, so the
 * order in which the objects are created matters as much as their positions.
 */
using Brindle.Engine;
using Game.Scripts.Leaderboard;
using static Game.Scripts.Scene.UiKit;

namespace Game.Scripts.Scene;

/// <summary>
/// The league table of the game-over panel: the current league's name, a badge per league, and five
/// rows on a masked conveyor. The rows move in the table's own units (one row step 55.5); the frame
/// is scaled up so they read on a phone.
/// </summary>
internal static class LeagueTableView
{
    /// <summary>
    /// An odd count leaves one row exactly in the middle, because Frame places the rows with the
    /// integer division RowCount / 2; with an even count the set would sit off centre.
    /// </summary>
    public const int RowCount = 5;
    /// <summary>
    /// Frame applies this in two ways: as the localScale of the masked frame, and multiplied into
    /// the card's size, since the card is a sibling and does not inherit that scale.
    /// </summary>
    public const float FrameScale = 1.75f;
    public static readonly Vector2 RowSize = new(480f, LeaderboardCompetitorsFrame.CompetitorElementHeight);

    private static readonly Color RowColour = new(0.95f, 0.96f, 1f);
    private static readonly Color BadgeColour = new(1f, 1f, 1f, 0.22f);

    public static LeaderboardTableElement Build(Transform parent)
    {
        RectTransform root = Rect("LeaderboardTable", parent, Centre, new Vector2(0f, 165f), new Vector2(900f, 700f));
        TextLabel leagueName = Label(Rect("LeagueName", root, Centre, new Vector2(0f, 330f), new Vector2(900f, 90f)), "LEAGUE", 66f, Color.white);
        leagueName.richText = false;

        // This is the static ladder's own array, not a copy, so changing an element of it would
        // show everywhere the ladder is read. The badges array runs parallel to it: badge i stands
        // for league i.
        LeagueData[] ladder = LeagueLadder.Leagues;
        var badges = new LeaderboardLeagueIndicatorElement[ladder.Length];
        // Centres the badges for any ladder length. Six leagues give first = -5 * 140 / 2 = -350,
        // so they stand at -350, -210, -70, 70, 210 and 350.
        float spacing = 140f, first = -(ladder.Length - 1) * spacing / 2f;
        for (int i = 0; i < ladder.Length; i++) badges[i] = Badge(root, i, new Vector2(first + i * spacing, 222f), ladder[i].LeagueName);

        LeaderboardCompetitorsFrame frame = Frame(root);
        LeaderboardTableElement table = root.gameObject.AddComponent<LeaderboardTableElement>();
        table.CompetitorsFrame = frame;
        table.LeagueIndicatorElements = badges;
        table.LeagueIndicatorText = leagueName;
        table.LeagueData = ladder;
        // Created after the frame so that it lies over the rows, which share its centre at y =
        // -95.
        table.PromotionBanner = Promotion(root);
        return table;
    }

    /// <summary>The promotion moment over the rows: "PROMOTED!", a big gold cup badge and the new league's name (hidden until a promotion).</summary>
    private static LeaguePromotionBanner Promotion(Transform parent)
    {
        RectTransform rt = Rect("Promotion", parent, Centre, new Vector2(0f, -95f), new Vector2(860f, 560f));
        // The backing is fully opaque, so the rows do not show through the banner.
        Image(rt, new Color(0.1f, 0.12f, 0.3f, 1f));
        Label(Rect("Title", rt, Centre, new Vector2(0f, 205f), new Vector2(800f, 100f)), "PROMOTED!", 78f, ScenePalette.Gold);
        RectTransform badge = Rect("Badge", rt, Centre, new Vector2(0f, 10f), new Vector2(260f, 260f));
        // The gold ring is what the smaller disc on top leaves uncovered: (260 - 228) / 2 = 16
        // units all round.
        Image(Rect("Ring", badge, Centre, Vector2.zero, new Vector2(260f, 260f)), ScenePalette.Gold, SceneSprites.Circle);
        Image(Rect("Disc", badge, Centre, Vector2.zero, new Vector2(228f, 228f)), ScenePalette.BrandDeep, SceneSprites.Circle);
        Image(Rect("Cup", badge, Centre, Vector2.zero, new Vector2(170f, 170f)), Color.white, SceneSprites.Cup);
        TextLabel name = Label(Rect("LeagueName", rt, Centre, new Vector2(0f, -200f), new Vector2(800f, 90f)), "", 66f, Color.white);
        name.richText = false;
        LeaguePromotionBanner banner = rt.gameObject.AddComponent<LeaguePromotionBanner>();
        banner.Badge = badge;
        banner.LeagueName = name;
        // The banner component sits on the object being hidden, so its own per-frame code cannot
        // run until that object is switched on; the table reaches it through the returned
        // reference.
        rt.gameObject.SetActive(false);
        return banner;
    }

    private static LeaderboardLeagueIndicatorElement Badge(Transform parent, int index, Vector2 position, string leagueName)
    {
        RectTransform rt = Rect("League" + index, parent, Centre, position, new Vector2(120f, 120f));
        // The background covers all but a gold rim of (132 - 116) / 2 = 8 units.
        Image frame = Image(Rect("OuterFrame", rt, Centre, Vector2.zero, new Vector2(132f, 132f)), ScenePalette.Gold, SceneSprites.Circle);
        Image background = Image(Rect("Background", rt, Centre, Vector2.zero, new Vector2(116f, 116f)), ScenePalette.BrandDeep, SceneSprites.Circle);
        // Behind every state a faint disc, so locked and passed badges still read as slots on the ladder.
        Image(Rect("Slot", rt, Centre, Vector2.zero, new Vector2(110f, 110f)), BadgeColour, SceneSprites.Circle);
        Image disabled = Image(Rect("CupLocked", rt, Centre, Vector2.zero, new Vector2(84f, 84f)), new Color(0.35f, 0.37f, 0.48f, 0.9f), SceneSprites.Cup);
        Image enabled = Image(Rect("Cup", rt, Centre, Vector2.zero, new Vector2(90f, 90f)), Color.white, SceneSprites.Cup);
        LeaderboardLeagueIndicatorElement badge = rt.gameObject.AddComponent<LeaderboardLeagueIndicatorElement>();
        badge.Background = background;
        badge.OuterFrame = frame;
        badge.DisabledCupImage = disabled;
        badge.EnabledCupImage = enabled;
        badge.LeagueName = leagueName;
        return badge;
    }

    private static LeaderboardCompetitorsFrame Frame(Transform parent)
    {
        // The visible height of the conveyor, one transferring gap above the centre and one below;
        // the mask cuts off whatever part of a row lies beyond it.
        float band = 2f * LeaderboardCompetitorsFrame.BottomToTopTransferringGap;
        // In unscaled units the card is 520 wide against the mask's 504 and 24 taller, which
        // leaves a border of 8 at each side and 12 above and below. Its real width is 520 * 1.75 =
        // 910.
        RectTransform card = Rect("FrameCard", parent, Centre, new Vector2(0f, -95f), new Vector2((RowSize.x + 40f) * FrameScale, (band + 24f) * FrameScale));
        Image(card, new Color(1f, 1f, 1f, 0.18f));
        RectTransform rt = Rect("CompetitorsFrame", parent, Centre, new Vector2(0f, -95f), new Vector2(RowSize.x + 24f, band));
        rt.localScale = Vector3.one * FrameScale;
        rt.gameObject.AddComponent<RectMask2D>();

        var database = rt.gameObject.AddComponent<LeaderboardDatabase>();
        database.CountryFlagsContainer = Flags();
        var rows = new LeaderboardCompetitorElement[RowCount];
        // For k = 0 to 4 the offsets are 2, 1, 0, -1 and -2 steps, so the array runs from the top
        // row to the bottom one.
        for (int k = 0; k < RowCount; k++)
            rows[k] = Row(rt, k, new Vector2(0f, LeaderboardCompetitorsFrame.OneUnitMovementAmount * (RowCount / 2 - k)));

        LeaderboardCompetitorsFrame frame = rt.gameObject.AddComponent<LeaderboardCompetitorsFrame>();
        frame.Database = database;
        frame.SelfRectTransform = rt;
        frame.CompetitorElements = rows;
        return frame;
    }

    private static LeaderboardCompetitorElement Row(Transform parent, int index, Vector2 position)
    {
        RectTransform rt = Rect("Row" + index, parent, Centre, position, RowSize);
        // Reaches 7 units past the row at each side and 6 above and below. At 494 wide it still
        // fits the 504 of the mask, so its sides are not clipped.
        Image outer = Image(Rect("OuterFrame", rt, Centre, Vector2.zero, RowSize + new Vector2(14f, 12f)), Color.white, SceneSprites.FrameBlue);
        outer.preserveAspect = false;
        Image background = Image(Rect("Background", rt, Centre, Vector2.zero, RowSize), RowColour);
        // The number, flag and name are placed from the row's left edge: they span 7 to 117, 123
        // to 177 and 210 to 480, the last ending at the row's right edge.
        TextLabel number = Label(Rect("Position", rt, new Vector2(0f, 0.5f), new Vector2(62f, 0f), new Vector2(110f, 40f)), "#1", 26f, ScenePalette.Ink, TextAlignment.Left);
        number.richText = false;
        Image flag = Image(Rect("Flag", rt, new Vector2(0f, 0.5f), new Vector2(150f, 0f), new Vector2(54f, 36f)), Color.white, SceneSprites.DefaultFlag);
        TextLabel name = Label(Rect("Name", rt, new Vector2(0f, 0.5f), new Vector2(345f, 0f), new Vector2(270f, 40f)), "", 26f, ScenePalette.Ink, TextAlignment.Left);
        // With rich text off, tag-like characters in a name are shown as typed instead of acting
        // as formatting.
        name.richText = false;

        LeaderboardCompetitorElement row = rt.gameObject.AddComponent<LeaderboardCompetitorElement>();
        row.PlayerNameText = name;
        row.PlayerPositionText = number;
        row.Background = background;
        row.OuterFrame = outer;
        row.CountryFlag = flag;
        row.SelfRectTransform = rt;
        row.OuterFrameForFirstPosition = SceneSprites.Get(SceneSprites.FrameGold);
        row.OuterFrameForNonFirstPosition = SceneSprites.Get(SceneSprites.FrameBlue);
        row.PlayerColors = (ScenePalette.Orange, Color.white);
        // Each pair is the background colour, then the text colour; this one matches the colours
        // the row was just built with.
        row.CompetitorColors = (RowColour, ScenePalette.Ink);
        return row;
    }

    /// <summary>The drawn country flags; the player's "row" has none of its own, so it shows the default, the world.</summary>
    private static CountryFlagsContainer Flags()
    {
        var flags = new CountryFlagsDictionary();
        // The dictionary is keyed by the bare country code; only the sprite's name carries the
        // prefix.
        foreach (string code in SceneSprites.CountryCodes) flags.Add(code, SceneSprites.Get(SceneSprites.FlagPrefix + code));
        return new CountryFlagsContainer(SceneSprites.Get(SceneSprites.DefaultFlag), flags);
    }
}
