/*
 * Checks the integer store kept in a data folder, and the choice and sharing of that folder. Most
 * tests write through one store and open a second on the same folder, so what they compare has
 * really been to disk. Damaged files are written by hand before opening, and warnings are counted
 * through an EngineLog. By default each change is saved at once, through a temporary file that is
 * renamed into place.
 */
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Storage;

namespace Wavegrove.Engine.Tests.Core;

public sealed class KeyValueStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so every test gets its own folder. It is only
    /// named here, not created.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "wg-store-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Some tests never create the folder, and deleting a missing one would throw.
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Values_survive_a_reopen_and_missing_keys_read_zero()
    {
        // The folder does not exist yet; opening it gives an empty store rather than an error.
        var store = KeyValueStore.Open(dir);
        Assert.Equal(0, store.GetInt("Coins"));
        store.SetInt("Coins", 1234);
        store.SetInt("WeaponID", 3);

        var again = KeyValueStore.Open(dir);
        Assert.Equal(1234, again.GetInt("Coins"));
        Assert.Equal(3, again.GetInt("WeaponID"));
        Assert.Equal(0, again.GetInt("Nothing"));
        Assert.False(again.HasKey("Nothing"));
    }

    /// <summary>
    /// The cases are broken syntax, a root that is not an object, a value of the wrong type, and a
    /// bare null.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"Coins\": \"many\"}")]
    [InlineData("null")]
    public void Unreadable_file_is_moved_aside_with_one_warning_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, KeyValueStore.FileName);
        File.WriteAllText(file, content);
        var text = new StringWriter();

        var store = KeyValueStore.Open(dir, new EngineLog(text));

        Assert.Equal(0, store.GetInt("Coins"));
        // Splitting drops the empty piece after the last line break, so one entry means one logged
        // line.
        Assert.Single(text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.False(File.Exists(file));
        Assert.Single(Directory.GetFiles(dir, KeyValueStore.FileName + ".corrupt-*"));

        // The store must stay usable after the bad file is moved, and its next save creates a
        // fresh one.
        store.SetInt("Coins", 5);
        Assert.Equal(5, KeyValueStore.Open(dir).GetInt("Coins"));
    }

    [Fact]
    public void Files_set_aside_in_the_same_second_are_all_kept()
    {
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, KeyValueStore.FileName);
        // The loop normally ends within a second, so a time in the name would not be enough to
        // keep the three files apart.
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(file, "{ broken " + i);
            KeyValueStore.Open(dir, new EngineLog(new StringWriter()));
        }

        var aside = Directory.GetFiles(dir, KeyValueStore.FileName + ".corrupt-*");
        // Sorted by content, because the order of a directory listing is not guaranteed.
        Assert.Equal(new[] { "{ broken 0", "{ broken 1", "{ broken 2" }, aside.Select(File.ReadAllText).Order().ToArray());
    }

    [Fact]
    public void Interrupted_save_leaves_the_previous_file_whole()
    {
        var store = KeyValueStore.Open(dir);
        store.SetInt("Coins", 10);
        // A save that died mid-write leaves only its temporary file behind.
        File.WriteAllText(Path.Combine(dir, KeyValueStore.FileName + ".tmp"), "{\"Coins\": 99");

        // Opening reads only the real file and ignores the leftover. The next save then reuses the
        // temporary name and leaves nothing behind.
        var again = KeyValueStore.Open(dir);
        Assert.Equal(10, again.GetInt("Coins"));
        again.SetInt("Coins", 11);
        Assert.Equal(11, KeyValueStore.Open(dir).GetInt("Coins"));
        Assert.False(File.Exists(Path.Combine(dir, KeyValueStore.FileName + ".tmp")));
    }

    [Fact]
    public void Failed_save_keeps_the_old_file_whole_and_warns_once_until_a_save_works()
    {
        var text = new StringWriter();
        var log = new EngineLog(text);
        var store = KeyValueStore.Open(dir, log);
        store.SetInt("Coins", 10);
        var file = Path.Combine(dir, KeyValueStore.FileName);
        // A directory where the temporary file goes makes every write fail.
        Directory.CreateDirectory(file + ".tmp");

        // Three saves fail here, two automatic and one explicit, yet only one warning is logged.
        // Memory moves on to 30 while the file keeps 10.
        store.SetInt("Coins", 20);
        store.SetInt("Coins", 30);
        Assert.False(store.Save());
        Assert.Equal(30, store.GetInt("Coins"));
        Assert.Equal(1, log.WarningCount);
        Assert.Equal(10, KeyValueStore.Open(dir).GetInt("Coins"));

        // A successful save re-arms the warning, so the next failure is reported again and brings
        // the count to 2.
        Directory.Delete(file + ".tmp");
        Assert.True(store.Save());
        Assert.Equal(30, KeyValueStore.Open(dir).GetInt("Coins"));
        Directory.CreateDirectory(file + ".tmp");
        store.SetInt("Coins", 40);
        Assert.Equal(2, log.WarningCount);
    }

    [Fact]
    public void Data_folder_comes_from_the_option_then_the_environment()
    {
        Assert.Equal(Path.GetFullPath(dir), DataPaths.Resolve(dir));
        // Environment variables belong to the whole process, so the old value is put back even
        // when the assertion fails.
        var old = Environment.GetEnvironmentVariable(DataPaths.EnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(DataPaths.EnvironmentVariable, dir);
            Assert.Equal(Path.GetFullPath(dir), DataPaths.Resolve(null));
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataPaths.EnvironmentVariable, old);
        }
    }

    [Fact]
    public void One_bad_value_keeps_the_good_ones_and_sets_the_file_aside()
    {
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, KeyValueStore.FileName);
        // Only WeaponID is a valid int: "50" is a string, 1.5 has a fraction, and 99999999999 is
        // above the int limit of 2147483647.
        const string content = "{\"Coins\": \"50\", \"WeaponID\": 2, \"Level\": 1.5, \"Big\": 99999999999}";
        File.WriteAllText(file, content);
        var log = new EngineLog(new StringWriter());

        var store = KeyValueStore.Open(dir, log);

        Assert.Equal(0, store.GetInt("Coins"));
        Assert.Equal(2, store.GetInt("WeaponID"));
        Assert.Equal(new[] { "WeaponID" }, store.All.Keys.ToArray());
        Assert.Equal(1, log.WarningCount);
        // The file set aside keeps the full original text, so the rejected values can still be
        // recovered by hand.
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(dir, KeyValueStore.FileName + ".corrupt-*"))));
    }

    [Fact]
    public void A_file_over_a_mebibyte_is_set_aside_unread()
    {
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, KeyValueStore.FileName);
        // Well-formed, so only its size can refuse it.
        File.WriteAllText(file, "{\"Coins\": 5" + new string(' ', KeyValueStore.MaxFileBytes) + "}");
        var log = new EngineLog(new StringWriter());

        // The spaces alone fill the limit, and the other 12 characters push the file over it.
        var store = KeyValueStore.Open(dir, log);

        Assert.Equal(0, store.GetInt("Coins"));
        Assert.Equal(1, log.WarningCount);
        Assert.False(File.Exists(file));
        Assert.Single(Directory.GetFiles(dir, KeyValueStore.FileName + ".corrupt-*"));
    }

    [Fact]
    public async Task A_named_pipe_in_place_of_the_file_is_set_aside_without_waiting_for_a_writer()
    {
        // Named pipes made with mkfifo are a Unix feature, so on Windows the test passes without
        // checking anything.
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, KeyValueStore.FileName);
        using (var mk = System.Diagnostics.Process.Start("mkfifo", file)) mk.WaitForExit();
        var log = new EngineLog(new StringWriter());

        // Opening a pipe for reading blocks until someone writes; guard the run so a regression fails instead of hanging.
        var open = Task.Run(() => KeyValueStore.Open(dir, log));
        // WhenAny returns whichever task ends first, so getting the delay back means the open was
        // stuck. Awaiting the open afterwards brings out any exception it threw.
        Assert.Same(open, await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(60))));
        var store = await open;

        Assert.Equal(0, store.GetInt("Coins"));
        Assert.Equal(1, log.WarningCount);
        store.SetInt("Coins", 3);
        Assert.Equal(3, KeyValueStore.Open(dir).GetInt("Coins"));
    }

    [Fact]
    public void A_save_flushes_the_folder_after_the_rename()
    {
        var store = KeyValueStore.Open(dir);
        var file = Path.Combine(dir, KeyValueStore.FileName);
        var flushed = new List<(string folder, string content)>();
        // Stands in for the real flush and reads the file at the moment it is called. Finding the
        // new value there proves the rename had already happened.
        store.flushFolder = d =>
        {
            flushed.Add((d, File.ReadAllText(file)));
            return true;
        };

        store.SetInt("Coins", 7);

        var (folder, content) = Assert.Single(flushed);
        Assert.Equal(Path.GetFullPath(dir), Path.GetFullPath(folder));
        Assert.Contains("7", content);
        Assert.False(File.Exists(file + ".tmp"));
    }

    [Fact]
    public void Flushing_a_real_folder_works_on_this_system()
    {
        Directory.CreateDirectory(dir);
        Assert.True(FileSync.FlushFolder(dir));
    }

    [Fact]
    public void A_second_copy_on_one_data_folder_runs_without_saving_and_says_so_when_it_would_save()
    {
        var firstLog = new EngineLog(new StringWriter());
        // Holds the folder until it is disposed, which makes the next open on it the second copy.
        using var first = DataFolder.Open(dir, firstLog);
        first.store.SetInt("Coins", 10);
        var text = new StringWriter();
        var log = new EngineLog(text);

        using (var second = DataFolder.Open(dir, log))
        {
            Assert.False(second.saves);
            Assert.Equal(10, second.store.GetInt("Coins")); // it still shows the progress
            Assert.Equal(1, log.WarningCount);
            Assert.Contains("another copy", text.ToString());

            // The change triggers an automatic save, which is refused and logs the second warning.
            // The explicit Save also returns false but stays quiet, as nothing changed in between.
            second.store.SetInt("Coins", 500);
            Assert.False(second.store.Save());
            Assert.Equal(2, log.WarningCount); // once for the change, not again while nothing changed
            Assert.Equal(10, KeyValueStore.Open(dir).GetInt("Coins"));
        }

        // Closing the second copy must not release the first one's hold, so the first can still
        // save.
        first.store.SetInt("Coins", 12);
        Assert.Equal(12, KeyValueStore.Open(dir).GetInt("Coins"));
        Assert.Equal(0, firstLog.WarningCount);
        // Frees the folder for the third open. The using declaration disposes it again at the end
        // of the method, so a repeated Dispose has to be harmless.
        first.Dispose();
        using var third = DataFolder.Open(dir, log);
        Assert.True(third.saves);
    }

    [Fact]
    public void No_data_folder_plays_on_without_saving_after_one_line()
    {
        var text = new StringWriter();
        var log = new EngineLog(text);
        // With no folder the store lives in memory only: values can be set and read back, and the
        // one warning comes in total, not per save.
        using var folder = DataFolder.Open(null, log);

        Assert.False(folder.saves);
        folder.store.SetInt("Coins", 4);
        Assert.Equal(4, folder.store.GetInt("Coins"));
        folder.store.Save();
        Assert.Equal(1, log.WarningCount);
        Assert.Contains("without saving", text.ToString());
    }

    [Theory]
    [InlineData("/nonexistent-wavegrove-home", null, null)] // no usable home: nowhere to save
    [InlineData("@tmp", "relative/data", "@tmp/.local/share/Wavegrove")] // a relative XDG_DATA_HOME is ignored
    [InlineData("@tmp", "@tmp/xdg", "@tmp/xdg/Wavegrove")]
    [InlineData("/nonexistent-wavegrove-home", "@tmp/xdg", "@tmp/xdg/Wavegrove")]
    public void The_data_folder_follows_the_xdg_rule_on_linux(string home, string? xdg, string? expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(dir);
        string? Sub(string? s) => s?.Replace("@tmp", dir);
        var saved = (Environment.GetEnvironmentVariable(DataPaths.EnvironmentVariable),
            Environment.GetEnvironmentVariable("HOME"), Environment.GetEnvironmentVariable("XDG_DATA_HOME"));
        try
        {
            // This variable is looked at before the XDG rule, so a value left in it would hide
            // what is being tested. Setting null removes it.
            Environment.SetEnvironmentVariable(DataPaths.EnvironmentVariable, null);
            Environment.SetEnvironmentVariable("HOME", Sub(home));
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", Sub(xdg));
            Assert.Equal(Sub(expected), DataPaths.Resolve(null));
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataPaths.EnvironmentVariable, saved.Item1);
            Environment.SetEnvironmentVariable("HOME", saved.Item2);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved.Item3);
        }
    }

    [Theory]
    [InlineData("set")]
    [InlineData("delete")]
    public void With_automatic_saving_off_a_change_reaches_the_file_only_when_saved(string change)
    {
        var store = KeyValueStore.Open(dir);
        store.SetInt("Coins", 5);
        // Switched off only after the first save, so the file holds 5 when the change is made.
        store.autoSave = false;

        if (change == "set") store.SetInt("Coins", 9);
        else store.DeleteKey("Coins");

        Assert.Equal(5, KeyValueStore.Open(dir).GetInt("Coins"));
        Assert.True(store.Save());
        // A deleted key reads as 0 after reopening, which shows that Save writes removals as well
        // as new values.
        Assert.Equal(change == "set" ? 9 : 0, KeyValueStore.Open(dir).GetInt("Coins"));
    }

    [Fact]
    public void DeleteKey_removes_the_key_for_good_and_leaves_the_others()
    {
        var store = KeyValueStore.Open(dir);
        store.SetInt("Coins", 7);
        store.SetInt("WeaponID", 2);

        store.DeleteKey("Coins");
        // Deleting a key that does not exist is allowed and changes nothing.
        store.DeleteKey("Missing");

        Assert.False(store.HasKey("Coins"));
        Assert.Equal(0, store.GetInt("Coins"));
        // The second argument is what a missing key returns, in place of the usual zero.
        Assert.Equal(-1, store.GetInt("Coins", -1));
        var again = KeyValueStore.Open(dir);
        Assert.False(again.HasKey("Coins"));
        Assert.Equal(2, again.GetInt("WeaponID"));
    }
}
