/*
 * Checks how ConfigReader judges the fifth slot_weight_list entry when its rain count or type is
 * unusual. The tests rewrite that entry in a copy of the shipped envelope through ConfigText.With,
 * read the text back and compare the reported lines exactly. A count of zero or less, or one above
 * 600, only warns and leaves the read valid. An unknown type makes it a problem instead.
 */
using System.Text.Json.Nodes;
using CoinPit.Game.Net;

namespace CoinPit.Game.Tests.Net;

public class FeverRainConfigTests
{
    private const string RainsNothing = "Init \"slot_weight_list\"[4] rains nothing (type \"{0}\", num \"{1}\"): a win of it spins the slot machine for no fever";
    /// <summary>
    /// Uses only the num argument; string.Format ignores the unused type, so both templates take
    /// the same call.
    /// </summary>
    private const string AboveCap = "Init \"slot_weight_list\"[4][\"num\"] = \"{1}\" is above the fever rain's cap: 600 items rain";

    /// <summary>The shipped list's fifth entry (the jackpot's symbol) rewritten; every type is taken and plays.</summary>
    [Theory]
    [InlineData("gold", "50", null)]
    [InlineData("dollar", "30", null)]
    [InlineData("777", "120", null)]
    [InlineData("777", "1", null)]
    [InlineData("gold", "600", null)]
    [InlineData("gold", "0", RainsNothing)]
    [InlineData("dollar", "0", RainsNothing)]
    [InlineData("777", "0", RainsNothing)]
    [InlineData("777", "-4", RainsNothing)]
    [InlineData("gold", "601", AboveCap)]
    [InlineData("dollar", "3000", AboveCap)]
    [InlineData("777", "3000", AboveCap)]
    public void ASlotEntryThatRainsNothingOrPastTheCap_IsWarnedOf_AndTheConfigurationIsUsed(string type, string num, string? warning)
    {
        var read = ConfigReader.Read(ConfigText.With(editInit: init =>
            init["slot_weight_list"]![4] = new JsonObject { ["type"] = type, ["weight"] = "5", ["num"] = num }));

        Assert.True(read.IsValid, string.Join("\n", read.Problems));
        // The whole list is compared, so the shipped configuration must add no warning of its own.
        Assert.Equal(warning is null ? [] : [string.Format(System.Globalization.CultureInfo.InvariantCulture, warning, type, num)], read.Warnings);
    }

    [Fact]
    public void AnUnknownType_IsRefused_NotAlsoWarnedOf()
    {
        var read = ConfigReader.Read(ConfigText.With(editInit: init =>
            init["slot_weight_list"]![4] = new JsonObject { ["type"] = "gem", ["weight"] = "5", ["num"] = "50" }));

        Assert.Equal(["Init \"slot_weight_list\"[4][\"type\"] = \"gem\" is not one of gold, dollar, 777"], read.Problems);
        Assert.Empty(read.Warnings);
    }
}
