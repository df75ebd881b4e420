/*
 * Pins down the behaviour that callers of IPreferences rely on, whichever store is behind it. The
 * theories run once on the in-memory store and once on the file store, both built by Make, so the
 * two cannot drift apart. The FileStore tests then close and reopen a save to prove what reached
 * the disk. The last ones cover the default save path and how a Runtime behaves with no store or
 * with one handed to it.
 */
using CoinPit.Engine.Preferences;

namespace CoinPit.Engine.Tests.Preferences;

/// <summary>The rules every store keeps: three kinds, their defaults, and a key read with another kind.</summary>
public class PreferencesKindsTests
{
    /// <summary>
    /// Each name gives one run of every theory that uses it. Make treats any name other than
    /// "memory" as the file store.
    /// </summary>
    public static TheoryData<string> Stores => new() { "memory", "file" };

    /// <summary>
    /// The caller owns both results and must dispose them. Dir is null for the memory store, which
    /// a using statement accepts and ignores.
    /// </summary>
    private static (IPreferences Store, TempSaveDir? Dir) Make(string kind)
    {
        if (kind == "memory")
        {
            return (new MemoryPreferences(), null);
        }

        var dir = new TempSaveDir();
        return (CoinPit.Engine.Preferences.Preferences.Open(dir.SavePath), dir);
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void AbsentKeys_GiveTheDefaultOfEachKind(string kind)
    {
        var (store, dir) = Make(kind);
        // Usings end in reverse order, so the store closes its file before the temporary folder is
        // disposed.
        using (dir)
        using (store)
        {
            Assert.Equal(0, store.GetInt("nothing"));
            Assert.Equal(0f, store.GetFloat("nothing"));
            Assert.Equal(string.Empty, store.GetString("nothing"));
        }
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void KeyReadWithAnotherKind_GivesThatKindsDefault_AndTheLastWriteDecidesTheKind(string kind)
    {
        var (store, dir) = Make(kind);
        using (dir)
        using (store)
        {
            store.SetInt("k", 7);
            Assert.Equal(7, store.GetInt("k"));
            // Kinds are not converted: the int 7 reads as 0f and as an empty string, not as 7f or
            // "7".
            Assert.Equal(0f, store.GetFloat("k"));
            Assert.Equal(string.Empty, store.GetString("k"));

            store.SetString("k", "7");
            // A key holds one value of one kind, so the string replaced the int, and "7" is not
            // parsed back into a number.
            Assert.Equal(0, store.GetInt("k"));
            Assert.Equal("7", store.GetString("k"));

            store.SetFloat("k", 7.5f);
            Assert.Equal(string.Empty, store.GetString("k"));
            Assert.Equal(7.5f, store.GetFloat("k"));
        }
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void DeleteAll_ClearsEveryKey(string kind)
    {
        var (store, dir) = Make(kind);
        using (dir)
        using (store)
        {
            store.SetInt("a", 1);
            store.SetString("b", "x");
            // Clears keys of different kinds in one call; both must then read as if never set.
            store.DeleteAll();
            Assert.Equal(0, store.GetInt("a"));
            Assert.Equal(string.Empty, store.GetString("b"));
        }
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void WriteTogether_ShowsItsValuesAtOnce_AndAThrowInsideKeepsNoneOfThem(string kind)
    {
        var (store, dir) = Make(kind);
        using (dir)
        using (store)
        {
            store.SetInt("count", 3);
            store.WriteTogether(() =>
            {
                store.SetInt("count", 2);
                store.SetString("owed", "500");
                // Reads inside the group already see its writes, before the group has ended.
                Assert.Equal((2, "500"), (store.GetInt("count"), store.GetString("owed")));
            });
            Assert.Equal((2, "500"), (store.GetInt("count"), store.GetString("owed")));

            // The exception must reach the caller unchanged, as well as undoing the group.
            var thrown = Assert.Throws<InvalidOperationException>(() => store.WriteTogether(() =>
            {
                store.SetInt("count", 1);
                store.SetString("owed", "");
                store.SetFloat("new", 1.5f);
                // A group inside another joins it, so the outer throw takes its sets back too.
                store.WriteTogether(() => store.SetInt("inner", 9));
                throw new InvalidOperationException("stop");
            }));

            Assert.Equal("stop", thrown.Message);
            // Everything is as the first group left it: count is 2 and not 1, owed is "500", and
            // the keys first set in the failed group read as absent.
            Assert.Equal((2, "500", 0f, 0), (store.GetInt("count"), store.GetString("owed"), store.GetFloat("new"), store.GetInt("inner")));
            // DeleteAll is refused inside a group with an exception, and count keeps its 2.
            Assert.Throws<InvalidOperationException>(() => store.WriteTogether(store.DeleteAll));
            Assert.Equal(2, store.GetInt("count"));
        }
    }

    [Fact]
    public void FileStore_WriteTogether_IsOnDiskAfterReopen_AndAThrownGroupIsNot()
    {
        using var dir = new TempSaveDir();
        using (var store = CoinPit.Engine.Preferences.Preferences.Open(dir.SavePath))
        {
            store.WriteTogether(() =>
            {
                store.SetInt("count", 2);
                store.SetString("owed", "500");
            });
            // This group fails after the first has completed, so only its own writes may be lost.
            Assert.Throws<InvalidOperationException>(() => store.WriteTogether(() =>
            {
                store.SetInt("count", 1);
                store.SetString("later", "x");
                throw new InvalidOperationException("stop");
            }));
            // The failed group must not leave writes waiting that a later save could still put on
            // disk.
            Assert.Equal(0, store.UnsavedCount);
        }

        using var again = CoinPit.Engine.Preferences.Preferences.Open(dir.SavePath);
        // later was set only in the failed group, so it reads as the default for an absent string.
        Assert.Equal((2, "500", ""), (again.GetInt("count"), again.GetString("owed"), again.GetString("later")));
        Assert.Empty(again.StartupNotes);
    }

    [Fact]
    public void FileStore_KeepsEveryKindExactlyAcrossReopen()
    {
        using var dir = new TempSaveDir();
        // Values that a conversion through text or a plain comparison could spoil: a negative
        // zero, NaN, infinity and both ends of the positive range.
        float[] floats = [0.1f, -0f, float.NaN, float.PositiveInfinity, float.Epsilon, float.MaxValue];
        using (var store = CoinPit.Engine.Preferences.Preferences.Open(dir.SavePath))
        {
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            for (var i = 0; i < floats.Length; i++)
            {
                store.SetFloat("f" + i, floats[i]);
            }

            // Quotes, a non-ASCII letter and SQL syntax must come back as plain text, with the
            // prefs table untouched.
            store.SetString("text", "héllo \"quoted\" '; DROP TABLE prefs; --");
            store.SetString("empty", string.Empty);
        }

        using var again = CoinPit.Engine.Preferences.Preferences.Open(dir.SavePath);
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal(int.MaxValue, again.GetInt("max"));
        for (var i = 0; i < floats.Length; i++)
        {
            // Compares bits because == treats -0f and 0f as equal, which would hide a lost sign.
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(again.GetFloat("f" + i)));
        }

        Assert.Equal("héllo \"quoted\" '; DROP TABLE prefs; --", again.GetString("text"));
        Assert.Equal(string.Empty, again.GetString("empty"));
        Assert.Empty(again.StartupNotes);
    }

    [Fact]
    public void FileStore_DeleteAll_IsOnDisk()
    {
        using var dir = new TempSaveDir();
        using (var store = CoinPit.Engine.Preferences.Preferences.Open(dir.SavePath))
        {
            store.SetInt("a", 1);
            store.DeleteAll();
            // Written after the clearing, so the reopened file must show that the deletion and the
            // later write were applied in that order.
            store.SetInt("b", 2);
        }

        using var again = CoinPit.Engine.Preferences.Preferences.Open(dir.SavePath);
        Assert.Equal(0, again.GetInt("a"));
        Assert.Equal(2, again.GetInt("b"));
    }

    [Fact]
    public void DefaultPath_FollowsXdgDataHome_AndIgnoresARelativeOne()
    {
        // The variable belongs to the whole process, so the old value is kept and put back in the
        // finally block even when an assertion fails.
        var old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg-test");
            Assert.Equal("/tmp/xdg-test/coinpit/save.db", CoinPit.Engine.Preferences.Preferences.DefaultPath());
            // A relative value is passed over in favour of .local/share under the user's home
            // folder.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/dir");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(Path.Combine(home, ".local", "share", "coinpit", "save.db"), CoinPit.Engine.Preferences.Preferences.DefaultPath());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", old);
        }
    }

    [Fact]
    public void RuntimeWithoutAStore_KeepsDataInMemory_AndSaysSoOnce()
    {
        // No UsePreferences call follows, so the runtime falls back to a store of its own.
        using var world = new EngineWorld();
        world.Runtime.Preferences.SetInt("a", 3);
        Assert.Equal(3, world.Runtime.Preferences.GetInt("a"));
        // Preferences has been used twice by now, yet exactly one log line may mention it.
        Assert.Single(world.Runtime.Log.Recent, l => l.Contains("in memory only", StringComparison.Ordinal));
    }

    [Fact]
    public void RuntimeGivenAFileStore_UsesIt_AndLogsItsStartupNotes()
    {
        using var dir = new TempSaveDir();
        File.WriteAllText(dir.SavePath, "not a database at all, just some text that is long enough to have a header");
        // The store opens, and finds the damage, before the runtime exists. It has to hold its
        // notes until UsePreferences passes them to the log.
        using var store = CoinPit.Engine.Preferences.Preferences.Open(dir.SavePath);
        using var world = new EngineWorld();
        world.Runtime.UsePreferences(store);
        Assert.Same(store, world.Runtime.Preferences);
        Assert.Contains(world.Runtime.Log.Recent, l => l.Contains("unreadable", StringComparison.Ordinal) && l.Contains("save.db.corrupt", StringComparison.Ordinal));
    }
}
