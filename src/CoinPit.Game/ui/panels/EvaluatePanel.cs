using System.Collections;
using CoinPit.Engine.Platform;
using CoinPit.Engine.Routines;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.Core;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.UI.Panels;

/// <summary>
/// The five-star rating request after the first reward settlement. Four or five stars (or any rating in the
/// review build) lead to the store page, fewer to a support mail; only the first star tapped counts. "Not now"
/// closes it and opens nothing: a modal with no way out would hold play.
/// </summary>
public sealed class EvaluatePanel : RewardPanelBase
{
    public const string FormName = "EvaluatePanel";
    public const float CloseDelay = 0.3f;
    public const int StarCount = 5;

    /// <summary>The lit star's picture (set in the form resource).</summary>
    public string? YellowStar;

    public Transform? StarParent;
    public Button?[] Stars = new Button?[StarCount];
    public Button? NotNowBtn;
    public bool IsClickAppraise;

    protected override string PanelName => FormName;

    protected override float EntranceDelay => 0f;

    protected override void Awake()
    {
        SetUpPopUp(UIFormShowMode.ReverseChange);
        StarParent = Transform.Find("Content/Star");
        for (var k = 0; k < StarCount; k++)
        {
            var star = k;
            Stars[k] = PanelButtons.Find<Button>(Transform, $"Content/Star/Star{k + 1}");
            BindButton(Stars[k], () => OnStar(star));
        }

        NotNowBtn = PanelButtons.Find<Button>(Transform, "Content/NotNowBtn");
        BindButton(NotNowBtn, OnNotNow);
        if (StarParent is null || Stars.Any(s => s is null))
        {
            Runtime.Log.Warn($"{FormName}: the form lacks some of its five stars");
        }

        if (NotNowBtn is null)
        {
            Runtime.Log.Warn($"{FormName}: the form lacks its \"Not now\"; the request closes only through a star");
        }
    }

    public override void Display()
    {
        base.Display();
        IsClickAppraise = false;
    }

    /// <summary>Star <paramref name="k"/> (0 for one star … 4 for five) was tapped.</summary>
    public void OnStar(int k)
    {
        if (IsClickAppraise)
        {
            return;
        }

        IsClickAppraise = true;
        LightStars(k);
        Runtime.OpenUrl(AppLinks.RatingAddress(k, GameConfig.Of(Runtime).Server.apple_pie, AppLinks.Settings));
        StartRoutine(CloseSoon());
    }

    /// <summary>"Not now": the request closes at once and nothing is opened; a star tapped before still has its way.</summary>
    public void OnNotNow()
    {
        if (IsClickAppraise)
        {
            return;
        }

        IsClickAppraise = true;
        CloseUIFormIfOpen(FormName);
    }

    private void LightStars(int k)
    {
        if (StarParent is null || string.IsNullOrEmpty(YellowStar))
        {
            return;
        }

        for (var i = 0; i <= k && i < StarParent.ChildCount; i++)
        {
            if (StarParent.GetChild(i).GameObject.GetComponent<Image>() is { } image)
            {
                image.sprite = YellowStar;
            }
        }
    }

    private IEnumerator CloseSoon()
    {
        yield return Wait.Seconds(CloseDelay);
        CloseUIFormIfOpen(FormName);
    }
}
