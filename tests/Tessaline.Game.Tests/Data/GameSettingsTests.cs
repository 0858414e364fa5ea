/*
 * Checks that settings survive a save and a load, and that a missing, damaged or partly wrong file
 * still yields usable settings. Tests that touch the disk open a TempDataDirectory first, because
 * GameSettings.path then lies inside it; the others hand bytes to FromBytes or work on KeyBindings
 * alone. RealFile builds a valid file, Damaged derives broken variants from it, and one theory
 * sends them through Load. The result is judged by loadProblem, by the values left in place and by
 * what remains in the directory. Tests that count warnings subscribe to the static
 * Log.messageLogged and must unsubscribe before they end.
 */
using System.Diagnostics;
using System.Text;
using Tessaline.Engine;
using Tessaline.Game.Controls;
using Tessaline.Game.Data;
using Tessaline.Game.Save;
using Tessaline.TestKit;

namespace Tessaline.Game.Tests.Data;

/// <summary>
/// xUnit does not run classes of one collection in parallel. These tests need that, since
/// GameSettings.path, GameSettings.current and Log.messageLogged are static and shared with other
/// tests.
/// </summary>
[Collection("World")]
public class GameSettingsTests
{
    [Fact]
    public void Settings_written_and_read_back_are_the_same()
    {
        using var dir = new TempDataDirectory();
        var settings = new GameSettings { fullscreen = true, reducedMotion = true };
        settings.keys.Bind(GameAction.Jump, 0, Key.K);
        // Binding Key.None empties the slot. Kick has Space there by default, so the comparison
        // below fails if loading refills a slot the player cleared.
        settings.keys.Bind(GameAction.Kick, 1, Key.None);
        Assert.True(settings.Save());

        var read = GameSettings.Load();
        Assert.Null(read.loadProblem);
        Assert.True(read.fullscreen && read.reducedMotion);
        Assert.True(read.keys.SameAs(settings.keys));
        // Load also publishes its result: the object returned and GameSettings.current are one
        // instance, not two equal ones.
        Assert.Same(read, GameSettings.current);
        Assert.False(File.Exists(GameSettings.path + ".tmp"));
    }

    [Fact]
    public void No_file_gives_the_defaults_without_a_warning()
    {
        using var dir = new TempDataDirectory();
        var read = GameSettings.Load();
        // A missing file is the normal first start, so loadProblem stays null. That null is what
        // tells these defaults from the ones a damaged file gives.
        Assert.Null(read.loadProblem);
        Assert.False(read.fullscreen);
        Assert.True(read.keys.SameAs(KeyBindings.Defaults()));
    }

    /// <summary>
    /// The cases fail in different ways: no JSON at all, valid JSON whose root is an array, an
    /// object cut off before its brace, and nine objects nested in one another, which is refused
    /// for its shape though it names no setting.
    /// </summary>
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
        // The padding alone is maxFileBytes long, so the names and braces around it push the file
        // over the limit. The text is valid JSON with fullscreen true, so a false afterwards shows
        // the content was not used.
        File.WriteAllText(GameSettings.path, "{\"fullscreen\": true, \"pad\": \"" + new string('x', GameSettings.maxFileBytes) + "\"}");
        var read = GameSettings.Load();
        Assert.Contains("larger", read.loadProblem);
        Assert.False(read.fullscreen);
    }

    [Fact]
    public void A_bad_value_keeps_only_that_setting_at_its_default_and_the_warning_never_quotes_a_value()
    {
        // Good and bad values are mixed so that one failure can be seen not to spread:
        // reducedMotion follows a fullscreen of the wrong type and must still be read. Kick fails
        // twice over, because A already belongs to MoveLeft by default and C is a third key for
        // two slots.
        const string text = """
            { "fullscreen": "secret-token-123", "reducedMotion": true,
              "keys": { "Jump": ["J"], "Slide": ["Escape", "Nonsense"], "Kick": ["A", "B", "C"] } }
            """;
        var read = GameSettings.FromBytes(Encoding.UTF8.GetBytes(text));
        Assert.False(read.fullscreen);
        Assert.True(read.reducedMotion);
        // A list shorter than two keys is a choice, not damage: with only J given, slot 1 stays
        // empty and does not get Jump's default W back.
        Assert.Equal((Key.J, Key.None), (read.keys.Get(GameAction.Jump, 0), read.keys.Get(GameAction.Jump, 1)));
        // Escape stays the menus' key and an unknown name is dropped: Slide, left with none, has its own again.
        Assert.Equal((Key.DownArrow, Key.S), (read.keys.Get(GameAction.Slide, 0), read.keys.Get(GameAction.Slide, 1)));
        // A is dropped as MoveLeft's key, so slot 0 falls back to Kick's own default X.
        Assert.True(read.keys.IsBound(GameAction.Kick, Key.X));
        // An unknown name is reported by its position, such as "key 1 of 'keys.Slide'", because
        // the text in the file could be anything. Names of settings may appear; what was written
        // as their value may not.
        Assert.DoesNotContain("Nonsense", read.loadProblem);
        Assert.Contains("'fullscreen'", read.loadProblem);
        Assert.Contains("'keys.Kick'", read.loadProblem);
        Assert.DoesNotContain("secret-token-123", read.loadProblem);
    }

    [Fact]
    public void A_key_given_to_a_second_action_leaves_the_first()
    {
        var keys = KeyBindings.Defaults();
        // LeftArrow is a default key of MoveLeft. Bind has to take it away there as well as set it
        // here, or one press would drive two actions.
        keys.Bind(GameAction.Jump, 1, Key.LeftArrow);
        Assert.True(keys.IsBound(GameAction.Jump, Key.LeftArrow));
        Assert.False(keys.IsBound(GameAction.MoveLeft, Key.LeftArrow));
        // Enter is kept for the menus, so Bind leaves the slot as it was and UpArrow remains.
        keys.Bind(GameAction.Jump, 0, Key.Enter);
        Assert.Equal(Key.UpArrow, keys.Get(GameAction.Jump, 0));
    }

    /// <summary>
    /// Covers what may already sit at the fixed name path + ".tmp". A save that opened that name
    /// would write through a link into its target, fail on a directory, or hang on a fifo until
    /// some reader appeared.
    /// </summary>
    [Theory]
    [InlineData("link to another file")]
    [InlineData("link to nowhere")]
    [InlineData("directory")]
    [InlineData("fifo")]
    public void Whatever_was_left_at_the_old_temporary_name_a_save_goes_through_without_touching_it(string planted)
    {
        using var dir = new TempDataDirectory();
        var temp = GameSettings.path + ".tmp";
        var victim = Path.Combine(dir.path, "victim.txt");
        File.WriteAllText(victim, "keep me");
        switch (planted)
        {
            case "link to another file": File.CreateSymbolicLink(temp, victim); break;
            case "link to nowhere": File.CreateSymbolicLink(temp, Path.Combine(dir.path, "nothing-here")); break;
            case "directory": Directory.CreateDirectory(temp); break;
            case "fifo": SpecialFiles.Fifo(temp); break;
        }
        // Taken before the saves and compared after them, so replacing the planted entry by one of
        // another kind is noticed even when the save itself succeeds.
        var before = PathKinds.Of(temp);

        Assert.True(new GameSettings { fullscreen = true }.Save());
        // The first save creates the settings file and the second has to replace an existing one,
        // so both paths run with the obstacle in place.
        Assert.True(new GameSettings { servicesUrl = "http://127.0.0.1:5080" }.Save());

        Assert.Equal("http://127.0.0.1:5080", GameSettings.Load().servicesUrl);
        Assert.Equal("keep me", File.ReadAllText(victim));
        // Writing through a link to nowhere would create its target, so the target's absence shows
        // the link was not followed.
        Assert.False(File.Exists(Path.Combine(dir.path, "nothing-here")));
        Assert.Equal(before, PathKinds.Of(temp));
        // Each write had a temporary file of its own, and none is left behind.
        Assert.Equal([GameSettings.path, temp, victim], Directory.GetFileSystemEntries(dir.path).Order());
    }

    [Fact]
    public void A_fifo_or_a_directory_in_place_of_the_file_gives_the_defaults_at_once()
    {
        using var dir = new TempDataDirectory();
        // Opening a fifo for reading waits for a writer, so Load must look at the kind of the
        // entry before it opens it. Without that check this test would hang and not fail.
        SpecialFiles.Fifo(GameSettings.path);
        Assert.Contains("not a regular file", GameSettings.Load().loadProblem);
        // The name has to be free again, since CreateDirectory throws where a file of that name
        // exists.
        File.Delete(GameSettings.path);
        Directory.CreateDirectory(GameSettings.path);
        Assert.Contains("directory", GameSettings.Load().loadProblem);
    }

    /// <summary>The settings a player who changed a few would have: the game's own file, with text beyond ASCII.</summary>
    private static byte[] RealFile()
    {
        // fullscreen and Jump's K differ from the defaults, so a damaged copy that was read in
        // part cannot pass for the defaults in the comparison later.
        var settings = new GameSettings { fullscreen = true, renderScale = 0.5f, servicesUrl = "http://127.0.0.1:5080", advertKeyword = "fútbol ⚽" };
        settings.keys.Bind(GameAction.Jump, 0, Key.K);
        return settings.ToBytes();
    }

    /// <summary>
    /// These strings select the cases in Damaged and must match its labels exactly, because a kind
    /// without a label yields no files to check.
    /// </summary>
    public static TheoryData<string> DamageKinds => ["the issue's examples", "truncated at every byte", "top bit flipped at every byte"];

    /// <summary>
    /// Yields the broken files one at a time, each with a name for the failure report. The bytes
    /// are exactly what the test later expects to find in the copy kept aside.
    /// </summary>
    private static IEnumerable<(string name, byte[] bytes)> Damaged(string kind)
    {
        var real = RealFile();
        switch (kind)
        {
            case "the issue's examples":
                // 0xFF and 0xFE never occur in UTF-8, so the bytes are spliced between literals;
                // no string could encode to them.
                yield return ("raw bytes in a text", [.. "{\"advertKeyword\": \""u8, 0xFF, 0xFE, .. "\"}"u8]);
                // The four escaped surrogates are plain ASCII and correct JSON syntax. They go
                // wrong only when the escape is decoded, because half a surrogate pair is no
                // character, so a check of the raw bytes alone would let them through.
                yield return ("a lone surrogate in a key", "{\"keys\": {\"Jump\": [\"\\ud800\"]}}"u8.ToArray());
                yield return ("a lone surrogate in a text", "{\"servicesUrl\": \"http://x\\udc00\"}"u8.ToArray());
                yield return ("a lone surrogate in a name", "{\"\\ud800\": 1}"u8.ToArray());
                // No setting is called note, yet the file must be refused: validity is judged over
                // the whole text, not just over the parts that are used.
                yield return ("a lone surrogate nobody reads", "{\"note\": [\"\\udfff\"]}"u8.ToArray());
                // 0xC3 opens a two-byte sequence and the newline cannot finish it, so even a
                // comment has to be valid UTF-8.
                yield return ("raw bytes in a comment", [.. "{} // "u8, 0xC3, .. "\n"u8]);
                yield return ("an encoded surrogate", [.. "{\"advertKeyword\": \""u8, 0xED, 0xA0, 0x80, .. "\"}"u8]);
                yield return ("text after the object", "{}{}"u8.ToArray());
                yield return ("a second object after the file", [.. real, .. "{}"u8]);
                // One byte-order mark is accepted, as a later test shows; the second one is
                // already content and makes the file invalid.
                yield return ("a byte-order mark twice", [0xEF, 0xBB, 0xBF, 0xEF, 0xBB, 0xBF, .. real]);
                yield break;
            case "truncated at every byte":
                // Starts with the empty file, which counts as damaged although a missing one does
                // not. The longest prefix lacks only the last byte and must fail too, so ToBytes
                // may not end in a newline or other text that could be lost without harm.
                for (var n = 0; n < real.Length; n++) yield return ($"the first {n} bytes", real[..n]);
                yield break;
            case "top bit flipped at every byte":
                // Any byte with its top bit turned over breaks the UTF-8 around it.
                for (var i = 0; i < real.Length; i++)
                {
                    // A fresh copy for each position keeps the damage to a single byte. For
                    // example '{', 0x7B, becomes 0xFB, which UTF-8 does not allow.
                    var bytes = real.ToArray();
                    bytes[i] ^= 0x80;
                    yield return ($"byte {i} flipped", bytes);
                }
                yield break;
        }
    }

    [Theory]
    [MemberData(nameof(DamageKinds))]
    public void A_file_damaged_in_any_byte_gives_the_defaults_with_one_warning_and_is_kept_aside(string kind)
    {
        using var dir = new TempDataDirectory();
        // Comparing serialized bytes covers whatever ToBytes writes, so a new setting is checked
        // here without another assertion.
        var defaults = new GameSettings().ToBytes();
        var warnings = new List<string>();
        void Collect(LogLevel level, string message)
        {
            if (level == LogLevel.Warning) warnings.Add(message);
        }
        // Failures are collected and not asserted on the spot, so one run names up to twenty
        // broken files instead of stopping at the first.
        var failures = new List<string>();
        Log.messageLogged += Collect;
        try
        {
            foreach (var (name, bytes) in Damaged(kind))
            {
                warnings.Clear();
                File.WriteAllBytes(GameSettings.path, bytes);
                GameSettings read;
                try
                {
                    read = GameSettings.Load();
                }
                catch (Exception e)
                {
                    // An exception from Load is a failure in itself: a damaged file has to end in
                    // defaults, not in a crash. The loop goes on to the next file.
                    failures.Add($"{name}: {e.GetType().Name}");
                    continue;
                }
                var kept = Directory.GetFiles(dir.path, GameSettings.FileName + ".corrupt-*");
                // The checks run in order and report just the first that fails: default values
                // with a problem noted, then exactly one warning, then the original moved away
                // with its bytes unchanged in a single copy.
                if (read.loadProblem == null || !read.ToBytes().SequenceEqual(defaults)) failures.Add($"{name}: not the defaults");
                else if (warnings.Count != 1) failures.Add($"{name}: {warnings.Count} warnings");
                else if (File.Exists(GameSettings.path) || kept.Length != 1 || !File.ReadAllBytes(kept[0]).SequenceEqual(bytes)) failures.Add($"{name}: not kept aside");
                // Clears the kept copy, since the next round expects to find exactly one.
                foreach (var file in kept) File.Delete(file);
                if (File.Exists(GameSettings.path)) File.Delete(GameSettings.path);
            }
        }
        finally
        {
            // The event is static, so a handler left behind would go on collecting messages from
            // later tests.
            Log.messageLogged -= Collect;
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(20)));
    }

    [Fact]
    public void A_file_that_begins_with_a_byte_order_mark_is_read()
    {
        using var dir = new TempDataDirectory();
        File.WriteAllBytes(GameSettings.path, [0xEF, 0xBB, 0xBF, .. RealFile()]);
        var read = GameSettings.Load();
        Assert.Null(read.loadProblem);
        Assert.True(read.fullscreen);
        Assert.Equal("fútbol ⚽", read.advertKeyword);
        Assert.Equal(Key.K, read.keys.Get(GameAction.Jump, 0));
    }

    [Theory]
    [InlineData("raw bytes", "{\"advertKeyword\": \"\\xff\"}")]
    [InlineData("a bad key", "{\"keys\": {\"Jump\": [\"Escape\"]}}")]
    public void Reading_one_file_again_in_a_start_warns_once_and_keeps_the_notice(string kind, string text)
    {
        using var dir = new TempDataDirectory();
        // The attribute holds the four characters \xff, replaced here by U+00FF, which Latin-1
        // writes as the single byte 0xFF. UTF-8 would turn it into two valid bytes and the file
        // would not be damaged.
        File.WriteAllBytes(GameSettings.path, [.. Encoding.Latin1.GetBytes(text.Replace("\\xff", "\xff"))]);
        var warnings = 0;
        void Count(LogLevel level, string message)
        {
            if (level == LogLevel.Warning && message.StartsWith("Settings:")) warnings++;
        }
        Log.messageLogged += Count;
        try
        {
            // As a start does: before the first scene, the adverts on the title, the menu when it loads.
            Assert.NotNull(GameSettings.Load().loadProblem);
            // The first Load moves the file with raw bytes aside, so the later reads no longer
            // find it. They must still carry the notice, which therefore has to outlast the file,
            // while the warning is not logged again.
            Assert.NotNull(GameSettings.Read(GameSettings.path).loadProblem);
            Assert.NotNull(GameSettings.Load().loadProblem);
        }
        finally
        {
            Log.messageLogged -= Count;
        }
        Assert.True(warnings == 1, $"{kind}: {warnings} warnings");
    }

    private static string KeysOf(KeyBindings keys, GameAction action) => $"{keys.Get(action, 0)} {keys.Get(action, 1)}";

    /// <summary>
    /// A row gives the "keys" object, an action, its two slots afterwards and a piece of the
    /// warning. A dropped key's slot gets that slot's default: ["Escape","K"] gives "UpArrow K".
    /// When MoveLeft takes UpArrow and W and Jump is empty, Jump reclaims both, which leaves
    /// MoveLeft with none, so it goes back to LeftArrow and A. "5" is refused although Enum.Parse
    /// would accept a number.
    /// </summary>
    [Theory]
    // The cases: the menus' keys and a key of another action are dropped alone.
    [InlineData("""{"Jump":["Escape"]}""", "Jump", "UpArrow W", "Escape in 'keys.Jump'")]
    [InlineData("""{"Jump":["UpArrow","Escape"]}""", "Jump", "UpArrow W", "Escape in 'keys.Jump'")]
    [InlineData("""{"Kick":["X","Enter"]}""", "Kick", "X Space", "Enter in 'keys.Kick'")]
    [InlineData("""{"MoveLeft":["F11","A"]}""", "MoveLeft", "LeftArrow A", "F11 in 'keys.MoveLeft'")]
    [InlineData("""{"Pause":["LeftArrow"]}""", "Pause", "P None", "LeftArrow in 'keys.Pause' is already a key of MoveLeft")]
    // A good key still goes where the file puts it, beside a dropped one.
    [InlineData("""{"Jump":["Escape","K"]}""", "Jump", "UpArrow K", "Escape in 'keys.Jump'")]
    [InlineData("""{"Jump":["K","K"]}""", "Jump", "K W", "K in 'keys.Jump' is already a key of Jump")]
    [InlineData("""{"MoveLeft":["K"],"Jump":["K"]}""", "Jump", "UpArrow W", "K in 'keys.Jump' is already a key of MoveLeft")]
    [InlineData("""{"Slide":["Nonsense",7]}""", "Slide", "DownArrow S", "key 1 of 'keys.Slide' is not a key")]
    [InlineData("""{"Slide":["5"]}""", "Slide", "DownArrow S", "key 1 of 'keys.Slide' is not a key")]
    [InlineData("""{"Kick":["K","L","M"]}""", "Kick", "K L", "'keys.Kick' has more than 2 keys")]
    [InlineData("""{"Jump":[]}""", "Jump", "UpArrow W", "'keys.Jump' has no key left")]
    // An action left with none takes back its own keys, and whoever had them keeps its own.
    [InlineData("""{"MoveLeft":["UpArrow","W"],"Jump":[]}""", "MoveLeft", "LeftArrow A", "'keys.MoveLeft' has no key left")]
    [InlineData("""{"MoveLeft":["W"],"Jump":["Escape"],"Slide":["UpArrow"]}""", "Jump", "UpArrow W", "'keys.Jump' has no key left")]
    public void A_bad_key_is_dropped_alone_and_named_and_no_key_has_two_actions(string keys, string action, string expected, string named)
    {
        var read = GameSettings.FromBytes(Encoding.UTF8.GetBytes($$"""{"keys": {{keys}}}"""));
        Assert.Equal(expected, KeysOf(read.keys, Enum.Parse<GameAction>(action)));
        Assert.Contains(named, read.loadProblem);

        // Whatever the row, the whole table must hold two rules: an action has at least one key,
        // and a key belongs to one slot only.
        var owners = new Dictionary<Key, GameAction>();
        // Count is the end marker of the enum, not an action, so the loop stops before it.
        for (var each = (GameAction)0; each < GameAction.Count; each++)
        {
            Assert.True(read.keys.Get(each, 0) != Key.None || read.keys.Get(each, 1) != Key.None, $"{each} has no key");
            for (var slot = 0; slot < KeyBindings.keysPerAction; slot++)
            {
                var key = read.keys.Get(each, slot);
                // Several actions may have an empty slot, so None is not counted as a shared key.
                if (key == Key.None) continue;
                // TryAdd refuses a key seen before, which also catches the same key in both slots
                // of one action.
                Assert.True(owners.TryAdd(key, each), $"{key} is a key of both {owners.GetValueOrDefault(key)} and {each}");
            }
        }
    }
}
