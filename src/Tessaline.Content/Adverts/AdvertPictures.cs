/*
 * Builds five still pictures for the house adverts out of UI rectangles, discs, sprites and text.
 * BuildAll makes a hidden container for each through Picture and hands it to one scene method,
 * which fills it and returns its GameObject; the array's places must follow the HouseAdvertPicture
 * values, so a new kind needs its entry at the matching place. Scenes put down shapes through Box,
 * directly or by way of Disc, Icon and Step, in coordinates measured from the stage's centre with
 * y upwards. Shapes overlap on purpose, so the order of calls decides what covers what:
 * backgrounds first, details last.
 */
using Tessaline.Content.RunHud;
using Tessaline.Content.UI;
using Tessaline.Engine;
using Tessaline.Game.Characters;

namespace Tessaline.Content.Adverts;

/// <summary>
/// The pictures of the house adverts, drawn from flat shapes in the game's palette on an 880 × 720 stage: a
/// stadium, a footballer's kit, a podium, the three lanes with the moves, and a medal beside a mission list.
/// </summary>
internal static class AdvertPictures
{
    /// <summary>
    /// Measured from the middle, x runs from -440 to 440 and y from -360 to 360. The scenes hold
    /// literal numbers worked out for this size, so changing it alone rescales none of them.
    /// </summary>
    public static readonly Vector2 stageSize = new(880, 720);

    /// <summary>
    /// These colours are shared between scenes: s_Home paints a stadium tier and the whole kit,
    /// s_Silver the second step and the medal, so a change shows in more than one picture.
    /// </summary>
    private static readonly Color s_Grass = Color.Hex("#3FA34D");
    private static readonly Color s_GrassDark = Color.Hex("#35913F");
    private static readonly Color s_Line = Color.Hex("#F4F4EC");
    private static readonly Color s_Concrete = Color.Hex("#9AA3AD");
    private static readonly Color s_Home = Color.Hex("#D7263D");
    private static readonly Color s_Away = Color.Hex("#1B98E0");
    private static readonly Color s_Neutral = Color.Hex("#F5B700");
    private static readonly Color s_Dark = Color.Hex("#1E1E24");
    private static readonly Color s_Silver = Color.Hex("#C9D6DF");

    /// <summary>One picture per kind, in the order of <see cref="HouseAdvertPicture"/>, each hidden.</summary>
    public static GameObject?[] BuildAll(Transform stage) => new GameObject?[]
    {
        Stadium(Picture(stage, "Theme")),
        Kit(Picture(stage, "Character")),
        Podium(Picture(stage, "Leaderboards")),
        Lanes(Picture(stage, "Tutorial")),
        Medal(Picture(stage, "Missions")),
    };

    /// <summary>
    /// The container fills the stage, so a child anchored at its middle lands at the stage's
    /// middle. No scene method switches it on again: whoever shows an advert must activate the
    /// picture it wants.
    /// </summary>
    private static Transform Picture(Transform stage, string name)
    {
        var go = UiFactory.CreateObject(name, stage);
        UiFactory.Rect(go).SetStretch();
        go.SetActive(false);
        return go.transform;
    }

    /// <summary>
    /// The centre is the shape's middle, not a corner, so a shape standing on a line needs half its
    /// height added. The image is returned so that a caller can turn it or exchange its sprite.
    /// </summary>
    private static Image Box(Transform parent, string name, Color color, Vector2 centre, Vector2 size, float radius = 0)
    {
        var image = UiFactory.CreateImage(name, parent, color, radius);
        // Decoration takes no pointer hits, or it could catch clicks meant for a control it
        // covers.
        image.raycastTarget = false;
        UiFactory.Rect(image.gameObject).SetAnchor(new Vector2(0.5f, 0.5f), centre, size);
        return image;
    }

    /// <summary>
    /// A square whose corner radius is half its side has no straight edge left and becomes a
    /// circle, so size is the diameter: 90 gives a radius of 45.
    /// </summary>
    private static Image Disc(Transform parent, string name, Color color, Vector2 centre, float size) =>
        Box(parent, name, color, centre, new Vector2(size, size), size / 2);

    private static Image Icon(Transform parent, string name, Sprite sprite, Color color, Vector2 centre, float size)
    {
        var image = Box(parent, name, color, centre, new Vector2(size, size));
        image.sprite = sprite;
        return image;
    }

    /// <summary>
    /// With wrapping off the value stays on one line whatever the box's width, so a longer text
    /// needs a smaller size to keep within its shape.
    /// </summary>
    private static Text Glyph(Transform parent, string name, string value, float size, Color color, Vector2 centre, Vector2 box)
    {
        var text = UiFactory.CreateText(name, parent, value, size);
        text.color = color;
        text.outline = true;
        text.wrapping = false;
        text.raycastTarget = false;
        UiFactory.Rect(text.gameObject).SetAnchor(new Vector2(0.5f, 0.5f), centre, box);
        return text;
    }

    private static GameObject Stadium(Transform p)
    {
        Box(p, "Sky", UiPalette.sky, new Vector2(0, 180), new Vector2(880, 360), 24);
        Box(p, "Horizon", UiPalette.horizon, new Vector2(0, 40), new Vector2(880, 80));
        const int tiers = 3;
        // Each tier sits 60 lower and is 80 narrower than the last: centres 120, 60 and 0, widths
        // 820, 740 and 660. At 56 high they leave gaps of 4.
        for (var i = 0; i < tiers; i++)
        {
            var colour = i == 0 ? s_Home : i == 1 ? s_Away : s_Neutral;
            Box(p, "Tier" + i, colour, new Vector2(0, 120 - i * 60), new Vector2(820 - i * 80, 56), 8);
        }
        Box(p, "Stand", s_Concrete, new Vector2(0, -50), new Vector2(880, 40));
        const int stripes = 6;
        // Stripes are 46 high and 46 apart, so they meet, running from -77 down to -353. Their
        // middle, -215, is where the halfway line and centre spot go; a change of count or height
        // must move those too.
        for (var i = 0; i < stripes; i++)
            Box(p, "Stripe" + i, i % 2 == 0 ? s_Grass : s_GrassDark, new Vector2(0, -100 - i * 46), new Vector2(880, 46));
        Box(p, "Halfway", s_Line, new Vector2(0, -215), new Vector2(880, 8));
        Disc(p, "CentreSpot", s_Line, new Vector2(0, -215), 28);
        // Stepping by 2 gives just -1 and 1, the sign that mirrors a shape to the other side.
        for (var side = -1; side <= 1; side += 2)
        {
            Box(p, "Tower" + side, s_Concrete, new Vector2(side * 380, 220), new Vector2(16, 200));
            Box(p, "Lamp" + side, Color.white, new Vector2(side * 380, 330), new Vector2(110, 44), 10);
        }
        return p.gameObject;
    }

    private static GameObject Kit(Transform p)
    {
        Disc(p, "Spot", Color.white.WithAlpha(0.12f), new Vector2(0, 20), 640);
        // The sleeves come before the shirt so that it covers their inner ends, and their opposite
        // angles mirror each other.
        Box(p, "SleeveLeft", s_Home, new Vector2(-190, 170), new Vector2(140, 200), 30).rectTransform.localEulerAngles = new Vector3(0, 0, 28);
        Box(p, "SleeveRight", s_Home, new Vector2(190, 170), new Vector2(140, 200), 30).rectTransform.localEulerAngles = new Vector3(0, 0, -28);
        Box(p, "Shirt", s_Home, new Vector2(0, 110), new Vector2(300, 360), 36);
        Box(p, "Collar", Color.white, new Vector2(0, 280), new Vector2(120, 30), 14);
        Glyph(p, "Number", "10", 150, Color.white, new Vector2(0, 100), new Vector2(280, 180));
        Box(p, "Shorts", Color.white, new Vector2(0, -140), new Vector2(300, 150), 24);
        for (var side = -1; side <= 1; side += 2)
        {
            Box(p, "Sock" + side, s_Home, new Vector2(side * 80, -280), new Vector2(70, 130), 12);
            // The boot's centre is 104 from the middle against the sock's 80, so it sticks out
            // sideways; its top, -333, overlaps the sock's lower end at -345.
            Box(p, "Boot" + side, s_Dark, new Vector2(side * 90 + 14 * side, -355), new Vector2(110, 44), 18);
        }
        return p.gameObject;
    }

    private static GameObject Podium(Transform p)
    {
        Disc(p, "Trophy", UiPalette.coin, new Vector2(0, 220), 190);
        Box(p, "Stem", UiPalette.coin, new Vector2(0, 100), new Vector2(50, 80));
        Box(p, "Base", Color.Hex("#C98E0A"), new Vector2(0, 50), new Vector2(160, 36), 8);
        Icon(p, "Star", AdvertSprites.star, Color.white, new Vector2(0, 220), 120);
        Step(p, "Second", s_Silver, -270, 200, "2");
        Step(p, "First", UiPalette.coin, 0, 290, "1");
        Step(p, "Third", Color.Hex("#CD7F32"), 270, 140, "3");
        return p.gameObject;
    }

    /// <summary>
    /// Steps share one floor, so only the height varies. A height of 200 gives a centre of -240 and
    /// a top of -140, with the number at -210. The number's box reaches 125 below the top, so a
    /// step lower than that would not hold it.
    /// </summary>
    private static void Step(Transform p, string name, Color colour, float x, float height, string place)
    {
        const float floor = -340;
        Box(p, name, colour, new Vector2(x, floor + height / 2), new Vector2(250, height), 12);
        Glyph(p, name + "Place", place, 90, Color.white, new Vector2(x, floor + height - 70), new Vector2(200, 110));
    }

    private static GameObject Lanes(Transform p)
    {
        Box(p, "Pitch", s_Grass, Vector2.Zero, new Vector2(700, 720), 24);
        // A third of the 700 wide pitch is about 234, so the lines lie half of that from the
        // middle and the side arrows, at 234, fall in the centres of the outer lanes.
        for (var i = -1; i <= 1; i += 2) Box(p, "LaneLine" + i, s_Line, new Vector2(i * 117, 0), new Vector2(10, 720));
        Disc(p, "Ball", Color.white, new Vector2(0, -250), 90);
        Disc(p, "Patch", UiPalette.field, new Vector2(0, -250), 34);
        Icon(p, "Left", TutorialSprites.arrowLeft, Color.white, new Vector2(-234, -40), 130);
        Icon(p, "Right", TutorialSprites.arrowRight, Color.white, new Vector2(234, -40), 130);
        Icon(p, "Up", TutorialSprites.arrowUp, Color.white, new Vector2(0, 210), 130);
        Icon(p, "Down", TutorialSprites.arrowDown, Color.white, new Vector2(0, 40), 130);
        return p.gameObject;
    }

    private static GameObject Medal(Transform p)
    {
        // The ribbons lie 50 to either side of the medal's x of -180 and are made first, so the
        // medal covers their lower ends.
        Box(p, "RibbonLeft", s_Away, new Vector2(-230, 190), new Vector2(70, 220), 8).rectTransform.localEulerAngles = new Vector3(0, 0, 18);
        Box(p, "RibbonRight", s_Away, new Vector2(-130, 190), new Vector2(70, 220), 8).rectTransform.localEulerAngles = new Vector3(0, 0, -18);
        Disc(p, "Medal", s_Silver, new Vector2(-180, 10), 250);
        Disc(p, "Inner", Color.Hex("#AEBBC4"), new Vector2(-180, 10), 170);
        Icon(p, "Star", AdvertSprites.star, Color.white, new Vector2(-180, 10), 130);
        const int rows = 3;
        for (var i = 0; i < rows; i++)
        {
            var y = 150 - i * 150;
            Box(p, "Row" + i, s_Dark.WithAlpha(0.7f), new Vector2(220, y), new Vector2(380, 110), 20);
            // The first two missions look finished, with a coloured box and a tick; the third
            // keeps an empty box.
            Box(p, "Tick" + i, i < 2 ? UiPalette.primary : UiPalette.field, new Vector2(80, y), new Vector2(70, 70), 14);
            if (i < 2) Icon(p, "Check" + i, AdvertSprites.tick, Color.white, new Vector2(80, y), 56);
            Box(p, "Bar" + i, Color.white.WithAlpha(0.8f), new Vector2(260, y), new Vector2(220, 22), 11);
        }
        return p.gameObject;
    }
}
