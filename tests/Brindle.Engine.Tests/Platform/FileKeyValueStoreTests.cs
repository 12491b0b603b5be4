/*
 * Checks the settings store that keeps typed values in a JSON file, and PlayerPrefs on top of it.
 * Most tests save or hand-write a file in a temporary folder, then open a second store on the same
 * path, so what it returns has come from the disk. Opening is an active step: it sets a damaged
 * file aside, keeps the sound entries, fills gaps from the backup and writes the mended file back.
 * The log is part of the contract, so tests check both its messages and its silence.
 */
using System.Text;
using Brindle.Testing;

namespace Brindle.Engine.Tests;

public sealed class FileKeyValueStoreTests : EngineTest
{
    /// <summary>
    /// xUnit creates the test class anew for each case, so cases do not see each other's files.
    /// </summary>
    private readonly TempFolder _folder = new();

    private string SettingsPath => _folder.File("settings.json");

    public override void Dispose()
    {
        _folder.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Shares no memory with the earlier store. Opening may itself write to the folder when it
    /// finds something to mend.
    /// </summary>
    private FileKeyValueStore Reopen() => new(SettingsPath);

    /// <summary>
    /// Picks values that a careless text format would lose: negative zero, fractions without an
    /// exact binary form, the smallest subnormal and both ends of the range.
    /// </summary>
    public static TheoryData<float> Floats => new()
    {
        0f, -0f, 1f / 3f, 0.1f, -123456.79f, float.Epsilon, float.MaxValue, float.MinValue, 1e-38f,
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_round_trip_bit_for_bit(float value)
    {
        var store = new FileKeyValueStore(SettingsPath);
        store.Set("f", StoredValue.Of(value));
        store.Save();

        Assert.True(Reopen().TryGet("f", out StoredValue read));
        Assert.Equal(StoredValueKind.Float, read.Kind);
        // Compares bits because 0f == -0f is true, and an ordinary comparison would hide a lost
        // sign.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read.Float));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_float_that_is_not_finite_is_refused_when_set_and_never_reaches_the_file(float value)
    {
        var store = new FileKeyValueStore(SettingsPath);
        // A good value goes in first, to show that the refused one neither replaces nor removes
        // it.
        store.Set("f", StoredValue.Of(1.5f));

        // JSON numbers cannot express NaN or infinity, so the value is turned away at Set, where
        // the caller can still be told which key it was.
        var refused = Assert.Throws<ArgumentException>(() => store.Set("f", StoredValue.Of(value)));
        Assert.Contains("'f'", refused.Message, StringComparison.Ordinal);
        store.Save();

        Assert.True(Reopen().TryGet("f", out StoredValue read));
        Assert.Equal(1.5f, read.Float);
    }

    [Theory]
    [InlineData("")]
    [InlineData("plain")]
    [InlineData("quote \" backslash \\ slash / tab \t newline \n nul \0 bell \u0007")]
    [InlineData("Grüße, 日本語, عربى, emoji 🏀🔥, combining e\u0301, bidi \u202E, BOM \uFEFF, max \U0010FFFF")]
    [InlineData("{\"type\":\"int\",\"value\":1}")]
    public void Strings_and_keys_round_trip_exactly(string text)
    {
        var store = new FileKeyValueStore(SettingsPath);
        store.Set("s", StoredValue.Of(text));
        // The same text serves as a key, so names go through the same escaping test as values. The
        // sample that looks like an entry shows that quotes and braces inside a text do not leak
        // into the structure.
        store.Set(text, StoredValue.Of(7));
        store.Set("min", StoredValue.Of(int.MinValue));
        store.Set("max", StoredValue.Of(int.MaxValue));
        store.Save();

        FileKeyValueStore read = Reopen();
        Assert.True(read.TryGet("s", out StoredValue s));
        Assert.Equal(text, s.String);
        Assert.True(read.TryGet(text, out StoredValue k));
        Assert.Equal(StoredValue.Of(7), k);
        Assert.True(read.TryGet("min", out StoredValue min) && min.Int == int.MinValue);
        Assert.True(read.TryGet("max", out StoredValue max) && max.Int == int.MaxValue);
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void Text_with_an_unpaired_surrogate_is_refused_when_set_rather_than_lost_when_saved()
    {
        var store = new FileKeyValueStore(SettingsPath);
        store.Set("kept", StoredValue.Of("ok"));

        // Half of a surrogate pair has no UTF-8 form, so encoding it would replace or reject it.
        // The refusal covers values, here a high half without its low one, and keys, here a low
        // half alone.
        Assert.Throws<ArgumentException>(() => store.Set("bad", StoredValue.Of("a\uD800b")));
        Assert.Throws<ArgumentException>(() => store.Set("\uDC00", StoredValue.Of(1)));
        store.Save();

        FileKeyValueStore read = Reopen();
        Assert.True(read.TryGet("kept", out _));
        Assert.False(read.TryGet("bad", out _));
    }

    [Fact]
    public void Player_prefs_over_the_file_store_reach_the_disk_at_the_end_of_the_frame()
    {
        PlayerPrefs.UseStore(new FileKeyValueStore(SettingsPath));
        PlayerPrefs.SetInt("coins", 120);
        PlayerPrefs.SetFloat("volume", 0.75f);
        PlayerPrefs.SetString("name", "Ada");
        // The setters change memory alone; the file first appears when the frame ends.
        Assert.False(File.Exists(SettingsPath));

        Frames(1);

        FileKeyValueStore read = Reopen();
        Assert.True(read.TryGet("coins", out StoredValue coins) && coins.Int == 120);
        Assert.True(read.TryGet("volume", out StoredValue volume) && volume.Float == 0.75f);
        Assert.True(read.TryGet("name", out StoredValue name) && name.String == "Ada");
        Assert.False(PlayerPrefs.Store.HasUnsavedChanges);
    }

    [Fact]
    public void A_read_of_the_wrong_type_gives_the_default_logs_and_keeps_the_stored_value()
    {
        PlayerPrefs.UseStore(new FileKeyValueStore(SettingsPath));
        PlayerPrefs.SetString("level", "twelve");
        PlayerPrefs.SetInt("coins", 5);
        Frames(1);

        PlayerPrefs.UseStore(Reopen());
        // Values are not converted between types: text is not parsed as a number, and an int is
        // read neither as a float nor as a string. Each of the three reads returns its default and
        // adds one warning.
        Assert.Equal(9, PlayerPrefs.GetInt("level", 9));
        Assert.Equal(2.5f, PlayerPrefs.GetFloat("coins", 2.5f));
        Assert.Equal("none", PlayerPrefs.GetString("coins", "none"));
        Assert.Equal(3, Log.Messages(LogType.Warning).Count());
        Assert.Contains(Log.Messages(LogType.Warning), m => m.Contains("'level'", StringComparison.Ordinal));

        // Another frame gives a wrongly changed value the chance to reach the disk; reopening then
        // shows that both entries survived the failed reads.
        Frames(1);
        PlayerPrefs.UseStore(Reopen());
        Assert.Equal("twelve", PlayerPrefs.GetString("level"));
        Assert.Equal(5, PlayerPrefs.GetInt("coins"));
    }

    [Fact]
    public void Missing_keys_give_the_defaults_and_delete_and_delete_all_reach_the_file()
    {
        PlayerPrefs.UseStore(new FileKeyValueStore(SettingsPath));
        Assert.False(PlayerPrefs.HasKey("a"));
        Assert.Equal(-1, PlayerPrefs.GetInt("a", -1));
        Assert.Equal("", PlayerPrefs.GetString("a"));

        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.SetInt("b", 2);
        Frames(1);
        PlayerPrefs.DeleteKey("a");
        Frames(1);
        FileKeyValueStore afterDelete = Reopen();
        Assert.False(afterDelete.TryGet("a", out _));
        Assert.True(afterDelete.TryGet("b", out _));

        PlayerPrefs.DeleteAll();
        Frames(1);
        Assert.False(Reopen().TryGet("b", out _));
        // An emptied store still leaves a file. Were the file removed, the next start would take
        // it for missing and bring old values back from the backup.
        Assert.True(File.Exists(SettingsPath));
    }

    [Fact]
    public void Saving_with_nothing_stored_still_writes_a_file_that_reads_back_empty()
    {
        // Neither folder in this path exists yet, so the save has to create them.
        var store = new FileKeyValueStore(_folder.File("new/sub/settings.json"));
        store.Save();

        Assert.True(File.Exists(store.FilePath));
        Assert.False(new FileKeyValueStore(store.FilePath).TryGet("anything", out _));
        // The temporary file must not be left behind once the save is complete.
        Assert.False(File.Exists(store.TempPath));
    }

    [Theory]
    [InlineData("{\"coins\":{\"type\":\"int\",\"value\":12")]            // cut off mid-write
    [InlineData("")]
    [InlineData("\0\0\0\0")]
    [InlineData("[1, 2, 3]")]                                             // not an object
    public void A_damaged_file_without_a_backup_is_kept_aside_reported_and_the_store_starts_empty(string damaged)
    {
        File.WriteAllText(SettingsPath, damaged);
        // Pins the clock, because the time becomes part of the name of the set-aside copy.
        var time = new PinnedTime(new DateTimeOffset(2026, 3, 4, 5, 6, 7, TimeSpan.Zero));

        var store = new FileKeyValueStore(SettingsPath, time);

        string aside = _folder.File("settings.damaged-20260304T050607Z.json");
        Assert.Equal(aside, store.DamagedCopyPath);
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.False(store.TryGet("coins", out _));
        // The two messages have separate jobs: the error names the damaged file and its copy, the
        // warning tells what could be recovered.
        string error = Assert.Single(Log.Messages(LogType.Error));
        Assert.Contains(SettingsPath, error, StringComparison.Ordinal);
        Assert.Contains(aside, error, StringComparison.Ordinal);
        Assert.Contains("nothing recovered: there is no backup", Assert.Single(Log.Messages(LogType.Warning)), StringComparison.Ordinal);

        // A second damaged file in the same second gets its own name rather than replacing the first.
        File.Delete(store.BackupPath);
        // The backup was deleted just above, so the second opening again finds damage and nothing
        // to recover from. The clock has not moved, which forces the clash of names.
        File.WriteAllText(SettingsPath, damaged);
        var again = new FileKeyValueStore(SettingsPath, time);
        Assert.Equal(_folder.File("settings.damaged-20260304T050607Z-2.json"), again.DamagedCopyPath);
        Assert.Equal(damaged, File.ReadAllText(aside));
    }

    /// <summary>How a saved file gets damaged: on the disk, by a full disk, by a hand.</summary>
    public static TheoryData<string> Damages => new()
    {
        "an invalid UTF-8 byte in a text", "an invalid UTF-8 byte in a key", "a flipped letter in a key",
        "a flipped digit in a value", "cut short inside the second entry", "cut short after the first entry",
        "all zero bytes", "empty", "a top level that is not an object",
    };

    /// <summary>
    /// The order matters: Damage cuts the file at PlayerLevel and Spared expects CurrencyAmount
    /// alone to remain, which holds while these two are saved first and second.
    /// </summary>
    private static readonly (string Key, StoredValue Value)[] Saved =
    [
        ("CurrencyAmount", StoredValue.Of(506)), ("PlayerLevel", StoredValue.Of(11)),
        ("name", StoredValue.Of("Ada")), ("volume", StoredValue.Of(0.5f)),
    ];

    /// <summary>
    /// Builds the damaged bytes from a good file by looking up known texts in it, so the offsets
    /// follow the file's layout. The array passed in is not changed.
    /// </summary>
    private static byte[] Damage(byte[] file, string damage)
    {
        string text = Encoding.UTF8.GetString(file);
        // Changes bits of one byte in a copy, at the given offset from the start of the text
        // searched for. The mask 0x80 turns an ASCII letter into a byte that is invalid UTF-8 in
        // that place, while 0x01 yields another readable character.
        byte[] Flip(string within, int offset, byte mask)
        {
            byte[] copy = [.. file];
            // Counts the UTF-8 bytes ahead of the match, because a string index and a byte index
            // differ once a non-ASCII character comes before. With "506", offset 2 and mask 0x01,
            // the 6 (0x36) becomes a 7 (0x37), so the file stays valid JSON with the value 507.
            copy[Encoding.UTF8.GetByteCount(text[..text.IndexOf(within, StringComparison.Ordinal)]) + offset] ^= mask;
            return copy;
        }
        // Keeps the bytes before the match plus the offset, using the string index as a byte
        // index, which holds while the text up to there is ASCII. The quoted key PlayerLevel is 13
        // long, so offset 20 ends 7 bytes behind it, inside that entry.
        byte[] CutAt(string before, int offset) => file[..(text.IndexOf(before, StringComparison.Ordinal) + offset)];
        return damage switch
        {
            "an invalid UTF-8 byte in a text" => Flip("\"Ada\"", 2, 0x80),
            "an invalid UTF-8 byte in a key" => Flip("\"PlayerLevel\"", 3, 0x80),
            "a flipped letter in a key" => Flip("\"CurrencyAmount\"", 14, 0x01),
            "a flipped digit in a value" => Flip("506", 2, 0x01),
            "cut short inside the second entry" => CutAt("\"PlayerLevel\"", 20),
            "cut short after the first entry" => CutAt("\"PlayerLevel\"", 0),
            "all zero bytes" => new byte[file.Length],
            "empty" => [],
            _ => "[1, 2, 3]"u8.ToArray(),
        };
    }

    /// <summary>The entries the damage spares: what the file alone still gives.</summary>
    private static string[] Spared(string damage) => damage switch
    {
        "an invalid UTF-8 byte in a text" => ["CurrencyAmount", "PlayerLevel", "volume"],
        "an invalid UTF-8 byte in a key" => ["CurrencyAmount", "name", "volume"],
        "a flipped letter in a key" or "a flipped digit in a value" => ["PlayerLevel", "name", "volume"],
        "cut short inside the second entry" or "cut short after the first entry" => ["CurrencyAmount"],
        _ => [],
    };

    /// <summary>
    /// One save writes both the file and its backup, so after this call either can be damaged or
    /// deleted on its own. The store is returned for its paths.
    /// </summary>
    private FileKeyValueStore SaveGoodFile()
    {
        var store = new FileKeyValueStore(SettingsPath);
        foreach (var (key, value) in Saved) store.Set(key, value);
        store.Save();
        return store;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_keeps_its_sound_entries_takes_the_rest_from_the_backup_and_says_what_came_from_where(string damage)
    {
        FileKeyValueStore good = SaveGoodFile();
        byte[] damaged = Damage(File.ReadAllBytes(SettingsPath), damage);
        // Replaces the main file alone; the backup still holds all four entries.
        File.WriteAllBytes(SettingsPath, damaged);

        FileKeyValueStore store = Reopen();

        foreach (var (key, value) in Saved)
            Assert.True(store.TryGet(key, out StoredValue read) && read == value, $"{key} after {damage}");
        // The set-aside copy must match the damaged bytes exactly, even where they are not valid
        // text.
        Assert.Equal(damaged, File.ReadAllBytes(store.DamagedCopyPath!));
        Assert.NotEmpty(Log.Messages(LogType.Error));
        // What the file lost is what the backup must supply, in the order of Saved, which Except
        // preserves. For the flipped digit that is "recovered 1" with CurrencyAmount and "kept 3
        // entries"; for a cut after the first entry it is 3 recovered and 1 kept.
        string[] recovered = Saved.Select(s => s.Key).Except(Spared(damage)).ToArray();
        string line = Assert.Single(Log.Messages(LogType.Warning));
        Assert.Contains($"recovered {recovered.Length} from the backup {good.BackupPath}: {string.Join(", ", recovered)}", line, StringComparison.Ordinal);
        Assert.Contains($"kept {Spared(damage).Length} entries as they were", line, StringComparison.Ordinal);

        // Mended and saved back: the next start reads it clean.
        Log.Clear();
        // Save was not called in between, so a clean second start proves that opening wrote the
        // mended file itself.
        FileKeyValueStore next = Reopen();
        Assert.Null(next.DamagedCopyPath);
        Assert.Empty(Log.Entries);
        Assert.True(next.TryGet("CurrencyAmount", out StoredValue coins) && coins.Int == 506);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void Without_a_backup_a_damaged_file_still_gives_every_sound_entry_and_never_stops_the_store(string damage)
    {
        FileKeyValueStore good = SaveGoodFile();
        // Without the backup, the sound entries of the damaged file are the one source left.
        File.Delete(good.BackupPath);
        File.WriteAllBytes(SettingsPath, Damage(File.ReadAllBytes(SettingsPath), damage));

        FileKeyValueStore store = Reopen();

        string[] spared = Spared(damage);
        // A spared key must return its saved value. For the others the check asks that the saved
        // value does not come back, so a missing key and a different value both satisfy it.
        foreach (var (key, value) in Saved)
            Assert.Equal(spared.Contains(key), store.TryGet(key, out StoredValue read) && read == value);
        Assert.DoesNotContain(Log.Entries, e => e.Type == LogType.Exception);
    }

    [Fact]
    public void A_missing_file_is_taken_from_its_backup()
    {
        SaveGoodFile();
        File.Delete(SettingsPath);

        FileKeyValueStore store = Reopen();

        Assert.True(store.TryGet("PlayerLevel", out StoredValue level) && level.Int == 11);
        Assert.Contains("is missing; recovered 4 from the backup", Assert.Single(Log.Messages(LogType.Warning)), StringComparison.Ordinal);
        // The file is back as soon as the store has opened, without a call to Save.
        Assert.True(File.Exists(SettingsPath));
    }

    [Fact]
    public void A_folder_in_the_file_s_place_is_not_damage_the_store_refuses_to_open_and_touches_nothing()
    {
        Directory.CreateDirectory(SettingsPath); // a folder in the file's place: unreadable even for root
        // Gives the folder some content, so that emptying or replacing it would be noticed.
        File.WriteAllText(Path.Combine(SettingsPath, "inside"), "x");

        var refused = Assert.Throws<UnreadableSettingsException>(() => Reopen());

        Assert.Equal(SettingsPath, refused.FilePath);
        Assert.Equal(["inside"], Directory.GetFileSystemEntries(SettingsPath).Select(Path.GetFileName));
        // The folder is still the sole entry, so no set-aside copy, backup or temporary file was
        // made beside it.
        Assert.Equal([SettingsPath], Directory.GetFileSystemEntries(_folder.Path));
    }

    /// <summary>
    /// Root can read a file whatever its mode, so the refusal could not be provoked there.
    /// </summary>
    [NotAsRootFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_file_without_read_permission_is_not_damage_the_store_refuses_to_open_and_touches_nothing()
    {
        SaveGoodFile();
        File.SetUnixFileMode(SettingsPath, UnixFileMode.None);
        // Read before the failed opening, to compare afterwards: a file that cannot be read says
        // nothing about its content, so the backup must not be rewritten on its account.
        byte[] before = File.ReadAllBytes(_folder.File("settings.backup.json"));
        Assert.Throws<UnreadableSettingsException>(() => Reopen());
        Assert.Empty(Directory.GetFiles(_folder.Path, "settings.damaged-*"));
        Assert.Equal(before, File.ReadAllBytes(_folder.File("settings.backup.json")));
    }

    [Fact]
    public void The_folder_and_the_files_a_save_makes_are_for_this_user_only()
    {
        // Windows has no Unix file modes, so the test ends here and counts as passed.
        if (OperatingSystem.IsWindows()) return;
        // The data folder does not exist yet, so its mode is the one the store gave it.
        var store = new FileKeyValueStore(_folder.File("data/settings.json"));
        store.Set("coins", StoredValue.Of(1));
        store.Save();

        Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(_folder.File("data")));
        Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(store.FilePath));
        Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(store.BackupPath));
    }

    [Fact]
    public void An_entry_edited_by_hand_without_its_check_is_read_as_written()
    {
        // Saved entries carry a check that exposes a changed value. An entry with a type and a
        // value but no check is accepted, which lets a person edit the file by hand.
        File.WriteAllText(SettingsPath, "{\"coins\": {\"type\": \"int\", \"value\": 9000}}");

        Assert.True(Reopen().TryGet("coins", out StoredValue coins) && coins.Int == 9000);
        Assert.Empty(Log.Entries);
    }

    /// <summary>
    /// Each row gives the faulty entry, its key and a part of the expected message. The numbers lie
    /// just past a limit: 2147483648 is int.MaxValue + 1, and 1e39 exceeds the largest float of
    /// about 3.4e38. In the last row a faulty repeat of a key also voids the sound entry before it,
    /// so 99 must not be returned.
    /// </summary>
    public static TheoryData<string, string, string> BadEntries => new()
    {
        { "\"extra\": 7", "extra", "has no type and value" },
        { "\"extra\": {\"type\": \"int\"}", "extra", "has no type and value" },
        { "\"name\": {\"type\": \"int\", \"value\": \"12\"}", "name", "not a number" },
        { "\"big\": {\"type\": \"int\", \"value\": 2147483648}", "big", "2147483648 is not a whole number" },
        { "\"big\": {\"type\": \"int\", \"value\": 1e40}", "big", "1e40 is not a whole number" },
        { "\"half\": {\"type\": \"int\", \"value\": 1.5}", "half", "1.5 is not a whole number" },
        { "\"ratio\": {\"type\": \"float\", \"value\": 1e39}", "ratio", "1e39 is out of the float range" },
        { "\"ratio\": {\"type\": \"float\", \"value\": -1e40}", "ratio", "-1e40 is out of the float range" },
        { "\"ratio\": {\"type\": \"float\", \"value\": \"Infinity\"}", "ratio", "not a number" },
        { "\"ratio\": {\"type\": \"float\", \"value\": \"NaN\"}", "ratio", "not a number" },
        { "\"wide\": {\"type\": \"long\", \"value\": 1}", "wide", "unknown type \"long\"" },
        { "\"text\": {\"type\": \"string\", \"value\": null}", "text", "not text" },
        { "\"coins\": {\"type\": \"int\", \"value\": 99}, \"coins\": {\"type\": \"int\"}", "coins", "has no type and value" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void One_bad_entry_is_left_out_by_name_and_the_good_ones_are_kept_and_saved_back(string bad, string key, string problem)
    {
        // The bad entry stands between good ones, so reading has to go on after it. The volume is
        // float.MaxValue written out, the largest value that must still count as in range.
        string original = "{\"level\": {\"type\": \"int\", \"value\": 7}, " + bad
            + ", \"volume\": {\"type\": \"float\", \"value\": 3.4028235E+38}, \"who\": {\"type\": \"string\", \"value\": \"Ada\"}}";
        File.WriteAllText(SettingsPath, original);
        var time = new PinnedTime(new DateTimeOffset(2026, 3, 4, 5, 6, 7, TimeSpan.Zero));

        var store = new FileKeyValueStore(SettingsPath, time);

        Assert.True(store.TryGet("level", out StoredValue level) && level.Int == 7);
        Assert.True(store.TryGet("volume", out StoredValue volume) && volume.Float == float.MaxValue);
        Assert.True(store.TryGet("who", out StoredValue who) && who.String == "Ada");
        Assert.False(store.TryGet(key, out _));
        string error = Assert.Single(Log.Messages(LogType.Error));
        Assert.Contains($"'{key}'", error, StringComparison.Ordinal);
        Assert.Contains(problem, error, StringComparison.Ordinal);
        string aside = _folder.File("settings.damaged-20260304T050607Z.json");
        Assert.Equal(aside, store.DamagedCopyPath);
        Assert.Contains(aside, error, StringComparison.Ordinal);
        // The copy holds the file as it was, so the text of the rejected entry can still be looked
        // up by hand.
        Assert.Equal(original, File.ReadAllText(aside));

        Log.Clear();
        // The bad entry was left out when the file was written back, so this start finds nothing
        // to report.
        FileKeyValueStore saved = Reopen();
        Assert.Empty(Log.Entries);
        Assert.Null(saved.DamagedCopyPath);
        Assert.True(saved.TryGet("level", out level) && level.Int == 7);
        Assert.True(saved.TryGet("who", out who) && who.String == "Ada");
        Assert.False(saved.TryGet(key, out _));
    }

    [Fact]
    public void A_file_behind_a_byte_order_mark_reads_as_it_stands()
    {
        // The three leading bytes are the UTF-8 byte order mark that some editors add. It has to
        // be skipped before parsing and must not count as damage.
        File.WriteAllBytes(SettingsPath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"coins\": {\"type\": \"int\", \"value\": 120}}")]);

        FileKeyValueStore store = Reopen();

        Assert.True(store.TryGet("coins", out StoredValue coins) && coins.Int == 120);
        Assert.Null(store.DamagedCopyPath);
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void A_temporary_file_left_by_an_interrupted_save_does_not_replace_the_last_complete_save()
    {
        var store = new FileKeyValueStore(SettingsPath);
        store.Set("coins", StoredValue.Of(10));
        store.Save();
        // Imitates a save that stopped halfway. Saving goes through this temporary file, so the
        // last complete save in the main file is still whole.
        File.WriteAllText(store.TempPath, "{\"coins\":{\"type\":\"int\",\"val");

        FileKeyValueStore read = Reopen();
        Assert.True(read.TryGet("coins", out StoredValue coins) && coins.Int == 10);
        // Opening clears the leftover away, and the save that follows must work as usual.
        Assert.False(File.Exists(store.TempPath));
        read.Set("coins", StoredValue.Of(11));
        read.Save();
        Assert.True(Reopen().TryGet("coins", out coins) && coins.Int == 11);
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void A_failed_save_keeps_the_values_unsaved_logs_once_and_succeeds_later()
    {
        var store = new FileKeyValueStore(SettingsPath);
        store.Set("coins", StoredValue.Of(3));
        Directory.CreateDirectory(store.TempPath); // a folder where the temporary file must go blocks every save

        store.Save();
        // The second failure has the same cause and must not add another error, or a store saved
        // at the end of each changed frame could flood the log.
        store.Save();
        // The changes stay marked as unsaved, so a later save tries again and no value is lost.
        Assert.True(store.HasUnsavedChanges);
        Assert.Single(Log.Messages(LogType.Error));

        Directory.Delete(store.TempPath);
        store.Save();
        Assert.False(store.HasUnsavedChanges);
        Assert.True(Reopen().TryGet("coins", out StoredValue coins) && coins.Int == 3);
    }

    [Fact]
    public void The_file_is_readable_json_with_one_entry_per_setting()
    {
        var store = new FileKeyValueStore(SettingsPath);
        store.Set("b", StoredValue.Of(0.5f));
        store.Set("a", StoredValue.Of(1));
        store.Save();

        string text = Encoding.UTF8.GetString(File.ReadAllBytes(SettingsPath));
        // Parses with the platform's own JSON reader and not through the store, so the format
        // itself is checked: an object per key, with a type name and a native JSON value.
        using var document = System.Text.Json.JsonDocument.Parse(text);
        Assert.Equal("int", document.RootElement.GetProperty("a").GetProperty("type").GetString());
        Assert.Equal(0.5f, document.RootElement.GetProperty("b").GetProperty("value").GetSingle());
    }

    /// <summary>
    /// Returns the same instant at each call, so two stores sharing it see the same second and must
    /// tell their set-aside copies apart by a suffix.
    /// </summary>
    private sealed class PinnedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
