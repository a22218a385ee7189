/*
 * Exercises saved progress at two levels. The earlier tests drive SaveFile alone against real
 * files: they plant a save, a link or a blocker, call Read, usually follow with Write and Flush,
 * and then check the folder, the messages and Writable. The last two attach a store to a running
 * market game through SaveLoadHandler and check what is restored and how often it is written. A
 * SaveFile keeps other copies from writing until it is disposed, so the order of disposal matters
 * wherever two of them meet on one path.
 */
using System.Text;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Market;
using FruitBazaar.Game.Saving;
using FruitBazaar.Game.Tests.Market;

namespace FruitBazaar.Game.Tests.Saving;

public sealed class SavedProgressTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case, theory rows
    /// included, gets an empty folder and can assert on its exact contents.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("fruitbazaar-save-").FullName;
    /// <summary>
    /// Two shelf places and sections 0 to 2 are known under these rules. The bad rows sit just
    /// outside them: section 3 is the first one past the end, and "Roof" is in neither place name.
    /// </summary>
    private readonly SaveRules _rules = new(["ShelvePlace0", "ShelvePlace1"], sectionCount: 3);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string SavePath => Path.Combine(_folder, "save.json");

    /// <summary>
    /// Each row gives a label, the file's content and a fragment the one message must contain. The
    /// last row pins the order of the checks: version 99 alone would be refused as newer, but the
    /// repeated key is what gets reported. Versions 1 and 2 both appear in rows that fail for some
    /// other reason, so changing a version number here can change which check a row reaches.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        { "empty", "", "empty" },
        { "truncated", """{"version":1,"money":12""", "not whole JSON" },
        { "not JSON", "money=12", "not whole JSON" },
        { "not a record", "null", "not a save record" },
        { "wrong type", """{"version":1,"money":"lots"}""", "not whole JSON" },
        { "newer version", """{"version":3,"money":12}""", "newer version" },
        { "record twice", """{"version":2,"records":[{"game":"MiniTapDrop","runs":1},{"game":"MiniTapDrop","runs":2}]}""", "two records" },
        { "record out of range", """{"version":2,"records":[{"game":"MiniTapDrop","runs":1,"stars":4}]}""", "out of range" },
        { "no version", """{"money":12}""", "format 0 is unknown" },
        { "negative money", """{"version":1,"money":-1}""", "negative" },
        { "unknown place", """{"version":1,"shelves":[{"place":"Roof","kind":1}]}""", "unknown shelf place 'Roof'" },
        { "unknown kind", """{"version":1,"shelves":[{"place":"ShelvePlace0","kind":4}]}""", "unknown kind 4" },
        { "place twice", """{"version":1,"shelves":[{"place":"ShelvePlace0","kind":1},{"place":"ShelvePlace0","kind":2}]}""", "bought twice" },
        { "unknown section", """{"version":1,"sections":[3]}""", "opens section 3" },
        { "window of nothing", """{"version":1,"window":{"width":0,"height":10}}""", "window size" },
        { "a key twice", """{"version":99,"version":1}""", "gives a key twice ($.version)" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_save_the_game_cannot_start_from_is_set_aside_whole_with_one_line_and_the_game_starts_fresh(string why, string content, string said)
    {
        File.WriteAllText(SavePath, content);
        var messages = new StringWriter();
        using var file = new SaveFile(SavePath, messages);

        Assert.Null(file.Read(_rules));

        var lines = messages.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Single fails on no message as well as on two, so a bad save must be reported exactly
        // once.
        var line = Assert.Single(lines);
        Assert.Contains(said, line);
        // The suffix after "unreadable-" is matched by wildcard because the test can't know it in
        // advance. The message must name this very path, so that a player can find the kept file.
        var aside = Assert.Single(Directory.GetFiles(_folder, "save.json.unreadable-*"));
        Assert.Contains(aside, line);
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(SavePath), why);
        // Setting the bad file aside frees the save path, so the fresh game can still save.
        Assert.True(file.Writable);
    }

    [Fact]
    public void Two_bad_saves_in_the_same_second_are_both_kept_under_names_of_their_own()
    {
        // Both rounds normally run within one second, so a name made only from a time in seconds
        // would collide. The differing contents "bad 0" and "bad 1" show that neither file
        // replaced the other.
        for (var i = 0; i < 2; i++)
        {
            File.WriteAllText(SavePath, "bad " + i);
            using var file = new SaveFile(SavePath, TextWriter.Null);
            Assert.Null(file.Read(_rules));
        }
        var kept = Directory.GetFiles(_folder, "save.json.unreadable-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["bad 0", "bad 1"], kept);
    }

    [Fact]
    public void A_written_save_reads_back_as_it_was_and_leaves_no_temporary_file()
    {
        var data = GameData.Fresh();
        data.money = 4321;
        data.shelves!.Add(new ShelfRecord { place = "ShelvePlace1", kind = 3 });
        data.sections!.AddRange([0, 2]);
        data.music = false;
        data.window = new WindowRecord { x = 10, y = 20, width = 600, height = 1000, fullscreen = true };
        // The writer is disposed before the next SaveFile opens the same path; otherwise the
        // second one would count as another copy.
        using (var file = new SaveFile(SavePath, TextWriter.Null))
        {
            file.Write(data);
            file.Flush();
        }

        using var again = new SaveFile(SavePath, TextWriter.Null);
        var back = again.Read(_rules)!;
        // Comparing the serialised bytes as text covers every field that Serialize writes, without
        // relying on GameData having value equality.
        Assert.Equal(Encoding.UTF8.GetString(SaveFile.Serialize(data)), Encoding.UTF8.GetString(SaveFile.Serialize(back)));
        // The exact listing is what proves that no temporary file remains. The lock is expected
        // because its SaveFile is still open.
        Assert.Equal([SavePath, again.LockPath], Directory.GetFiles(_folder).Order());
    }

    [Fact]
    public void A_save_with_a_byte_order_mark_loads_and_one_at_the_most_money_loads_whole()
    {
        // The first three bytes are the UTF-8 byte order mark. The money is int.MaxValue, the
        // largest amount an int holds, so any rounding or overflow while parsing would show.
        File.WriteAllBytes(SavePath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("""{"version":1,"money":2147483647}""")]);
        using var file = new SaveFile(SavePath, TextWriter.Null);
        Assert.Equal(int.MaxValue, file.Read(_rules)!.money);
    }

    [Fact]
    public void A_second_copy_on_the_same_save_reads_it_writes_nothing_and_says_so_once_until_the_first_lets_go()
    {
        var first = GameData.Fresh();
        first.money = 100;
        var second = GameData.Fresh();
        second.money = 5;
        var messages = new StringWriter();
        using (var owner = new SaveFile(SavePath, TextWriter.Null))
        {
            Assert.Null(owner.Read(_rules));
            // The owner must write and flush before the other copy opens, so that there are 100
            // coins on disk to read and later to find unchanged.
            owner.Write(first);
            owner.Flush();

            using var other = new SaveFile(SavePath, messages);
            Assert.Equal(100, other.Read(_rules)!.money);
            other.Write(second);
            other.Flush();

            Assert.False(other.Writable);
            Assert.Equal("another copy of the game has this save", other.NotKept);
            Assert.Contains("in use by another copy", Assert.Single(messages.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
            // Parsing the raw bytes goes round both SaveFile objects and shows what is really on
            // disk: still 100, not the 5 the second copy tried to write.
            Assert.Equal(100, SaveFile.Parse(File.ReadAllBytes(SavePath), _rules).Data!.money);
            Assert.True(owner.Writable);
        }
        // The owner is gone by now, so a newcomer on the same path may write again.
        using var next = new SaveFile(SavePath, TextWriter.Null);
        Assert.Equal(100, next.Read(_rules)!.money);
        Assert.True(next.Writable);
    }

    [Fact]
    public void Links_planted_at_the_names_the_save_writes_are_never_written_through()
    {
        var precious = Path.Combine(_folder, "precious.txt");
        File.WriteAllText(precious, "precious");
        // The temporary names of this process and of another, and the old shared temporary name.
        using var file = new SaveFile(SavePath, TextWriter.Null);
        // Three cases are planted: this process's own temporary name, the one for process id 1,
        // and a plain ".tmp" name. A write that followed any of these links would change
        // precious.txt.
        foreach (var name in new[] { file.TempPath, SaveFile.TempName(SavePath, 1), SavePath + ".tmp" })
            File.CreateSymbolicLink(name, precious);

        Assert.Null(file.Read(_rules));
        file.Write(GameData.Fresh());
        file.Flush();

        Assert.Equal("precious", File.ReadAllText(precious));
        Assert.True(file.Writable);
        Assert.NotNull(SaveFile.Parse(File.ReadAllBytes(SavePath), _rules).Data);
        // Leftovers of other processes are gone, as links, not as what they lead to; a name not the save's stays.
        Assert.Equal([precious, SavePath, file.LockPath, SavePath + ".tmp"], Directory.GetFiles(_folder).Order());
    }

    [Fact]
    public void A_device_or_a_link_at_the_lock_is_never_moved_or_written_and_the_game_plays_without_saving()
    {
        // The save path itself leads to a device, which must be neither read as a save nor renamed
        // like a bad file.
        File.CreateSymbolicLink(SavePath, "/dev/null");
        var messages = new StringWriter();
        using (var file = new SaveFile(SavePath, messages))
        {
            Assert.Null(file.Read(_rules));
            file.Write(GameData.Fresh());
            file.Flush();
            Assert.False(file.Writable);
        }
        Assert.Contains("is a device, not a file", messages.ToString());
        Assert.Equal("/dev/null", new FileInfo(SavePath).LinkTarget);
        // The link is the only entry left, so neither a lock, a temporary file nor a set-aside
        // copy remains after disposal.
        Assert.Single(Directory.GetFileSystemEntries(_folder));

        File.Delete(SavePath);
        var elsewhere = Path.Combine(_folder, "elsewhere");
        // The link's target does not exist. Opening the lock through it in a creating mode would
        // make "elsewhere", which is why its absence is asserted below.
        File.CreateSymbolicLink(SavePath + ".lock", elsewhere);
        using var locked = new SaveFile(SavePath, TextWriter.Null);
        locked.Read(_rules);
        locked.Write(GameData.Fresh());
        locked.Flush();
        Assert.False(locked.Writable);
        Assert.False(File.Exists(elsewhere));
        Assert.False(File.Exists(SavePath));
    }

    [Fact]
    public void A_save_folder_that_cannot_be_made_is_said_once_and_nothing_is_written()
    {
        // A plain file stands where the save's parent folder should be, so creating that folder
        // must fail.
        var blocker = Path.Combine(_folder, "not-a-folder");
        File.WriteAllText(blocker, "");
        var messages = new StringWriter();
        using var file = new SaveFile(Path.Combine(blocker, "save.json"), messages);

        Assert.Null(file.Read(_rules));
        file.Write(GameData.Fresh());
        file.Flush();

        Assert.False(file.Writable);
        Assert.Single(messages.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void The_main_market_opens_as_it_was_left_with_its_money_shelves_and_sections()
    {
        File.WriteAllText(SavePath,
            """{"version":1,"money":777,"shelves":[{"place":"ShelvePlace1","kind":2}],"sections":[0]}""");
        // The store is attached during configuration, so the saved values are in place when the
        // hub first shows its money.
        using var game = new MarketHubGame(configure: s => SaveLoadHandler.Attach(new SaveFile(SavePath, TextWriter.Null), s));
        game.Host.Step(2);
        Assert.Equal("777", game.Screen.Money.text.Text);
        Assert.Equal(777, game.Trace.First(e => e.Name == "money")["value"]);

        game.EnterMainMarket();

        // For kind 2 the child at index 2 is shown and the one at index 0 hidden. The
        // shelvesUseInfos entry is found by the shelf's position in _marketShelves, not by the
        // number in its name.
        var place = game.Hub._marketShelves.Single(p => p.Name == "ShelvePlace1").Transform;
        Assert.False(place.GetChild(0).GameObject.ActiveSelf);
        Assert.True(place.GetChild(2).GameObject.ActiveSelf);
        Assert.Equal(2, game.Hub.shelvesUseInfos[game.Hub._marketShelves.FindIndex(p => p.Name == "ShelvePlace1")]);
        Assert.Equal(1, game.Hub.BoughtShelfCount);
        Assert.Equal([true, false], game.Sections.sectionUnlockInfos.Take(2));
        Assert.False(game.Sections.sections[0].ActiveSelf);
        Assert.True(game.Sections._sectionLocks[1].ActiveSelf);
    }

    [Fact]
    public void Changes_close_together_are_written_once_a_second_and_a_run_without_a_store_writes_nothing()
    {
        var store = new CountingStore();
        using var game = new MarketHubGame(configure: s => SaveLoadHandler.Attach(store, s));
        game.Host.Step(2);
        // The first change is written at once and the later ones wait for the second to pass. Ten
        // additions of 5 make the 50 that the second write must carry.
        for (var i = 0; i < 10; i++)
        {
            game.Game.Money += 5;
            game.Host.Step(3);
        }
        // Thirty frames at 60 fps: half a second, one write.
        Assert.Equal(1, store.Writes);
        game.Host.StepSeconds(1.1f);
        Assert.Equal(2, store.Writes);
        Assert.Equal(50, store.Last!.money);
        // Three more seconds without a change must add no write, so saving follows changes and not
        // the clock alone.
        game.Host.StepSeconds(3f);
        Assert.Equal(2, store.Writes);

        using var plain = new MarketHubGame();
        plain.Host.Step(2);
        plain.Game.Money += 5;
        plain.Host.StepSeconds(2f);
        // Keeps is read from the type rather than from a game, so the earlier game's store must
        // not count for this one.
        Assert.False(SaveLoadHandler.Keeps);
    }

    /// <summary>
    /// Stands in for a file so that writes can be counted. Read returns null, which starts the game
    /// fresh.
    /// </summary>
    private sealed class CountingStore : ISaveStore
    {
        public int Writes { get; private set; }
        public GameData? Last { get; private set; }
        public GameData? Read(SaveRules rules) => null;

        public void Write(GameData data)
        {
            Writes++;
            // Only the money is copied, into a new record, so later changes to the game's data
            // can't alter what Last reports.
            Last = GameData.Fresh();
            Last.money = data.money;
        }

        public void Flush() { }
    }
}
