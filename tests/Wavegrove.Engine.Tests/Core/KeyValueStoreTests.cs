using Wavegrove.Engine.Core;
using Wavegrove.Engine.Storage;

namespace Wavegrove.Engine.Tests.Core;

public sealed class KeyValueStoreTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "wg-store-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Values_survive_a_reopen_and_missing_keys_read_zero()
    {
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
        Assert.Single(text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.False(File.Exists(file));
        Assert.Single(Directory.GetFiles(dir, KeyValueStore.FileName + ".corrupt-*"));

        store.SetInt("Coins", 5);
        Assert.Equal(5, KeyValueStore.Open(dir).GetInt("Coins"));
    }

    [Fact]
    public void Files_set_aside_in_the_same_second_are_all_kept()
    {
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, KeyValueStore.FileName);
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(file, "{ broken " + i);
            KeyValueStore.Open(dir, new EngineLog(new StringWriter()));
        }

        var aside = Directory.GetFiles(dir, KeyValueStore.FileName + ".corrupt-*");
        Assert.Equal(new[] { "{ broken 0", "{ broken 1", "{ broken 2" }, aside.Select(File.ReadAllText).Order().ToArray());
    }

    [Fact]
    public void Interrupted_save_leaves_the_previous_file_whole()
    {
        var store = KeyValueStore.Open(dir);
        store.SetInt("Coins", 10);
        // A save that died mid-write leaves only its temporary file behind.
        File.WriteAllText(Path.Combine(dir, KeyValueStore.FileName + ".tmp"), "{\"Coins\": 99");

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

        store.SetInt("Coins", 20);
        store.SetInt("Coins", 30);
        Assert.False(store.Save());
        Assert.Equal(30, store.GetInt("Coins"));
        Assert.Equal(1, log.WarningCount);
        Assert.Equal(10, KeyValueStore.Open(dir).GetInt("Coins"));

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
}
