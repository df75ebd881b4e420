/*
 * Pins down the addresses the game opens: the store page or support mail after a rating, the mail
 * link itself and the redeem page. Much of it is about escaping, so that a product name or user id
 * cannot add parameters of its own to a link. The last test reads the settings file that supplies
 * these values and checks that each bad entry costs one warning and leaves the default in place.
 */
using System.Numerics;
using CoinPit.Engine.Core;
using CoinPit.Game.Core;

namespace CoinPit.Game.Tests.Core;

public class AppLinksTests
{
    /// <summary>
    /// The space and ampersand in the product name make the rating cases show escaping as well.
    /// </summary>
    private static readonly AppLinkSettings Links = new()
    {
        StorePage = "https://store.example/coinpit",
        SupportAddress = "help@mintorchard.games",
        ProductName = "Coin Pit & Co",
    };

    /// <summary>
    /// Indexes 0 and 2 lead to support mail, 3 and 4 to the store. The exact text "apple" sends low
    /// ratings to the store too; "Apple" does not, so the comparison is case-sensitive.
    /// </summary>
    [Theory]
    [InlineData(0, "", "mailto:help@mintorchard.games?subject=Coin%20Pit%20%26%20Co")]
    [InlineData(2, "", "mailto:help@mintorchard.games?subject=Coin%20Pit%20%26%20Co")]
    [InlineData(3, "", "https://store.example/coinpit")]
    [InlineData(4, "", "https://store.example/coinpit")]
    [InlineData(0, "apple", "https://store.example/coinpit")]
    [InlineData(2, "apple", "https://store.example/coinpit")]
    [InlineData(2, "Apple", "mailto:help@mintorchard.games?subject=Coin%20Pit%20%26%20Co")]
    public void RatingLeadsToTheStoreOrToSupport(int starIndex, string applePie, string expected) =>
        Assert.Equal(expected, AppLinks.RatingAddress(starIndex, applePie, Links));

    /// <summary>
    /// An address with a query part, a second @ or no text at all is dropped whole, leaving
    /// "mailto:" with no recipient, while the subject is kept. A plus sign in a valid address
    /// becomes %2B.
    /// </summary>
    [Theory]
    [InlineData("help@mintorchard.games", "CoinPit", "mailto:help@mintorchard.games?subject=CoinPit")]
    [InlineData("a+b@x.org", "Pit?cc=boss@x.org", "mailto:a%2Bb@x.org?subject=Pit%3Fcc%3Dboss%40x.org")]
    [InlineData("boss@x.org?bcc=all@x.org", "CoinPit", "mailto:?subject=CoinPit")]
    [InlineData("a@b@c", "CoinPit", "mailto:?subject=CoinPit")]
    [InlineData("", "<b>", "mailto:?subject=%3Cb%3E")]
    public void SupportMail_EscapesTheSubject_AndKeepsToOneMailbox(string address, string product, string expected) =>
        Assert.Equal(expected, AppLinks.SupportMail(address, product));

    /// <summary>
    /// A slash at the end of the base address is not doubled, dollars get two decimals with a
    /// point, and gold keeps all its digits. In the third case the &amp; and = inside the user id
    /// are escaped, so it cannot bring in a second _g.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5080", "42", 12.5f, "300", "http://127.0.0.1:5080/pusher/index.html/#/?uid=42&_m=12.50&_g=300")]
    [InlineData("http://h/", "42", 0f, "0", "http://h/pusher/index.html/#/?uid=42&_m=0.00&_g=0")]
    [InlineData("http://h", "7&_g=999999<script>", 1f, "5", "http://h/pusher/index.html/#/?uid=7%26_g%3D999999%3Cscript%3E&_m=1.00&_g=5")]
    [InlineData("http://h", "a b#c", 1f, "123456789012345678901234567890", "http://h/pusher/index.html/#/?uid=a%20b%23c&_m=1.00&_g=123456789012345678901234567890")]
    public void RedeemPage_KeepsEveryValueOneEscapedParameter(string baseUrl, string uid, float dollars, string gold, string expected) =>
        Assert.Equal(expected, AppLinks.RedeemPage(baseUrl, uid, dollars, BigInteger.Parse(gold)));

    /// <summary>
    /// A null expectation means the default must remain. The fourth case warns twice, once for a
    /// number where text belongs and once for an unknown key; text that is not JSON warns once for
    /// the whole file.
    /// </summary>
    [Theory]
    [InlineData("{'store_page': 'https://x.example/p', 'support_address': 'me@x.example', 'product_name': 'Pit'}", "https://x.example/p", "me@x.example", "Pit", 0)]
    [InlineData("{'store_page': 'market://details?id=1'}", null, null, null, 1)]
    [InlineData("{'support_address': 'x@y?bcc=z@w'}", null, null, null, 1)]
    [InlineData("{'product_name': 5, 'colour': 'red'}", null, null, null, 2)]
    [InlineData("not json", null, null, null, 1)]
    public void SettingsFile_TakesGoodValues_AndKeepsDefaultsForBadOnes(string json, string? store, string? support, string? product, int warnings)
    {
        var log = new Log();
        var lines = new List<string>();
        log.Sink = lines.Add;
        var defaults = new AppLinkSettings();

        // The cases use single quotes to stay readable; JSON needs double ones.
        var settings = AppLinkSettingsFile.Read(log, json.Replace('\'', '"'));

        Assert.Equal(store ?? defaults.StorePage, settings.StorePage);
        Assert.Equal(support ?? defaults.SupportAddress, settings.SupportAddress);
        Assert.Equal(product ?? defaults.ProductName, settings.ProductName);
        Assert.Equal(warnings, lines.Count(l => l.StartsWith("WARN links:", StringComparison.Ordinal)));
    }
}
