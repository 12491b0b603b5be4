/*
 * Draws a static mock-up of the game's screen for the showcase; its numbers and names are
 * literals, not game state. Build creates the canvas and places each group against a screen edge
 * by its anchor, with later siblings drawn over earlier ones. The helpers stack up: Empty makes
 * the rectangle, Element adds a coloured Image, Button adds a Button to that, while Sprite and
 * Text add their graphic to an Empty.
 */
using Brindle.Engine;

namespace Game.Scripts.Showcase;

/// <summary>
/// The showcase's screen UI on the 1080×1920 reference: a level bar with progress, a coin counter,
/// a settings button, the drag tutorial hand, and a bottom card with the title, two upgrade buttons
/// and a big play button. With <c>leaderboard</c> a league table of flags and names is added.
/// </summary>
internal static class ShowcaseUi
{
    private static readonly Color Green = new(0.24f, 0.8f, 0.36f);
    private static readonly Color Blue = new(0.2f, 0.55f, 1f);
    private static readonly Color Orange = new(1f, 0.55f, 0.12f);
    private static readonly Color Ink = new(0.22f, 0.2f, 0.36f);
    /// <summary>
    /// Translucent, so the 3D scene shows through the pills at the top.
    /// </summary>
    private static readonly Color Shade = new(0.1f, 0.12f, 0.3f, 0.35f);

    /// <summary>
    /// Builds the whole UI and returns its canvas. Positions are in reference units from the
    /// anchor, so a top-anchored element needs a negative y to move down into the screen.
    /// </summary>
    public static Canvas Build(bool leaderboard)
    {
        var go = new GameObject("ShowcaseCanvas", typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
        Canvas canvas = go.GetComponent<Canvas>()!;
        canvas.sortingOrder = 10;
        // Weighs width and height equally when scaling. The reference resolution is not set here,
        // so it comes from CanvasScaler's defaults.
        go.GetComponent<CanvasScaler>()!.matchWidthOrHeight = 0.5f;
        Transform root = go.transform;

        // Top bar: the level pill with its progress, the coin counter, the settings button.
        RectTransform levelPill = Element("LevelPill", root, new Vector2(0.5f, 1f), new Vector2(-20f, -150f), new Vector2(400f, 110f), Shade);
        // The colour tag relies on TextLabel's default rich text setting, since Text does not set
        // it; the card title does the same.
        Text("LevelText", levelPill, new Vector2(0.5f, 0.5f), new Vector2(0f, 18f), new Vector2(500f, 60f), "LEVEL <color=#FFD23A>12</color>", 46f, Color.white);
        RectTransform track = Element("Progress", levelPill, new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(340f, 22f), new Color(1f, 1f, 1f, 0.35f));
        Image fill = Element("ProgressFill", track, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(340f, 22f), Green).GetComponent<Image>()!;
        // The fill has the same size as its track and is cropped from there: 0.62 of 340 shows
        // about 211 units.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0.62f;

        RectTransform coins = Element("CoinCounter", root, new Vector2(1f, 1f), new Vector2(-160f, -150f), new Vector2(250f, 96f), Shade);
        // At 104 the coin is taller than the 96 high pill, and centred 20 from its left edge it
        // sticks out by 32.
        Sprite("CoinIcon", coins, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(104f, 104f), "coin");
        Text("CoinText", coins, new Vector2(0.5f, 0.5f), new Vector2(30f, 0f), new Vector2(180f, 80f), "1,250", 50f, Color.white);

        RectTransform settings = Button("Settings", root, new Vector2(0f, 1f), new Vector2(110f, -150f), new Vector2(110f, 110f), Blue);
        Sprite("Gear", settings, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(70f, 70f), "settings");

        // The drag tutorial: a hand over a dotted swerve line.
        RectTransform tutorial = Empty("Tutorial", root, new Vector2(0.5f, 0f), new Vector2(0f, 760f), new Vector2(700f, 300f));
        // Nine dots from x = -240 to 240 at one height, so the line is straight.
        for (int i = 0; i < 9; i++)
            Element("Dot" + i, tutorial, new Vector2(0.5f, 0.5f), new Vector2(-240f + i * 60f, -40f), new Vector2(22f, 22f), new Color(1f, 1f, 1f, 0.8f));
        Sprite("Hand", tutorial, new Vector2(0.5f, 0.5f), new Vector2(60f, -110f), new Vector2(190f, 190f), "hand");
        Text("Swerve", tutorial, new Vector2(0.5f, 0f), new Vector2(0f, -70f), new Vector2(700f, 90f), "Swerve To Start", 64f, Color.white);

        // The bottom card: title, upgrades, play.
        RectTransform card = Element("Card", root, new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(960f, 440f), new Color(1f, 1f, 1f, 0.96f));
        Text("Title", card, new Vector2(0.5f, 1f), new Vector2(0f, -62f), new Vector2(900f, 100f), "<b>Brindle</b> <color=#FF7A1F>Hoops</color>", 84f, Ink);
        // The two buttons are 400 wide and centred at -235 and 235, which leaves 70 between them
        // and 45 to each side of the 960 wide card.
        Upgrade(card, "StartLevel", new Vector2(-235f, 10f), Orange, "star", "Start Level", "250");
        Upgrade(card, "Income", new Vector2(235f, 10f), Blue, "coin", "Income", "400");
        RectTransform play = Button("PlayButton", card, new Vector2(0.5f, 0f), new Vector2(0f, 82f), new Vector2(600f, 120f), Green);
        Sprite("PlayIcon", play, new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(80f, 80f), "play");
        Text("PlayText", play, new Vector2(0.5f, 0.5f), new Vector2(30f, 0f), new Vector2(420f, 100f), "PLAY", 74f, Color.white);

        if (leaderboard) League(root);
        return canvas;
    }

    /// <summary>
    /// Builds one upgrade button with icon, title and a darker price box. The name prefixes the
    /// child objects too, so the two buttons' parts can be told apart in the hierarchy. The price
    /// is plain text and is not computed.
    /// </summary>
    private static void Upgrade(Transform card, string name, Vector2 position, Color colour, string icon, string title, string price)
    {
        RectTransform button = Button(name, card, new Vector2(0.5f, 0.5f), position, new Vector2(400f, 150f), colour);
        Sprite(name + "Icon", button, new Vector2(0f, 0.5f), new Vector2(70f, 8f), new Vector2(90f, 90f), icon);
        Text(name + "Title", button, new Vector2(0.5f, 0.5f), new Vector2(40f, 30f), new Vector2(300f, 60f), title, 40f, Color.white);
        RectTransform cost = Element(name + "Price", button, new Vector2(0.5f, 0.5f), new Vector2(40f, -35f), new Vector2(200f, 56f), new Color(0f, 0f, 0f, 0.18f));
        Sprite(name + "PriceCoin", cost, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(48f, 48f), "coin");
        Text(name + "PriceText", cost, new Vector2(0.5f, 0.5f), new Vector2(20f, 0f), new Vector2(140f, 50f), price, 38f, Color.white);
    }

    /// <summary>
    /// Fills a table at the left of the screen with five rows. names and flags are matched by
    /// index, so they must stay the same length: a missing flag would throw, and a spare one would
    /// be ignored.
    /// </summary>
    private static void League(Transform root)
    {
        string[] names = ["Mia", "Leo", "You", "Ava", "Kai"];
        string[] flags = ["flag_de", "flag_br", "flag_row", "flag_jp", "flag_tr"];
        RectTransform table = Element("League", root, new Vector2(0f, 0.5f), new Vector2(200f, 150f), new Vector2(340f, 520f), new Color(1f, 1f, 1f, 0.9f));
        table.gameObject.AddComponent<RectMask2D>();
        for (int i = 0; i < names.Length; i++)
        {
            // The player's row is recognised by its text, so renaming that entry also loses the
            // orange highlight and white lettering.
            bool you = names[i] == "You";
            // Rows are 100 apart and 86 high. The first starts 17 below the table's top and the
            // fifth ends at 503 of 520, so a sixth would be clipped by the mask.
            RectTransform row = Element("Row" + i, table, new Vector2(0.5f, 1f), new Vector2(0f, -60f - i * 100f), new Vector2(310f, 86f), you ? Orange : new Color(0.93f, 0.94f, 1f));
            // Ranks run from 21 to 25, which puts the highlighted third row at #23. The invariant
            // culture keeps the digits' format independent of the device's language.
            Text("Rank" + i, row, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(70f, 60f), "#" + (21 + i).ToString(System.Globalization.CultureInfo.InvariantCulture), 34f, you ? Color.white : Ink);
            Sprite("Flag" + i, row, new Vector2(0f, 0.5f), new Vector2(120f, 0f), new Vector2(72f, 72f), flags[i]);
            Text("Name" + i, row, new Vector2(0.5f, 0.5f), new Vector2(60f, 0f), new Vector2(170f, 60f), names[i], 36f, you ? Color.white : Ink);
        }
    }

    /// <summary>
    /// Places a rectangle at a single anchor point. The pivot is left at the engine's default, so
    /// position moves that pivot relative to the anchor.
    /// </summary>
    private static RectTransform Empty(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>
    /// Leaves raycastTarget at the Image default, unlike Sprite and Text, which switch it off.
    /// </summary>
    private static RectTransform Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color colour)
    {
        RectTransform rt = Empty(name, parent, anchor, position, size);
        rt.gameObject.AddComponent<Image>().color = colour;
        return rt;
    }

    /// <summary>
    /// Adds no click listener, and neither do its callers, so these buttons are for show. Returns
    /// the rectangle so that callers can parent the icon and caption to it.
    /// </summary>
    private static RectTransform Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color colour)
    {
        RectTransform rt = Element(name, parent, anchor, position, size, colour);
        rt.gameObject.AddComponent<Button>();
        return rt;
    }

    private static void Sprite(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string sprite)
    {
        RectTransform rt = Empty(name, parent, anchor, position, size);
        Image image = rt.gameObject.AddComponent<Image>();
        // A name missing from the catalogue still gets a Sprite object made from that name, so the
        // image is never left without one.
        image.sprite = SpriteCatalogue.TryGet(sprite, out Sprite? s) ? s : new Sprite(sprite);
        image.preserveAspect = true;
        // Icons lie on top of buttons; letting raycasts through means a press on the icon reaches
        // the button's own Image.
        image.raycastTarget = false;
    }

    /// <summary>
    /// Gives the text a fixed size with no shrinking, so a longer string needs a wider box or a
    /// smaller font chosen by the caller.
    /// </summary>
    private static void Text(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Color colour)
    {
        RectTransform rt = Empty(name, parent, anchor, position, size);
        TextLabel label = rt.gameObject.AddComponent<TextLabel>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = TextAlignment.Center;
        label.color = colour;
        label.raycastTarget = false;
    }
}
