namespace CoinPit.Tests.Layering;

/// <summary>A project and what its compiled code may refer to: other projects of ours, and packages or shared
/// frameworks by assembly name (a name ending in '*' covers every assembly it begins). The base library is always
/// allowed.</summary>
public sealed record ProjectRule(string Name, string[] Projects, string[] Externals, string? Note = null, string? Label = null);

/// <summary>A folder of the game, the namespace its types live in, and the folders it may use.</summary>
public sealed record FolderRule(string Folder, string Namespace, string[] Uses, string? Note = null);

/// <summary>Uses the folder rules forbid that today's code still makes, each "Source.Member -> Target" (types
/// named without "CoinPit.Game."), with why it stands. A use that goes away must leave this table too.</summary>
public sealed record Exemption(string Reason, string[] Uses);

/// <summary>
/// The allowed edges between our projects and between the game's folders: the layering test checks the compiled
/// code against it, and the README's dependency picture is written from it.
/// </summary>
public static class LayeringTable
{
    /// <summary>Any project of ours: the launcher composes them all.</summary>
    public const string AnyProject = "every project";

    /// <summary>The shared ASP.NET Core framework, by its assemblies.</summary>
    public const string AspNetCore = "ASP.NET Core";

    private const string Config = "CoinPit.Config";
    private const string Engine = "CoinPit.Engine";
    private const string Game = "CoinPit.Game";
    private const string Raylib = "CoinPit.Raylib";
    private const string Server = "CoinPit.Server";

    /// <summary>A new project is one row here; the launcher may reference it already.</summary>
    public static readonly ProjectRule[] Projects =
    [
        new("CoinPit", [AnyProject], [AspNetCore], Label: "CoinPit (launcher)"),
        new(Raylib, [Engine], ["Raylib-cs"], "the only project that calls Raylib"),
        new(Game, [Engine, Config], []),
        new("CoinPit.Game.Automation", [Game, Engine, Config], [], "the drivers: bot, showcase, developer control; the game never references it"),
        new(Server, [Config], [AspNetCore, "Microsoft.Data.Sqlite", "SQLitePCLRaw.core", "Npgsql", "OpenTelemetry*"], "never the game"),
        new(Engine, [], ["Jitter2", "Microsoft.Data.Sqlite", "SQLitePCLRaw.core"], "never Raylib: it runs headless"),
        new(Config, [], [], "shared by the game and the backend"),
    ];

    /// <summary>Types of the game's own root namespace: the composition, which wires every folder.</summary>
    public const string RootNamespace = "CoinPit.Game";

    public static readonly FolderRule[] Folders =
    [
        new("ui/panels", "CoinPit.Game.UI.Panels", ["ui/hud", "ui/framework", "game", "ads", "audio", "net", "rewards", "data", "core"]),
        new("ui/hud", "CoinPit.Game.UI.Hud", ["ui/panels", "ui/framework", "game", "audio", "net", "rewards", "data", "core"]),
        new("ui/framework", "CoinPit.Game.UI.Framework", ["game", "audio", "data", "core"]),
        new("game", "CoinPit.Game.Play", ["ads", "audio", "net", "rewards", "data", "core"], "ui/ only through the interfaces the composition hands it"),
        new("ads", "CoinPit.Game.Ads", ["game", "net", "data", "core"]),
        new("net", "CoinPit.Game.Net", ["data", "core"]),
        new("rewards", "CoinPit.Game.Rewards", ["net", "data", "core"]),
        new("data", "CoinPit.Game.Data", ["ads", "net", "rewards", "core"]),
        new("core", "CoinPit.Game.Core", ["data"]),
        new("audio", "CoinPit.Game.Audio", ["data", "core"]),
    ];

    /// <summary>Namespaces of the game assembly that live in a folder under another name.</summary>
    public static readonly (string Namespace, string Folder, string Why)[] Strays =
    [
    ];

    public static readonly Exemption[] Exemptions =
    [
        new("the game manager keeps the fragment collection's prize display that the panels and the wallet's rules share", [
            "Play.GameMgr.GetUIMyPrize -> UI.Panels.UIMyPrize",
            "Play.GameMgr.UIFragmentMyPrize -> UI.Panels.UIMyPrize",
        ]),
        new("a prize that waited for play asks whether the form it opened is really on screen", [
            "Play.GameMgr.Shown -> UI.Framework.BaseUIForms",
        ]),
        new("the special item's first catches open their form once per install through the UI's once-per-install record", [
            "Play.SpecialItem.FirstOrFly -> UI.Framework.OncePerInstall",
        ]),
        new("the house ad lays its overlay on the UI canvas, found through the UI manager", [
            "Ads.HouseAdNetwork.ParentNow -> UI.Framework.UIManger",
        ]),
        new("the house ad's buttons click like every other button", [
            "Ads.HouseAdOverlay.Wire -> UI.Framework.ButtonSound",
        ]),
        new("the event reporter writes ad events into a debug text on screen", [
            "Net.PostEventScript.SendEvent -> UI.Framework.ITextWidget",
            "Net.PostEventScript.text -> UI.Framework.ITextWidget",
        ]),
    ];
}
