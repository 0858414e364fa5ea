using Tessaline.Content.Art;
using Tessaline.Content.Obstacles;
using Tessaline.Content.UI;
using Tessaline.Engine;

namespace Tessaline.Content.RunHud;

/// <summary>
/// A small picture of each move for the tutorial's panels, put together from flat shapes in the
/// game's colours: the lane change seen from above, the jump, slide, kick and strike from the side.
/// </summary>
internal static class TutorialPictures
{
    public const float width = 560;
    public const float height = 280;

    private const float k_Ground = 64;
    private const float k_Figure = 150;
    private const float k_Ball = 40;
    private const float k_LaneLine = 6;

    private static readonly Color s_Kit = Palette.home;
    private static readonly Color s_Ghost = Palette.home.WithAlpha(0.35f);
    private static readonly Color s_Arrow = Palette.neutral;
    private static readonly Color s_Sky = Palette.skyTop;

    /// <summary>Three lanes from above, boxes in the runner's lane, the runner stepping into the next one.</summary>
    public static void LaneChange(Transform parent)
    {
        var picture = Frame(parent, Palette.pitchDark);
        var lane = width / 3;
        for (var i = 1; i < 3; i++) Box(picture, Palette.lines, i * lane, height / 2, k_LaneLine, height);
        Box(picture, ObstaclePalette.cardboard, width / 2, height - 70, 110, 80);
        Box(picture, ObstaclePalette.tape, width / 2, height - 70, 110, 12);
        Shape(picture, RunHudSprites.disc, s_Kit, width / 2, 70, 84, 84);
        Shape(picture, RunHudSprites.disc, s_Ghost, width / 2 + lane, 110, 84, 84);
        Shape(picture, TutorialSprites.arrowRight, s_Arrow, width / 2 + lane / 2, 80, 100, 70);
    }

    /// <summary>A board across the pitch and the runner sailing over it.</summary>
    public static void Jump(Transform parent)
    {
        var picture = SideView(parent);
        Box(picture, Palette.boards, width / 2 + 40, k_Ground + 30, 40, 60);
        Box(picture, Palette.neutral, width / 2 + 40, k_Ground + 52, 40, 8);
        Shape(picture, TutorialSprites.runner, s_Kit, width / 2 + 20, k_Ground + 60 + k_Figure / 2, k_Figure, k_Figure);
        Shape(picture, TutorialSprites.arrowUp, s_Arrow, 90, height / 2 + 10, 80, 120);
    }

    /// <summary>A bar on two posts and the runner sliding under it.</summary>
    public static void Slide(Transform parent)
    {
        var picture = SideView(parent);
        var barX = width / 2 + 60;
        const float barWidth = 220, postHeight = 160, stripes = 5;
        Box(picture, Palette.lines, barX - barWidth / 2, k_Ground + postHeight / 2, 12, postHeight);
        Box(picture, Palette.lines, barX + barWidth / 2, k_Ground + postHeight / 2, 12, postHeight);
        for (var i = 0; i < stripes; i++)
            Box(picture, i % 2 == 0 ? Palette.home : Palette.lines, barX - barWidth / 2 + (i + 0.5f) * barWidth / stripes, k_Ground + 130, barWidth / stripes, 34);
        Shape(picture, TutorialSprites.slider, s_Kit, barX - 20, k_Ground + k_Figure / 2 - 22, k_Figure * 1.1f, k_Figure * 1.1f);
        Shape(picture, TutorialSprites.arrowDown, s_Arrow, 90, height / 2 + 10, 80, 120);
    }

    /// <summary>The runner kicking the ball away down the pitch at the goal ahead.</summary>
    public static void Kick(Transform parent)
    {
        var picture = SideView(parent);
        Shape(picture, TutorialSprites.runner, s_Kit, 100, k_Ground + k_Figure / 2, k_Figure, k_Figure);
        Goal(picture, 460, 170, 150);
        for (var i = 0; i < 3; i++) Box(picture, Palette.lines.WithAlpha(0.5f - i * 0.12f), 200 + i * 45, k_Ground + 60 + i * 10, 30, 8);
        Ball(picture, 320, k_Ground + 100);
    }

    /// <summary>The ball striking the cones: they fly.</summary>
    public static void Strike(Transform parent)
    {
        var picture = SideView(parent);
        Shape(picture, TutorialSprites.runner, s_Kit, 110, k_Ground + k_Figure / 2, k_Figure, k_Figure);
        Shape(picture, TutorialSprites.burst, Palette.flashLight, 420, k_Ground + 90, 170, 170);
        Ball(picture, 410, k_Ground + 90);
        Shape(picture, TutorialSprites.cone, ObstaclePalette.cone, 500, k_Ground + 150, 60, 68);
        Shape(picture, TutorialSprites.cone, ObstaclePalette.cone, 340, k_Ground + 170, 50, 56);
    }

    /// <summary>The ball in the back of the net, the runner celebrating.</summary>
    public static void Finish(Transform parent)
    {
        var picture = SideView(parent);
        const float goalX = 400;
        Goal(picture, goalX, 220, 170);
        Ball(picture, goalX + 40, k_Ground + 50);
        Shape(picture, TutorialSprites.runner, s_Kit, 120, k_Ground + k_Figure / 2, k_Figure, k_Figure);
        for (var i = 0; i < 3; i++) Box(picture, Palette.lines.WithAlpha(0.5f - i * 0.12f), 330 - i * 50, k_Ground + 60 + i * 6, 34, 8);
    }

    /// <summary>A goal frame with its net, standing on the pitch centred at <paramref name="x"/>.</summary>
    private static void Goal(Transform picture, float x, float w, float h)
    {
        var net = Palette.lines.WithAlpha(0.35f);
        for (var i = 1; i < 6; i++) Box(picture, net, x - w / 2 + i * w / 6, k_Ground + h / 2, 3, h);
        for (var i = 1; i < 5; i++) Box(picture, net, x, k_Ground + i * h / 5, w, 3);
        Box(picture, Palette.lines, x - w / 2, k_Ground + h / 2, 12, h);
        Box(picture, Palette.lines, x + w / 2, k_Ground + h / 2, 12, h);
        Box(picture, Palette.lines, x, k_Ground + h, w + 12, 12);
    }

    /// <summary>The picture's sky and pitch, seen from the side.</summary>
    private static Transform SideView(Transform parent)
    {
        var picture = Frame(parent, s_Sky);
        Box(picture, Palette.pitchLight, width / 2, k_Ground / 2, width, k_Ground);
        Box(picture, Palette.lines, width / 2, k_Ground - 3, width, k_LaneLine);
        return picture;
    }

    private static Transform Frame(Transform parent, Color background)
    {
        var frame = UiFactory.CreateImage("Picture", parent, background, UiPalette.k_CornerRadius);
        frame.raycastTarget = false;
        UiFactory.Rect(frame.gameObject).SetAnchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, height));
        return frame.transform;
    }

    private static void Ball(Transform picture, float x, float y)
    {
        Shape(picture, RunHudSprites.disc, Color.white, x, y, k_Ball, k_Ball);
        Shape(picture, RunHudSprites.ring, Palette.charcoal, x, y, k_Ball, k_Ball);
    }

    private static void Box(Transform picture, Color color, float x, float y, float w, float h) => Shape(picture, null, color, x, y, w, h);

    /// <summary>A shape centred at (x, y) from the picture's lower left corner.</summary>
    private static void Shape(Transform picture, Sprite? sprite, Color color, float x, float y, float w, float h)
    {
        var image = UiFactory.CreateImage(sprite?.name ?? "Box", picture, color);
        image.sprite = sprite;
        image.raycastTarget = false;
        UiFactory.Rect(image.gameObject).SetAnchor(Vector2.Zero, new Vector2(x - w / 2, y - h / 2), new Vector2(w, h));
    }
}
