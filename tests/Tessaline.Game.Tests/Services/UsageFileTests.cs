/*
 * Makes one real purchase through ShopPurchases with different things standing at the usage file's
 * path, then inspects the file, anything kept aside and a second directory outside the data
 * directory. The constructor and Dispose reset the static state the tests depend on: the player
 * data, the event count and the saving block. The theory covers files, links and a directory. The
 * pipe has its own test because it must be held open, and the last test checks that a blocked copy
 * still sells but writes no event.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Powerups;
using Tessaline.Game.Save;
using Tessaline.Game.Services;
using Tessaline.Game.Shop;
using Tessaline.Game.Tests.Data;

namespace Tessaline.Game.Tests.Services;

/// <summary>
/// Whatever stands at <c>usage-events.jsonl</c>, a purchase's event ends up as one whole line of a regular file in the
/// data directory: nothing else found under the name is opened, followed or written through; it is kept aside.
/// </summary>
[Collection("World")]
public sealed class UsageFileTests : IDisposable
{
    /// <summary>
    /// Stops in the middle of a string and has no newline, like a write that was interrupted. A new
    /// event must therefore start its own line instead of running on from this one.
    /// </summary>
    private const string k_CutShort = "{\"time\":\"2024-05-01T10:00:00+00:00\",\"event\":\"inGameCurr";

    private readonly TempDataDirectory m_Dir = new();
    /// <summary>
    /// Lies apart from the data directory, so anything written through a link shows up here.
    /// </summary>
    private readonly string m_Outside = Directory.CreateTempSubdirectory("tessaline-outside-").FullName;

    /// <summary>
    /// Field initialisers run first, so the temporary directory stands before the player data is
    /// created. The count is static and the tests expect exactly 0 or 1, so it has to start from
    /// zero.
    /// </summary>
    public UsageFileTests()
    {
        PlayerDataManager.Create();
        UsageAnalytics.ResetCount();
    }

    public void Dispose()
    {
        UsageAnalytics.ResetCount();
        // A block left set here would reach later tests, since the property is static.
        SaveSystem.savingBlocked = null;
        m_Dir.Dispose();
        Directory.Delete(m_Outside, true);
    }

    private static string file => UsageAnalytics.filePath;

    private string[] keptAside => Directory.GetFileSystemEntries(m_Dir.path, UsageAnalytics.fileName + ".corrupt-*");

    /// <summary>
    /// Sets the coins itself and requires exactly one magnet owned afterwards, so call it once per
    /// test. The check also proves that the purchase went through when no event is written.
    /// </summary>
    private static void Buy()
    {
        PlayerDataManager.instance.pDB.coins = 800;
        ShopPurchases.BuyConsumable(new GameObject("CoinMagnet").AddComponent<CoinMagnet>());
        Assert.Equal(1, ShopPurchases.OwnedCount(Consumable.ConsumableType.COIN_MAG));
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path])!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>
    /// Parse throws on a cut-off object or on two objects run together, so passing means the line
    /// is one whole event.
    /// </summary>
    private static void AssertOnePurchaseLine(string line)
    {
        using var json = JsonDocument.Parse(line);
        Assert.Equal(ShopPurchaseEvent.eventName, json.RootElement.GetProperty("event").GetString());
        Assert.Equal("Magnet", json.RootElement.GetProperty("values").GetProperty("ItemBought").GetString());
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("a last line cut short")]
    [InlineData("a link to a file elsewhere")]
    [InlineData("a link to nowhere")]
    [InlineData("a directory")]
    public void A_purchase_goes_as_one_line_into_a_regular_file_and_anything_else_at_the_name_is_kept_aside(string kind)
    {
        var elsewhere = Path.Combine(m_Outside, "elsewhere.jsonl");
        // Missing here means that nothing should be kept aside. It stays so for the cut-short file
        // too, which is a regular file and is added to where it stands.
        var planted = PathKind.Missing;
        switch (kind)
        {
            case "a last line cut short": File.WriteAllText(file, k_CutShort); break;
            case "a link to a file elsewhere":
                File.WriteAllText(elsewhere, "not the game's\n");
                File.CreateSymbolicLink(file, elsewhere);
                planted = PathKind.SymbolicLink;
                break;
            case "a link to nowhere":
                File.CreateSymbolicLink(file, Path.Combine(m_Outside, "nothing-here"));
                planted = PathKind.SymbolicLink;
                break;
            case "a directory":
                Directory.CreateDirectory(Path.Combine(file, "inside"));
                planted = PathKind.Directory;
                break;
        }

        Buy();

        Assert.Equal(1, UsageAnalytics.eventsWritten);
        Assert.Equal(PathKind.RegularFile, PathKinds.Of(file));
        var lines = File.ReadAllLines(file);
        AssertOnePurchaseLine(lines[^1]);
        // The fragment must survive unchanged as the only line before the event, giving two lines;
        // the other kinds start a fresh file with one.
        if (kind == "a last line cut short") Assert.Equal(k_CutShort, Assert.Single(lines[..^1]));
        else Assert.Single(lines);
        if (planted == PathKind.Missing) Assert.Empty(keptAside);
        else Assert.Equal(planted, PathKinds.Of(Assert.Single(keptAside)));
        if (File.Exists(elsewhere)) Assert.Equal("not the game's\n", File.ReadAllText(elsewhere));
        // Writing through the dangling link would have created its target.
        Assert.Equal(PathKind.Missing, PathKinds.Of(Path.Combine(m_Outside, "nothing-here")));
    }

    [Fact]
    public void A_fifo_at_the_name_is_never_opened_but_kept_aside()
    {
        MakeFifo(file);
        // Held open at both ends by the test, so a game that did open it would write into it rather than hang.
        using var pipe = new FileStream(file, FileMode.Open, FileAccess.ReadWrite);

        Buy();

        Assert.Equal(1, UsageAnalytics.eventsWritten);
        // The pipe holds only what the test puts in it.
        pipe.Write("end\n"u8);
        // Bytes come out of a pipe in the order they went in, so anything the game had written
        // would be read before "end" and fail the comparison.
        var read = new byte[4];
        pipe.ReadExactly(read);
        Assert.Equal("end\n", Encoding.ASCII.GetString(read));
        Assert.Equal(PathKind.Special, PathKinds.Of(Assert.Single(keptAside)));
        Assert.Equal(PathKind.RegularFile, PathKinds.Of(file));
        AssertOnePurchaseLine(Assert.Single(File.ReadAllLines(file)));
    }

    [Fact]
    public void A_copy_of_the_game_that_may_not_save_adds_nothing_to_the_file()
    {
        File.WriteAllText(file, "{\"before\":1}\n");
        // Any reason text blocks saving here; Dispose sets it back to null. The purchase in Buy
        // must still succeed in memory.
        SaveSystem.savingBlocked = "another copy of the game is using this data directory";

        Buy();

        Assert.Equal(0, UsageAnalytics.eventsWritten);
        // The whole content is compared, so even an added newline would fail.
        Assert.Equal("{\"before\":1}\n", File.ReadAllText(file));
        Assert.Empty(keptAside);
    }
}
