using System.Reflection;
using System.Runtime.CompilerServices;

namespace CoinPit.Tests;

/// <summary>
/// Nothing of a game may sit in a static anyone can write: a game's state lives in its runtime's services, so it
/// ends with its game and two games share nothing. The compiled assemblies are read, so a new settable static
/// anywhere in them fails here with its name.
/// </summary>
public class StaticStateTests
{
    /// <summary>
    /// Statics that may be written from outside their type, each with why it holds no game's state. Keyed
    /// "Type.Member".
    /// </summary>
    private static readonly Dictionary<string, string> Allowed = new(StringComparer.Ordinal)
    {
        ["ServerConfigCalc.GetFragmentCountToday"] = "reads and writes the running game's fragment bookkeeping in its services",
        ["ServerConfigCalc.IsCanGetFragment"] = "reads and writes the running game's fragment bookkeeping in its services",
        ["SoundSettings.Music"] = "reads and writes the player's choice in the running game's save store",
        ["SoundSettings.Effects"] = "reads and writes the player's choice in the running game's save store",
    };

    public static TheoryData<string> Assemblies => new()
    {
        typeof(Engine.Runtime).Assembly.GetName().Name!,
        typeof(Game.CoinPitGame).Assembly.GetName().Name!,
        typeof(Game.Automation.FormShowcase).Assembly.GetName().Name!,
        typeof(ConfigKeys).Assembly.GetName().Name!,
        typeof(Raylib.RaylibHost).Assembly.GetName().Name!,
        typeof(AppVersion).Assembly.GetName().Name!,
    };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void NoStaticOfTheAssembly_CanBeWrittenFromOutside(string assembly)
    {
        var found = Assembly.Load(assembly).GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false))
            .SelectMany(WritableStatics)
            .Where(name => !Allowed.ContainsKey(name))
            .Order(StringComparer.Ordinal)
            .ToList();

        Assert.True(found.Count == 0, "settable statics (keep the value in runtime.Services instead): " + string.Join(", ", found));
    }

    /// <summary>An allowed setter passes the value on: its type keeps no static it could write it to.</summary>
    [Fact]
    public void AnAllowedSetter_HasNoStaticToKeepItIn()
    {
        var types = Allowed.Keys.Select(k => k[..k.IndexOf('.', StringComparison.Ordinal)]).ToHashSet(StringComparer.Ordinal);
        var kept = typeof(Game.CoinPitGame).Assembly.GetTypes()
            .Where(t => types.Contains(t.Name))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsInitOnly && !f.IsLiteral)
            .Select(f => f.DeclaringType!.Name + "." + f.Name)
            .ToList();

        Assert.Equal(types.Count, typeof(Game.CoinPitGame).Assembly.GetTypes().Count(t => types.Contains(t.Name)));
        Assert.Empty(kept);
    }

    [Fact]
    public void TheCurrentGame_IsSetOnlyByTheHostsAndTheTestHelpers()
    {
        var setter = typeof(Engine.Runtime).GetProperty(nameof(Engine.Runtime.Current))!.SetMethod!;

        Assert.True(setter.IsAssembly, "Runtime.Current's setter is internal: the hosts and the assemblies named as friends set it");
    }

    private static IEnumerable<string> WritableStatics(Type type)
    {
        const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var property in type.GetProperties(Statics))
        {
            if (property.SetMethod is { } set && (set.IsPublic || set.IsFamily || set.IsFamilyOrAssembly))
            {
                yield return type.Name + "." + property.Name;
            }
        }

        foreach (var field in type.GetFields(Statics))
        {
            if (!field.IsInitOnly && !field.IsLiteral && (field.IsPublic || field.IsFamily || field.IsFamilyOrAssembly))
            {
                yield return type.Name + "." + field.Name;
            }
        }
    }
}
