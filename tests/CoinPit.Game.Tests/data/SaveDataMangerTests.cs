/*
 * Pins down how SaveDataManger spreads arrays, booleans, vectors and dates over plain int, float
 * and string keys. A value is often written through one method and read through a simpler one, so
 * the key suffixes and text forms become part of the contract with existing saves. Each test
 * creates a TestWorld first, because the static SaveDataManger works on the preferences of the
 * running game. Damaged values do not throw: they read as empty, default or null, and a bad array
 * count, boolean or date also leaves a log line.
 */
using System.Numerics;
using CoinPit.Engine.Preferences;
using CoinPit.Game.Data;

namespace CoinPit.Game.Tests.Data;

public class SaveDataMangerTests
{
    [Fact]
    public void ArrayShrink_LeavesTheOldElementKeys_AndReadsStopAtTheCount()
    {
        using var world = new TestWorld();
        SaveDataManger.SetFloatArray("k", [1.5f, 2.5f, 3.5f]);
        // Writes the count 1 and element 0 and leaves elements 1 and 2 behind. Reads depend on the
        // count, so the leftovers stay invisible unless their keys are asked for directly.
        SaveDataManger.SetFloatArray("k", [9f]);

        Assert.Equal([9f], SaveDataManger.GetFloatArray("k"));
        Assert.Equal(1, SaveDataManger.GetInt("kFloatArray"));
        Assert.Equal(2.5f, SaveDataManger.GetFloat("kFloatArray1"));
        Assert.Equal(3.5f, SaveDataManger.GetFloat("kFloatArray2"));
    }

    [Fact]
    public void ArraysOfEveryKind_RoundTrip_UnderTheirOwnSuffix()
    {
        using var world = new TestWorld();
        // The same name serves three arrays. The kind is part of the key, with the count under
        // "aIntArray" and element 1 under "aIntArray1", so they do not overwrite one another.
        SaveDataManger.SetIntArray("a", [3, -4]);
        SaveDataManger.SetStringArray("a", ["x", ""]);
        SaveDataManger.SetFloatArray("a", [0.25f]);

        Assert.Equal([3, -4], SaveDataManger.GetIntArray("a"));
        Assert.Equal(["x", ""], SaveDataManger.GetStringArray("a"));
        Assert.Equal([0.25f], SaveDataManger.GetFloatArray("a"));
        Assert.Equal(-4, SaveDataManger.GetInt("aIntArray1"));
        Assert.Equal("x", SaveDataManger.GetString("aStringArray0"));
        Assert.Equal(2, SaveDataManger.GetInt("aStringArray"));
    }

    [Fact]
    public void AbsentArrays_AreEmpty_NotDefaultFilled()
    {
        using var world = new TestWorld();
        // A missing count gives length 0, so a caller that needs a fixed number of elements has to
        // fill them in itself.
        Assert.Empty(SaveDataManger.GetFloatArray("FragmentLocalData"));
        Assert.Empty(SaveDataManger.GetIntArray("none"));
        Assert.Empty(SaveDataManger.GetStringArray("none"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void DamagedCount_ReadsEmpty_AndIsLogged(int count)
    {
        using var world = new TestWorld();
        // The count is stored as an ordinary int and has to be checked before an array is made: -1
        // cannot be a length, and int.MaxValue ints would take about 8 GB.
        SaveDataManger.SetInt("kIntArray", count);
        Assert.Empty(SaveDataManger.GetIntArray("k"));
        Assert.Contains(world.Runtime.Log.Recent, l => l.Contains("kIntArray", StringComparison.Ordinal) && l.Contains("not an array length", StringComparison.Ordinal));
    }

    [Fact]
    public void Element_WrittenWithAnotherKind_ReadsTheElementDefault()
    {
        using var world = new TestWorld();
        SaveDataManger.SetIntArray("k", [5, 6]);
        // Replaces the int under that key with text. An int read does not convert "6", so this
        // element becomes 0 while its neighbour and the count are unaffected.
        SaveDataManger.SetString("kIntArray1", "6");
        Assert.Equal([5, 0], SaveDataManger.GetIntArray("k"));
    }

    [Theory]
    [InlineData("True", true)]
    [InlineData("false", false)]
    [InlineData("  TRUE ", true)]
    [InlineData("yes", false)]
    [InlineData("", false)]
    public void GetBool_ParsesTheText_AndLogsOnceWhenItCannot(string stored, bool expected)
    {
        using var world = new TestWorld();
        SaveDataManger.SetString("flagBool", stored);
        // Lines logged before the read are skipped, so the count below covers GetBool alone.
        var before = world.Runtime.Log.Recent.Count;

        Assert.Equal(expected, SaveDataManger.GetBool("flag"));

        var lines = world.Runtime.Log.Recent.Skip(before).ToList();
        // "false" and "yes" both read as false, and the log tells them apart: the first parses and
        // stays silent, the second does not and is logged. Case and surrounding spaces do not
        // matter to bool.TryParse.
        var parses = bool.TryParse(stored, out _);
        Assert.Equal(parses ? 0 : 1, lines.Count);
        if (!parses)
        {
            Assert.Contains("flagBool", lines[0], StringComparison.Ordinal);
        }
    }

    [Fact]
    public void SetBool_StoresTheTextTrueOrFalse()
    {
        using var world = new TestWorld();
        SaveDataManger.SetBool("k", true);
        Assert.Equal("True", SaveDataManger.GetString("kBool"));
        SaveDataManger.SetBool("k", false);
        Assert.Equal("False", SaveDataManger.GetString("kBool"));
        Assert.False(SaveDataManger.GetBool("k"));
    }

    [Fact]
    public void Vectors_UseOneKeyPerComponent_AndAnAbsentQuaternionIsAllZero()
    {
        using var world = new TestWorld();
        // The identity rotation is (0, 0, 0, 1), so an absent quaternion is not "no rotation"; a
        // caller must test for it before using the value.
        Assert.Equal(new Quaternion(0, 0, 0, 0), SaveDataManger.GetQuaternion("never"));
        Assert.Equal(Vector3.Zero, SaveDataManger.GetVector3("never"));

        // All three use the name "v" and stay apart because the kind and the component are both in
        // the key, as in "vVector2Y".
        SaveDataManger.SetVector2("v", 1, 2);
        SaveDataManger.SetVector3("v", 3, 4, 5);
        SaveDataManger.SetQuaternion("v", 6, 7, 8, 9);
        Assert.Equal(new Vector2(1, 2), SaveDataManger.GetVector2("v"));
        Assert.Equal(new Vector3(3, 4, 5), SaveDataManger.GetVector3("v"));
        Assert.Equal(new Quaternion(6, 7, 8, 9), SaveDataManger.GetQuaternion("v"));
        Assert.Equal(2f, SaveDataManger.GetFloat("vVector2Y"));
        Assert.Equal(5f, SaveDataManger.GetFloat("vVector3Z"));
        Assert.Equal(9f, SaveDataManger.GetFloat("vQuaternionW"));
    }

    [Fact]
    public void Dates_AreTextInOneFixedForm_WhateverTheRunningCulture()
    {
        using var world = new TestWorld();
        var old = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German puts the day first and Japanese the year. The 4th of March would also pass as
            // the 3rd of April, so text tied to a culture could be misread without an error.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            SaveDataManger.SetDate("d", new DateTime(2026, 3, 4, 5, 6, 7));
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("ja-JP");
            Assert.Equal("03/04/2026 05:06:07", SaveDataManger.GetString("d"));
            Assert.Equal(new DateTime(2026, 3, 4, 5, 6, 7), SaveDataManger.GetDate("d"));
        }
        finally
        {
            // Restored even when an assertion fails, so the changed culture does not leak into
            // other tests on this thread.
            System.Globalization.CultureInfo.CurrentCulture = old;
        }
    }

    [Fact]
    public void UnreadableDate_IsKeptUnderTheBackupKey_AndReadsAsNone()
    {
        using var world = new TestWorld();
        Assert.Null(SaveDataManger.GetDate("never"));
        SaveDataManger.SetString("d", "31.12.2025 garbage");
        // The read itself writes: it copies the unreadable text to "dBackup". The result is null
        // for an absent date as well, so only the backup and the log tell the two cases apart.
        Assert.Null(SaveDataManger.GetDate("d"));
        Assert.Equal("31.12.2025 garbage", SaveDataManger.GetString("dBackup"));
        Assert.Contains(world.Runtime.Log.Recent, l => l.Contains("d = \"31.12.2025 garbage\"", StringComparison.Ordinal));
    }

    [Fact]
    public void DeleteAll_ClearsTheStoreOfTheRunningGame()
    {
        using var world = new TestWorld();
        var store = new MemoryPreferences();
        // Keeping a reference to the store lets the test look at it directly, without going
        // through SaveDataManger.
        world.Runtime.UsePreferences(store);
        SaveDataManger.SetInt("IsNewPlayer", 1);
        SaveDataManger.SetFloatArray("FragmentLocalData", new float[8]);
        Assert.Equal(1, store.GetInt("IsNewPlayer"));

        SaveDataManger.DeleteAll();
        Assert.Equal(0, store.GetInt("IsNewPlayer"));
        // The count key goes with the rest, so the array reads as empty and not as eight zeros.
        Assert.Empty(SaveDataManger.GetFloatArray("FragmentLocalData"));
    }
}
