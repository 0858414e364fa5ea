namespace Tessaline.Content.Themes;

/// <summary>Every stadium theme of the game, and the air of whichever one a run or the menu shows.</summary>
public static class StadiumThemes
{
    public static readonly StadiumTheme[] all = [OstrelTheme.theme, TundrelTheme.theme];

    /// <summary>The stadium of <paramref name="themeName"/>; the tutorial's training pitch is in the Ostrel stadium.</summary>
    public static StadiumTheme? Find(string themeName)
    {
        if (themeName == TutorialTheme.themeName) return OstrelTheme.theme;
        foreach (var theme in all)
            if (theme.themeName == themeName) return theme;
        return null;
    }
}
