/*
 * Checks the start-up script's two jobs: emptying the store when need_delete is set, and reporting
 * one activation to a social platform once that platform is initialised. Start assembles the
 * script on an inactive object and switches it on last, and ManualSocialPlatform counts the calls
 * and holds back completion so that a test picks the moment. The final test takes the script from
 * the game scene instead and checks the settings it comes with.
 */
using CoinPit.Game.Ads;
using CoinPit.Game.Data;
using CoinPit.Game.Tests.Play;

namespace CoinPit.Game.Tests.Data;

public class InitScriptTests
{
    /// <summary>A social platform whose initialisation finishes only when the test says so.</summary>
    private sealed class ManualSocialPlatform(bool initialized) : ISocialPlatform
    {
        /// <summary>
        /// Null until Init has been called, so Complete before that sets the flag and calls
        /// nothing.
        /// </summary>
        private Action? _pending;

        public bool IsInitialized { get; private set; } = initialized;

        public int Inits { get; private set; }

        public int Activations { get; private set; }

        public void Init(Action onInitComplete)
        {
            Inits++;
            _pending = onInitComplete;
        }

        public void Complete()
        {
            // Set before the callback runs, so code inside the callback already sees the platform
            // as initialised.
            IsInitialized = true;
            _pending?.Invoke();
        }

        public void ActivateApp() => Activations++;
    }

    private static InitScript Start(TestWorld world, bool needDelete, ISocialPlatform social)
    {
        // The object stays inactive until both fields are set; otherwise the script's start-up
        // code could run without the chosen need_delete and Social.
        var go = world.Runtime.Scene.CreateInactiveObject("Init");
        var init = go.AddComponent<InitScript>();
        init.need_delete = needDelete;
        init.Social = social;
        go.SetActive(true);
        return init;
    }

    [Theory]
    [InlineData(true, 0, "")]
    [InlineData(false, 7, "123")]
    public void NeedDelete_EmptiesTheStoreBeforeAnythingReadsIt_OnlyWhenSet(bool needDelete, int level, string gold)
    {
        using var world = new TestWorld();
        // Both values are in the store before the script starts, so they survive as 7 and "123" or
        // fall back to 0 and empty text, depending on the flag.
        SaveDataManger.SetInt("LevelCount", 7);
        SaveDataManger.SetString("LocalGold", "123");

        Start(world, needDelete, new ManualSocialPlatform(initialized: true));

        Assert.Equal(level, SaveDataManger.GetInt("LevelCount"));
        Assert.Equal(gold, SaveDataManger.GetString("LocalGold"));
    }

    [Fact]
    public void Activation_IsReportedAtOnce_WhenThePlatformIsAlreadyInitialised()
    {
        using var world = new TestWorld();
        var social = new ManualSocialPlatform(initialized: true);
        Start(world, false, social);
        Assert.Equal((0, 1), (social.Inits, social.Activations));
    }

    [Fact]
    public void Activation_WaitsForTheInitialisationToComplete()
    {
        using var world = new TestWorld();
        var social = new ManualSocialPlatform(initialized: false);
        Start(world, false, social);
        // Ten frames pass without an activation, which shows that it waits for the callback and
        // not for a number of frames.
        world.Step(10);
        Assert.Equal((1, 0), (social.Inits, social.Activations));

        social.Complete();
        Assert.Equal(1, social.Activations);
    }

    [Fact]
    public void TheShippedScene_KeepsThePlayersData_AndActivatesTheDesktopPlatformOnTheNextFrame()
    {
        using var scene = new GameSceneFixture();
        var init = scene.Runtime.Scene.FindComponents<InitScript>().Single();
        Assert.False(init.need_delete);
        var desktop = Assert.IsType<DesktopSocialPlatform>(init.Social);
        // Still zero after the scene is built; a single step then brings both the initialisation
        // and the activation.
        Assert.Equal(0, desktop.Activations);

        scene.World.Step();
        Assert.True(desktop.IsInitialized);
        Assert.Equal(1, desktop.Activations);
    }
}
