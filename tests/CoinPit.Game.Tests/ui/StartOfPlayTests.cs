using CoinPit.Game.Core;
using CoinPit.Game.Net;
using CoinPit.Game.Play;
using CoinPit.Game.Tests.Play;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Hud;

namespace CoinPit.Game.Tests.Ui;

public sealed class StartOfPlayTests
{
    /// <summary>
    /// The loading screen builds the HUD and the effect layer, hidden, and reads the level resources, so the frame
    /// play starts in only shows those forms (the same ones) and copies the first level from what was read.
    /// </summary>
    [Fact]
    public void TheLoadingScreen_BuildsThePlayFormsHidden_AndReadsTheLevels_BeforePlayStarts()
    {
        using var scene = new GameSceneFixture(playStarted: false);
        NetInfoMgr.GetInstance().IsEnterGame = true;
        // As the game's first frame does: the game manager opens its forms through the UI manager.
        var forms = GameComposition.StartUi();
        Assert.IsType<LoadingPanel>(forms.ShowUIForms(LoadingPanel.FormName));
        var game = GameMgr.GetInstance();
        string[] playForms = [UIEffectPanel.FormName, GamePanel.FormName];
        var built = new Dictionary<string, BaseUIForms>();
        var hidden = false;
        var levelsRead = false;
        while (!game.IsGameStarted)
        {
            built = playForms.Where(forms._DicALLUIForms.ContainsKey).ToDictionary(n => n, n => forms._DicALLUIForms[n]);
            hidden = built.Values.All(form => !form.GameObject.ActiveSelf);
            levelsRead = TerrainMgr.LevelResourcePaths(game.LevelArea, GameConfig.Of(scene.Runtime).Init).All(scene.Runtime.Resources.HasPrefab);
            Assert.True(scene.Runtime.Time.FrameCount < 600, "play should have started");
            scene.World.Step();
        }

        // The frame before play started.
        Assert.Equal(playForms.Order(StringComparer.Ordinal), built.Keys.Order(StringComparer.Ordinal));
        Assert.True(hidden);
        Assert.True(levelsRead);

        // Play shows the forms built then.
        foreach (var (name, form) in built)
        {
            Assert.Same(form, forms._DicALLUIForms[name]);
            Assert.True(form.GameObject.ActiveSelf);
            Assert.Equal(1, forms.FormsOpened[name]);
        }

        Assert.NotNull(TerrainMgr.GetInstance().Level);
    }
}
