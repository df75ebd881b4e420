using System.Numerics;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Play;
using CoinPit.Game.Rewards;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.UI.Panels;

/// <summary>
/// The big prizes: the eight fragment collections side by side in a paged row, and floating bubbles each
/// holding a fragment prize that a video bursts open and hands to the fragment prize panel.
/// </summary>
public sealed partial class WinBigPrizesPanel : BaseUIForms
{
    public const string FormName = "WinBigPrizesPanel";
    public const string FragmentFormName = "GetFragmentPanel";

    public Transform? Bg;
    public Button? BackBtn;
    public RectTransform? TopScrollContent;
    public Transform? BottomContent;
    public FrameAnimator? BubbleExplosion;

    /// <summary>The cell the collection entries of the top row are made from.</summary>
    public UIMyPrize? EntryTemplate;

    [NonSerialized]
    public readonly List<UIBubbleReward> UIBubbleRewardList = new();

    [NonSerialized]
    public UIBubbleReward? Bubble;

    [NonSerialized]
    public FragmentItemInfo? BubbleRewardInfo;

    public bool BubbleIsPlaying;

    private readonly TemplateCopy _entryCopy = new();

    /// <summary>The ad manager the bubbles' videos go to; the scene's by default.</summary>
    public IRewardAds Ads { get; set; } = SceneRewardAds.Shared;

    // Taken once as the component wakes: the scene makes them before any form.
    private GameMgr _game = null!;
    private DataMgr _wallet = null!;
    private MessageCenterLogic _bus = null!;

    protected override void Awake()
    {
        _game = GameMgr.GetInstance();
        _wallet = DataMgr.GetInstance();
        _bus = MessageCenterLogic.GetInstance();
        CurrentUIType.UIForms_Type = UIFormType.PopUp;
        CurrentUIType.UIForm_ShowMode = UIFormShowMode.ReverseChange;
        CurrentUIType.UIForm_LucencyType = UIFormLucenyType.Translucence;
        var t = Transform;
        Bg = t.Find("Bg");
        BackBtn = PanelButtons.Find<Button>(t, "Bg/BackBtn");
        TopScrollContent = PanelButtons.Find<RectTransform>(t, "Bg/Top/TopScroll/Viewport/Content");
        BottomContent = t.Find("Bg/Bottom/Content");
        BubbleExplosion = PanelButtons.Find<FrameAnimator>(t, "Bg/Bottom/BubbleExplosion");
        if (Bg is null || TopScrollContent is null || BottomContent is null)
        {
            Runtime.Log.Warn($"{FormName}: the form lacks its body, top row or bubbles");
        }

        ButtonSound.Bind(BackBtn, () => CloseUIForm(FormName));
    }

    public override void Display()
    {
        base.Display();
        _game.AddUiToList(this);
        ResetBurst();
        SetTopScrollContent();
        if (UIBubbleRewardList.Count == 0 && BottomContent is not null)
        {
            foreach (var child in BottomContent.Children)
            {
                if (child.GameObject.GetComponent<UIBubbleReward>() is { } bubble)
                {
                    UIBubbleRewardList.Add(bubble);
                }
            }
        }

        foreach (var bubble in UIBubbleRewardList)
        {
            bubble.InitUIBubbleReward(ServerConfigCalc.getFragmentItemInfo(), this);
        }

        if (Bg is not null)
        {
            ShowAnimation(Bg, null);
        }
    }

    public override void Redisplay()
    {
        base.Redisplay();
        _game.AddUiToList(this);
        if (Bg is not null)
        {
            Bg.LocalScale = Vector3.One;
        }
    }

    public override void Hidding()
    {
        // A burst cut short by the close still pays: the prize goes to its panel now.
        if (BubbleIsPlaying)
        {
            _closing = true;
            BubbleExplosionEnd();
            _closing = false;
        }

        base.Hidding();
        _game.RemoveUiFromList(this);
    }

    /// <summary>
    /// The eight collection entries of the wallet in the top row, side by side; made the first time, refreshed
    /// every later time (each entry also follows its collection's credits by itself).
    /// </summary>
    public void SetTopScrollContent()
    {
        if (TopScrollContent is null)
        {
            return;
        }

        var records = _wallet.GetFragmentPrize();
        if (TopScrollContent.Transform.ChildCount == 0)
        {
            var width = 0f;
            foreach (var record in records)
            {
                if (record is null || MakeEntry(record) is not { } entry)
                {
                    continue;
                }

                width += entry.GetComponent<RectTransform>()?.sizeDelta.X ?? 0f;
            }

            LayOutRow(width);
            return;
        }

        foreach (var child in TopScrollContent.Transform.Children)
        {
            child.GameObject.GetComponent<UIMyPrize>()?.ShowSlider();
        }
    }

    private UIMyPrize? MakeEntry(FragmentPrize record)
    {
        var go = EntryTemplate is null ? null : _entryCopy.Make(EntryTemplate.GameObject, FormName);
        if (go is null)
        {
            return null;
        }

        var x = 0f;
        foreach (var placed in TopScrollContent!.Transform.Children)
        {
            x += placed.GameObject.GetComponent<RectTransform>()?.sizeDelta.X ?? 0f;
        }

        go.Name = "Prize" + record.FragmentType;
        go.Transform.SetParent(TopScrollContent.Transform, worldPositionStays: false);
        go.Transform.LocalScale = Vector3.One;
        go.SetActive(true);
        var rect = go.GetComponent<RectTransform>()!;
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0f, 0.5f);
        rect.anchoredPosition = new Vector2(x, 0f);
        var entry = go.GetComponent<UIMyPrize>()!;
        entry.InitUIMyPrize(record);
        return entry;
    }

    /// <summary>The row as wide as its entries, and the pages counted again.</summary>
    private void LayOutRow(float width)
    {
        TopScrollContent!.sizeDelta = new Vector2(width, TopScrollContent.sizeDelta.Y);
        if (TopScrollContent.Transform.Parent?.Parent?.GameObject.GetComponent<PageView>() is { } pages)
        {
            pages.CountPages();
        }
    }
}
