/*
 * Exercises the SQLite-backed store against the state of its file on disk: damaged or foreign
 * content, a second opener, odd rows, missing folders, file permissions and paths that cannot
 * work. Each test prepares a temporary save folder, often by writing the file directly or through
 * a raw SQLite connection, then opens the store and looks at its values, its StartupNotes or the
 * exception. A store must be disposed before the file is changed or opened again, because an open
 * store keeps others out. Several tests reopen the file at the end to prove what was really kept.
 */
using CoinPit.Engine.Preferences;
using Microsoft.Data.Sqlite;
using Store = CoinPit.Engine.Preferences.Preferences;

namespace CoinPit.Engine.Tests.Preferences;

/// <summary>What the file store does with damaged files and with a second game on the same file.</summary>
public class PreferencesFileTests
{
    [Theory]
    [InlineData("text")]
    [InlineData("foreign")]
    [InlineData("damaged")]
    public void UnreadableFile_IsKeptAside_AndAFreshStoreStarts(string damage)
    {
        using var dir = new TempSaveDir();
        byte[] original;
        switch (damage)
        {
            case "text":
                File.WriteAllText(dir.SavePath, "LocalGold=12345\nthis is not a database, but it must not be thrown away\n");
                break;
            case "foreign":
                // Without pooling, disposing the connection really closes the file, so no handle
                // is left when the store opens it.
                using (var c = new SqliteConnection($"Data Source={dir.SavePath};Pooling=False"))
                {
                    c.Open();
                    using var cmd = c.CreateCommand();
                    // A valid SQLite database that lacks the store's own table counts as
                    // unreadable too.
                    cmd.CommandText = "CREATE TABLE notes (t TEXT); INSERT INTO notes VALUES ('someone else''s data')";
                    cmd.ExecuteNonQuery();
                }

                break;
            default:
                using (var s = Store.Open(dir.SavePath))
                {
                    // 500 values of 200 characters give at least 100,000 bytes, so the file
                    // reaches far past offset 4096, where the damage starts.
                    for (var i = 0; i < 500; i++)
                    {
                        s.SetString("key" + i, new string('x', 200));
                    }
                }

                // Scribble over the middle of the b-tree pages, keeping the header intact.
                var bytes = File.ReadAllBytes(dir.SavePath);
                // Overwrites bytes 4096, 4103, 4110 and so on, one in seven, so no stretch of
                // content after the first 4096 bytes stays whole.
                for (var i = 4096; i < bytes.Length; i += 7)
                {
                    bytes[i] = 0xA5;
                }

                File.WriteAllBytes(dir.SavePath, bytes);
                break;
        }

        // Taken after the damage and before the store opens, so it is the exact content that must
        // turn up in the .corrupt file.
        original = File.ReadAllBytes(dir.SavePath);

        using (var store = Store.Open(dir.SavePath))
        {
            // The store must be usable straight away, with defaults for absent keys, even though
            // the old file could not be read.
            Assert.Equal(0, store.GetInt("anything"));
            store.SetInt("fresh", 1);
            var note = Assert.Single(store.StartupNotes);
            Assert.Contains("unreadable", note, StringComparison.Ordinal);
            Assert.Contains(dir.SavePath + ".corrupt", note, StringComparison.Ordinal);
        }

        Assert.Equal(original, File.ReadAllBytes(dir.SavePath + ".corrupt"));
        using var again = Store.Open(dir.SavePath);
        Assert.Equal(1, again.GetInt("fresh"));
        // The replacement is a healthy file, so the note about the damage belongs only to the
        // opening that found it.
        Assert.Empty(again.StartupNotes);
    }

    [Fact]
    public void SecondDamagedFile_DoesNotOverwriteTheFirstKeptAside()
    {
        using var dir = new TempSaveDir();
        File.WriteAllText(dir.SavePath, "first damaged save ....................................................");
        // Opening is enough to move the damaged file aside. The dispose then frees the path for
        // the next write.
        Store.Open(dir.SavePath).Dispose();
        File.WriteAllText(dir.SavePath, "second damaged save ...................................................");
        Store.Open(dir.SavePath).Dispose();

        Assert.StartsWith("first", File.ReadAllText(dir.SavePath + ".corrupt"), StringComparison.Ordinal);
        // The .corrupt name is already taken, so the second file gets a numbered suffix and both
        // survive.
        Assert.StartsWith("second", File.ReadAllText(dir.SavePath + ".corrupt.1"), StringComparison.Ordinal);
    }

    [Fact]
    public void SecondOpener_IsToldTheSaveIsInUse_AndTheFirstKeepsWorking()
    {
        using var dir = new TempSaveDir();
        using (var first = Store.Open(dir.SavePath))
        {
            first.SetInt("gold", 10);
            var e = Assert.Throws<PreferencesInUseException>(() => Store.Open(dir.SavePath, TimeSpan.FromMilliseconds(200)));
            Assert.Contains("in use by another running game", e.Message, StringComparison.Ordinal);
            Assert.Equal(dir.SavePath, e.Path);

            // The refused attempt must leave the first store able to write as well as read.
            first.SetInt("gold", 11);
            Assert.Equal(11, first.GetInt("gold"));
        }

        // Nothing was kept aside or damaged by the refused opener.
        Assert.DoesNotContain(dir.Files(), f => f.Contains("corrupt", StringComparison.Ordinal));
        using var later = Store.Open(dir.SavePath);
        // The value written after the refusal is the one on disk.
        Assert.Equal(11, later.GetInt("gold"));
    }

    [Fact]
    public void RowOfAnUnknownKind_IsReportedAndLeftInTheFile()
    {
        using var dir = new TempSaveDir();
        using (var s = Store.Open(dir.SavePath))
        {
            s.SetInt("good", 5);
        }

        using (var c = new SqliteConnection($"Data Source={dir.SavePath};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // Two rows the store cannot use: 'odd' has the unknown kind 9, and 'wide' holds
            // 99999999999, beyond the int limit of 2147483647.
            cmd.CommandText = "INSERT INTO prefs VALUES ('odd', 9, 'x'), ('wide', 0, 99999999999)";
            cmd.ExecuteNonQuery();
        }

        using (var store = Store.Open(dir.SavePath))
        {
            Assert.Equal(5, store.GetInt("good"));
            Assert.Equal(0, store.GetInt("wide"));
            Assert.Equal(string.Empty, store.GetString("odd"));
            // One note for each bad row; the good row beside them still loads.
            Assert.Equal(2, store.StartupNotes.Count);
            Assert.Contains(store.StartupNotes, n => n.Contains("odd", StringComparison.Ordinal));
        }

        using var check = new SqliteConnection($"Data Source={dir.SavePath};Pooling=False");
        check.Open();
        using var count = check.CreateCommand();
        count.CommandText = "SELECT count(*) FROM prefs";
        // good, odd and wide are all still there: bad rows read as defaults but are not deleted.
        // SQLite returns the count as a long, hence 3L.
        Assert.Equal(3L, count.ExecuteScalar());
    }

    [Fact]
    public void MissingFolder_IsCreated()
    {
        using var dir = new TempSaveDir();
        // Neither a nor b exists yet, so the store has to create more than one level.
        var path = Path.Combine(dir.Dir, "a", "b", "save.db");
        using var store = Store.Open(path);
        store.SetString("k", "v");
        Assert.True(File.Exists(path));
    }

    /// <summary>The save keeps the player's session: a new one, and an older one opened again, are the owner's alone.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SaveAndItsLog_AreReadableByTheirOwnerOnly(bool olderSaveOpenToAll)
    {
        // Unix file modes do not exist on Windows, so there is nothing to check there.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var dir = new TempSaveDir();
        var path = Path.Combine(dir.Dir, "save.db");
        if (olderSaveOpenToAll)
        {
            using (var first = Store.Open(path))
            {
                first.SetString("k", "v");
            }

            // Adds read access for group and others to the closed save, so the next opening has to
            // take it away again.
            File.SetUnixFileMode(path, File.GetUnixFileMode(path) | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        }

        using var store = Store.Open(path);
        store.SetString("SessionToken", "t");
        const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        Assert.Equal(OwnerOnly, File.GetUnixFileMode(path));
        // The -wal file is SQLite's write-ahead log, which holds recent writes and so needs the
        // same mode. It is checked only when present.
        if (File.Exists(path + "-wal"))
        {
            Assert.Equal(OwnerOnly, File.GetUnixFileMode(path + "-wal"));
        }
    }

    [Theory]
    [InlineData("file/sub/save.db", "file/sub")]
    [InlineData("file/save.db", "file")]
    [InlineData("file/a/b/save.db", "file/a/b")]
    public void FolderThatCannotBeMade_GivesAClearError_NamingIt(string save, string folder)
    {
        // A regular file where a folder of the path should be stops even root, as a read-only home stops a player.
        using var dir = new TempSaveDir();
        File.WriteAllText(Path.Combine(dir.Dir, "file"), "not a folder");
        var e = Assert.Throws<PreferencesException>(() => Store.Open(Path.Combine(dir.Dir, save)));
        Assert.IsNotType<PreferencesInUseException>(e);
        // The message names the whole folder that was wanted, such as file/a/b, and not just the
        // part that blocks it.
        Assert.Contains($"the save folder '{Path.Combine(dir.Dir, folder)}' cannot be created", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void PathThatIsAFolder_GivesAClearError()
    {
        using var dir = new TempSaveDir();
        // The temporary folder itself is passed as the save path, so the path exists but can never
        // be opened as a database.
        var e = Assert.Throws<PreferencesException>(() => Store.Open(dir.Dir));
        Assert.Contains(dir.Dir, e.Message, StringComparison.Ordinal);
    }
}
