/*
 * Checks that the theme database loads once, from labelled assets only, and keeps one theme per
 * name. Loading is a coroutine, so the test starts it on a runner and steps the world before
 * looking anything up.
 */
using Tessaline.Engine;
using Tessaline.Game.Track;

namespace Tessaline.Game.Tests;

[Collection("World")]
public class ThemeDatabaseTests
{
    private sealed class Runner : Behaviour { }

    [Fact]
    public void Loads_once_and_keeps_the_first_theme_of_a_name()
    {
        World.Reset();
        Assets.Clear();
        ThemeDatabase.Clear();
        var first = new ThemeData { themeName = "Stadium", cost = 1 };
        var duplicate = new ThemeData { themeName = "Stadium", cost = 2 };
        var other = new ThemeData { themeName = "Night" };
        Assets.RegisterData("StadiumA", () => first, ThemeData.label);
        Assets.RegisterData("StadiumB", () => duplicate, ThemeData.label);
        Assets.RegisterData("Night", () => other, ThemeData.label);
        // Registered without the label, so the load must not find it, although it is a valid
        // theme.
        Assets.RegisterData("NotATheme", () => new ThemeData { themeName = "Hidden" });

        Assert.Null(ThemeDatabase.GetThemeData("Stadium"));
        var runner = new GameObject("runner").AddComponent<Runner>();
        var startUp = runner.StartCoroutine(ThemeDatabase.LoadDatabase());
        // A second call while the first is still loading ends at once and starts no load of its
        // own. Being done therefore does not mean the themes are there: callers have to look at
        // loaded.
        var shop = runner.StartCoroutine(ThemeDatabase.LoadDatabase());
        Assert.True(shop.isDone);
        Assert.False(ThemeDatabase.loaded);

        for (var i = 0; i < 3; i++) World.Step(1f / 60f);

        Assert.True(startUp.isDone);
        Assert.True(ThemeDatabase.loaded);
        Assert.Same(first, ThemeDatabase.GetThemeData("Stadium"));
        Assert.Same(other, ThemeDatabase.GetThemeData("Night"));
        Assert.Null(ThemeDatabase.GetThemeData("Hidden"));
        // Two names from three labelled themes: the second Stadium, with cost 2, was dropped and
        // did not replace the first.
        Assert.Equal(2, ThemeDatabase.dictionnary!.Count);
        ThemeDatabase.Clear();
    }
}
