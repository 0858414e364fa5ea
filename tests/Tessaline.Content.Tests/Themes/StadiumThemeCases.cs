using Tessaline.Content.Themes;


namespace Tessaline.Content.Tests;

/// <summary>Every stadium theme by name, for the checks each of them must pass.</summary>
public static class StadiumThemeCases
{
    public static TheoryData<string> names
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var theme in StadiumThemes.all) data.Add(theme.themeName);
            return data;
        }
    }

    public static StadiumTheme Get(string themeName) => StadiumThemes.Find(themeName)!;
}
