using Tessaline.Content.Characters;
using Tessaline.Content.Menus;
using Tessaline.Engine;
using Tessaline.Game.Shop;

namespace Tessaline.Content.Tests;

/// <summary>
/// The title's first frame draws the title and nothing else: the footballers the menu shows later are assembled in
/// the frames after it, one a frame, so neither the first frame nor any after it carries all of them.
/// </summary>
[Collection("World")]
public class TitleFirstFrameTests : IDisposable
{
    private readonly GameBoot m_Game = new();

    public void Dispose() => m_Game.Dispose();

    [Fact]
    public void The_footballers_are_assembled_after_the_first_frame_one_a_frame()
    {
        SceneManager.LoadScene(TitleScene.sceneName);
        var inTable = new List<int>();
        var loaded = new List<bool>();
        for (var frame = 1; frame <= 6; frame++)
        {
            World.Step(1f / 60f);
            inTable.Add(CharacterDatabase.dictionary?.Count ?? 0);
            loaded.Add(CharacterDatabase.loaded);
        }

        // Asked for after the first frame, due on the next, then one footballer a frame: the table fills as the last is built.
        Assert.Equal(new[] { false, false, false, true, true, true }, loaded);
        var all = FootballerRoster.all.Length;
        Assert.Equal(new[] { 0, 0, 0, all, all, all }, inTable);
    }
}
