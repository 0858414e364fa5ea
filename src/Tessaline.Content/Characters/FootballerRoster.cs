namespace Tessaline.Content.Characters;

/// <summary>Every playable footballer, the starter first (for previews and checks that go through them all).</summary>
public static class FootballerRoster
{
    public static readonly Footballer[] all = [BrannocTemplate.footballer, TamsorinTemplate.footballer, KelvoranTemplate.footballer];

    public static Footballer? Find(string name) => Array.Find(all, f => f.name == name);
}
