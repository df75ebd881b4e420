using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.Play;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.UI.Panels;

/// <summary>The scratch card's form: it hosts the card object the game manager holds and blocks steering while open.</summary>
public sealed class ScratchPanel : RewardPanelBase
{
    /// <summary>The card's resource, used when the scene holds none.</summary>
    public const string CardPrefab = "UI/ScratchCard";

    private Transform? _card;

    /// <summary>The card object shown in the panel, once shown.</summary>
    public Transform? Card => _card;

    protected override string PanelName => ScratchManager_syt.FormName;

    protected override float EntranceDelay => 0f;

    // The body is the card's, which comes under the panel at its first showing.
    protected override void Awake() => SetUpPopUp(UIFormShowMode.ReverseChange, bodyComesLater: true);

    public override void Display()
    {
        // The card comes under the panel first, so its body is the one that grows in.
        ShowPanel();
        base.Display();
    }

    public void ShowPanel()
    {
        if (_card is null)
        {
            _card = Game.ScrachPanlTrans ?? MakeCard();
            if (_card is null)
            {
                return;
            }

            _card.SetParent(Transform, worldPositionStays: false);
            _card.LocalPosition = System.Numerics.Vector3.Zero;
            _card.LocalScale = System.Numerics.Vector3.One;
            var rect = _card.GameObject.GetComponent<RectTransform>() ?? _card.GameObject.AddComponent<RectTransform>();
            rect.Stretch();
            Content = _card.Find("Content") ?? Content;
            if (Content is null)
            {
                Runtime.Log.Warn($"{PanelName}: the card has no body (\"Content\")");
            }
        }

        _card.GameObject.SetActive(true);
    }

    private Transform? MakeCard()
    {
        Runtime.Log.Warn("ScratchPanel: the game manager holds no scratch card; the panel makes its own");
        try
        {
            return Runtime.Resources.Instantiate(CardPrefab).Transform;
        }
        catch (Exception e) when (e is FileNotFoundException or Engine.Resources.PrefabException)
        {
            Runtime.Log.Error("ScratchPanel: no scratch card to show: " + e.Message);
            return null;
        }
    }
}
