using System.Diagnostics;
using System.Text;
using Tessaline.Engine;
using Tessaline.Game.Controls;
using Tessaline.Game.Data;

namespace Tessaline.Game.Tests.Data;

[Collection("World")]
public class GameSettingsTests
{
    [Fact]
    public void Settings_written_and_read_back_are_the_same()
    {
        using var dir = new TempDataDirectory();
        var settings = new GameSettings { fullscreen = true, reducedMotion = true };
        settings.keys.Bind(GameAction.Jump, 0, Key.K);
        settings.keys.Bind(GameAction.Kick, 1, Key.None);
        Assert.True(settings.Save());

        var read = GameSettings.Load();
        Assert.Null(read.loadProblem);
        Assert.True(read.fullscreen && read.reducedMotion);
        Assert.True(read.keys.SameAs(settings.keys));
        Assert.Same(read, GameSettings.current);
        Assert.False(File.Exists(GameSettings.path + ".tmp"));
    }

    [Fact]
    public void No_file_gives_the_defaults_without_a_warning()
    {
        using var dir = new TempDataDirectory();
        var read = GameSettings.Load();
        Assert.Null(read.loadProblem);
        Assert.False(read.fullscreen);
        Assert.True(read.keys.SameAs(KeyBindings.Defaults()));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("[true, false]")]
    [InlineData("{\"fullscreen\": true")]
    [InlineData("{\"a\":{\"b\":{\"c\":{\"d\":{\"e\":{\"f\":{\"g\":{\"h\":{\"i\":1}}}}}}}}}")]
    public void A_damaged_file_gives_the_defaults_with_a_warning(string text)
    {
        var read = GameSettings.FromBytes(Encoding.UTF8.GetBytes(text));
        Assert.NotNull(read.loadProblem);
        Assert.False(read.fullscreen);
        Assert.True(read.keys.SameAs(KeyBindings.Defaults()));
    }

    [Fact]
    public void A_file_too_large_is_not_read()
    {
        using var dir = new TempDataDirectory();
        File.WriteAllText(GameSettings.path, "{\"fullscreen\": true, \"pad\": \"" + new string('x', GameSettings.maxFileBytes) + "\"}");
        var read = GameSettings.Load();
        Assert.Contains("larger", read.loadProblem);
        Assert.False(read.fullscreen);
    }

    [Fact]
    public void A_bad_value_keeps_only_that_setting_at_its_default_and_the_warning_never_quotes_a_value()
    {
        const string text = """
            { "fullscreen": "secret-token-123", "reducedMotion": true,
              "keys": { "Jump": ["J"], "Slide": ["Escape", "Nonsense"], "Kick": ["A", "B", "C"] } }
            """;
        var read = GameSettings.FromBytes(Encoding.UTF8.GetBytes(text));
        Assert.False(read.fullscreen);
        Assert.True(read.reducedMotion);
        Assert.Equal((Key.J, Key.None), (read.keys.Get(GameAction.Jump, 0), read.keys.Get(GameAction.Jump, 1)));
        // Escape stays the menus' key; an unknown name is dropped.
        Assert.Equal((Key.None, Key.None), (read.keys.Get(GameAction.Slide, 0), read.keys.Get(GameAction.Slide, 1)));
        Assert.True(read.keys.IsBound(GameAction.Kick, Key.X));
        Assert.Contains("'fullscreen'", read.loadProblem);
        Assert.Contains("'keys.Kick'", read.loadProblem);
        Assert.DoesNotContain("secret-token-123", read.loadProblem);
    }

    [Fact]
    public void A_key_given_to_a_second_action_leaves_the_first()
    {
        var keys = KeyBindings.Defaults();
        keys.Bind(GameAction.Jump, 1, Key.LeftArrow);
        Assert.True(keys.IsBound(GameAction.Jump, Key.LeftArrow));
        Assert.False(keys.IsBound(GameAction.MoveLeft, Key.LeftArrow));
        keys.Bind(GameAction.Jump, 0, Key.Enter);
        Assert.Equal(Key.UpArrow, keys.Get(GameAction.Jump, 0));
    }

    [Fact]
    public void A_planted_link_at_the_temporary_name_is_never_written_through()
    {
        using var dir = new TempDataDirectory();
        var victim = Path.Combine(dir.path, "victim.txt");
        File.WriteAllText(victim, "keep me");
        File.CreateSymbolicLink(GameSettings.path + ".tmp", victim);
        Assert.False(new GameSettings { fullscreen = true }.Save());
        Assert.Equal("keep me", File.ReadAllText(victim));
    }

    [Fact]
    public void A_fifo_or_a_directory_in_place_of_the_file_gives_the_defaults_at_once()
    {
        using var dir = new TempDataDirectory();
        var fifo = Process.Start("mkfifo", [GameSettings.path])!;
        fifo.WaitForExit();
        Assert.Contains("not a regular file", GameSettings.Load().loadProblem);
        File.Delete(GameSettings.path);
        Directory.CreateDirectory(GameSettings.path);
        Assert.Contains("directory", GameSettings.Load().loadProblem);
    }
}
