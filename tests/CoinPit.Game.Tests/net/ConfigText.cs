using System.Text.Json.Nodes;
using CoinPit.Engine.Resources;
using CoinPit.Game.Net;

namespace CoinPit.Game.Tests.Net;

/// <summary>The shipped configuration, and copies of it with one value changed, as envelope text.</summary>
internal static class ConfigText
{
    public static string Default() =>
        File.ReadAllText(Path.Combine(ResourceLibrary.FindAssetsRoot(), "config", "default.json"));

    /// <summary>The shipped envelope after <paramref name="editInit"/> and <paramref name="editData"/> changed it.</summary>
    public static string With(Action<JsonObject>? editInit = null, Action<JsonObject>? editData = null)
    {
        var root = JsonNode.Parse(Default())!.AsObject();
        var data = root["data"]!.AsObject();
        var init = JsonNode.Parse((string)data["init"]!)!.AsObject();
        editInit?.Invoke(init);
        data["init"] = init.ToJsonString();
        editData?.Invoke(data);
        return root.ToJsonString();
    }

    /// <summary>The shipped records, read and checked.</summary>
    public static (ServerData Data, Init Init) DefaultRecords()
    {
        var read = ConfigReader.Read(Default());
        Assert.True(read.IsValid, string.Join("\n", read.Problems));
        return (read.ServerData!, read.Init!);
    }

    /// <summary>An <see cref="Init"/> read from a document text (single quotes allowed for readability).</summary>
    public static Init InitFrom(string json)
    {
        var problems = new List<string>();
        var init = ConfigReader.ParseInit(json.Replace('\'', '"'), problems);
        Assert.NotNull(init);
        return init;
    }
}
