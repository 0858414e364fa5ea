using System.Globalization;

namespace Tessaline.Game;

/// <summary>
/// Values a record can hold after reading cleanly that no run can start with: a chosen character or theme
/// outside its list, an empty list, an empty entry in one. <see cref="Problems"/> names them (the save tool's
/// check); <see cref="Mend"/> makes the record playable and says what it changed.
/// </summary>
public static class PlayableRecord
{
    public static List<string> Problems(PlayerDataBase record) => Walk(record, mend: false);

    public static List<string> Mend(PlayerDataBase record) => Walk(record, mend: true);

    private static List<string> Walk(PlayerDataBase r, bool mend)
    {
        var found = new List<string>();

        var characters = r.characters ??= new List<string>();
        var emptyCharacters = CountNulls(characters);
        if (emptyCharacters > 0)
        {
            found.Add(Entries(emptyCharacters) + " in the characters list");
            if (mend) characters.RemoveAll(static c => c == null);
        }
        if (characters.Count - (mend ? 0 : emptyCharacters) == 0)
        {
            found.Add("no character is owned" + (mend ? "; the starting one is given back" : ""));
            if (mend) PlayerDataManager.GiveDefaultCharacter(r);
        }
        if (!Within(r.usedCharacter, characters.Count))
        {
            found.Add($"usedCharacter {Number(r.usedCharacter)} is not one of the {Number(characters.Count)} characters" + (mend ? "; the first is chosen" : ""));
            if (mend) r.usedCharacter = 0;
        }

        var themes = r.themes ??= new List<string>();
        var emptyThemes = CountNulls(themes);
        if (emptyThemes > 0)
        {
            found.Add(Entries(emptyThemes) + " in the themes list");
            if (mend) themes.RemoveAll(static t => t == null);
        }
        if (themes.Count - (mend ? 0 : emptyThemes) == 0)
        {
            found.Add("no theme is owned" + (mend ? "; the starting one is given back" : ""));
            if (mend) themes.Add(PlayerDataManager.defaultTheme);
        }
        if (!Within(r.usedTheme, themes.Count))
        {
            found.Add($"usedTheme {Number(r.usedTheme)} is not one of the {Number(themes.Count)} themes" + (mend ? "; the first is chosen" : ""));
            if (mend) r.usedTheme = 0;
        }
        return found;
    }

    private static int CountNulls(List<string> list)
    {
        var n = 0;
        foreach (var item in list) if (item == null) n++;
        return n;
    }

    private static bool Within(int index, int count) => index >= 0 && index < count;

    private static string Entries(int n) => n == 1 ? "an empty entry" : Number(n) + " empty entries";

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
