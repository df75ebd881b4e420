/*
 * Covers PostEventScript from the form it builds to the request that reaches the log route.
 * BuildForm fixes the order of the fields, SendEvent posts them and, for a range of ids, also
 * writes a trace to a text widget. Form and trace are tested without a stub; the last test sends
 * to one.
 */
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Net;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.Tests.Net;

public sealed class PostEventScriptTests
{
    private sealed class Trace : ITextWidget
    {
        public string Text { get; set; } = string.Empty;
    }

    [Fact]
    public void Form_HasTheFieldsInOrder_AndLeavesOutAMissingParameter()
    {
        using var world = new TestWorld();
        SaveDataManger.SetString(ConstConfig.LocalServerId, "31");
        var events = world.Runtime.Scene.CreateObject("Events").AddComponent<PostEventScript>();

        // An empty parameter is still sent as params1, while null drops the field altogether.
        var with = events.BuildForm("2003", "");
        var without = events.BuildForm("1006", null);

        Assert.Equal(["gameCode", "userId", "version", "channel", "operateId", "params1", "params2", "params3"], with.Select(f => f.Key));
        Assert.Equal(["20012", "31", BackendSettings.AppVersion, "GooglePlay", "2003", "", "0", "0"], with.Select(f => f.Value));
        Assert.DoesNotContain(without, f => f.Key == "params1");
    }

    /// <summary>
    /// The cases sit around the range: 9001 and 9099 are traced, 9100 and 1012 are not. An id that
    /// is not a number must pass without a trace and without throwing.
    /// </summary>
    [Theory]
    [InlineData("1012", "x", false)]
    [InlineData("9001", "12", true)]
    [InlineData("9099", null, true)]
    [InlineData("9100", "1", false)]
    [InlineData("abc", "1", false)]
    public void DebugTrace_CoversOnlyTheAdEvents(string id, string? p1, bool traced)
    {
        using var world = new TestWorld();
        var trace = new Trace();
        var events = world.Runtime.Scene.CreateObject("Events").AddComponent<PostEventScript>();
        events.text = trace;

        events.SendEvent(id, p1);

        Assert.Equal(traced, trace.Text.Length > 0);
        if (traced)
        {
            Assert.EndsWith("id:" + id + "  p1:" + (p1 ?? ""), trace.Text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Event_IsPostedAsAForm_ToTheLogRoute()
    {
        using var server = new StubBackend((_, _) => (200, "{\"code\":0}"));
        using var world = new TestWorld();
        BackendSettings.Of(world.Runtime).BaseUrl = server.BaseUrl;
        var events = world.Runtime.Scene.CreateObject("Events").AddComponent<PostEventScript>();

        events.SendNoParaEvent("1006");
        // Waits at most 50 frames; if nothing arrives, the Assert.Single below fails.
        for (var i = 0; i < 50 && server.Requests.IsEmpty; i++)
        {
            world.StepWaiting();
        }

        var (path, body) = Assert.Single(server.Requests);
        Assert.Equal("/api/client/log", path);
        // No server id was stored, so userId is sent empty and not left out.
        Assert.StartsWith("gameCode=20012&userId=&version=", body, StringComparison.Ordinal);
        Assert.Contains("&operateId=1006&params2=0&params3=0", body, StringComparison.Ordinal);
    }
}
