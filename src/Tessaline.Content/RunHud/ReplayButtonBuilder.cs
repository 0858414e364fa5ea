using Tessaline.Content.UI;
using Tessaline.Engine;
using Tessaline.Game.Flow;
using Tessaline.Game.Replay;

namespace Tessaline.Content.RunHud;

/// <summary>
/// The "Save replay" button and its notice, kept apart from the game-over screen's own layout so the screen
/// can be rebuilt around it: give it the panel and where its top goes.
/// </summary>
public static class ReplayButtonBuilder
{
    private const float k_ButtonWidth = 480;
    private const float k_ButtonHeight = 96;
    private const float k_NoticeHeight = 100;
    private const float k_NoticeSize = 30;

    public static ReplaySaver Build(GameOverState state, Transform panel, float top)
    {
        var button = UiFactory.CreateButton("SaveReplay", panel, "Save replay", UiPalette.secondary, UiPalette.k_BodySize - 8);
        UiFactory.Rect(button.gameObject).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, -top), new Vector2(k_ButtonWidth, k_ButtonHeight));
        UiClickSound.Attach(button);
        var notice = UiFactory.CreateText("ReplayNotice", panel, "", k_NoticeSize);
        notice.color = UiPalette.notice;
        UiFactory.Rect(notice.gameObject).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, -(top + k_ButtonHeight + 8)), new Vector2(800, k_NoticeHeight));
        var saver = button.gameObject.AddComponent<ReplaySaver>();
        saver.trackManager = state.trackManager;
        saver.notice = notice;
        button.onClick.AddListener(saver.Save);
        return saver;
    }
}
