using System.Globalization;

namespace Tessaline.Game.Data;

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
        CheckList(characters, "character", ref r.usedCharacter, "usedCharacter", mend ? () => PlayerDataManager.GiveDefaultCharacter(r) : null, found);
        var themes = r.themes ??= new List<string>();
        CheckList(themes, "theme", ref r.usedTheme, "usedTheme", mend ? () => themes.Add(PlayerDataManager.defaultTheme) : null, found);
        return found;
    }

    /// <summary>One owned list and the index into it; <paramref name="giveBack"/> (mending only) refills an empty list.</summary>
    private static void CheckList(List<string> list, string item, ref int used, string usedName, Action? giveBack, List<string> found)
    {
        var mend = giveBack != null;
        var empty = CountNulls(list);
        if (empty > 0)
        {
            found.Add(Entries(empty) + " in the " + item + "s list");
            if (mend) list.RemoveAll(static x => x == null);
        }
        if (list.Count - (mend ? 0 : empty) == 0)
        {
            found.Add("no " + item + " is owned" + (mend ? "; the starting one is given back" : ""));
            giveBack?.Invoke();
        }
        if (!Within(used, list.Count))
        {
            found.Add($"{usedName} {Number(used)} is not one of the {Number(list.Count)} {item}s" + (mend ? "; the first is chosen" : ""));
            if (mend) used = 0;
        }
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
