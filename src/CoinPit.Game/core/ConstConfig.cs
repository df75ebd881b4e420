/*
 * Holds literals only, with no state or behaviour, so that two places naming the same message, key
 * or folder use one string. Fields marked const are copied into the calling code when it is
 * compiled and may stand in case labels; those marked static readonly are read at run time and may
 * not. Each preferences key and bus message has the same text as its field, spelling included,
 * which keeps the texts distinct from one another.
 */
namespace CoinPit.Game.Core;

/// <summary>Message names, preferences keys, resource folders and limits shared across the game.</summary>
public static class ConstConfig
{
    public const int MAX_REWARD_LEVEL_NODE_COUNT = 13;
    public const int MAX_NORMAL_LEVEL_NODE_COUNT = 20;
    public const int MAX_NORMAL_LEVEL_COUNT = 5;
    public const int MAX_FRAGMENT_COUNT = 9;
    public const float UseAllPowerTimer = 30.0f;
    public const int MaxHoleParticleEffectCount = 15;

    // Backend paths, appended to the backend base URL (a setting).
    public static readonly string LoginUrl = "/api/client/user/getId?gameCode=";
    /// <summary>
    /// Ends at "gameCode=", so the code follows with no separator: "abc" gives
    /// "/api/client/config?gameCode=abc".
    /// </summary>
    public static readonly string ConfigUrl = "/api/client/config?gameCode=";

    // Preferences keys.
    public static readonly string LocalUserId = "LocalUserId";
    /// <summary>
    /// The text, not the field name, identifies a stored value: renaming the field is harmless, but
    /// changing the text leaves anything saved under the old key unread.
    /// </summary>
    public static readonly string LocalServerId = "LocalServerId";
    public static readonly string IsNewPlayer = "IsNewPlayer";
    public static readonly string FragmentLocalData = "FragmentLocalData";
    public static readonly string LocalCalcPowerTime = "LocalCalcPowerTime";
    public static readonly string LocalGold = "LocalGold";
    public static readonly string LocalDollar = "LocalDollar";
    public static readonly string LocalPower = "LocalPower";
    public static readonly string LocalCollectObjectCount = "LocalCollectObjectCount";
    public static readonly string LocalTurnTableCount = "LocalTurnTableCount";
    /// <summary>
    /// The key really is spelled "Cont"; correcting the text would lose the count already saved
    /// under it.
    /// </summary>
    public static readonly string LocalGuaGuaCont = "LocalGuaGuaCont";
    public static readonly string LocalClickExchangeMoneyCount = "LocalClickExchangeMoneyCount";
    public static readonly string LocalClickExchangeFragmentCount = "LocalClickExchangeFragmentCount";

    // Bus messages: each holds its own name.
    public static readonly string StartFever = "StartFever";
    public static readonly string ChangeCollectItemCount = "ChangeCollectItemCount";
    public static readonly string ChangePower = "ChangePower";
    public static readonly string ChangeDollarValue = "ChangeDollarValue";
    public static readonly string ChangeCoinValue = "ChangeCoinValue";
    public static readonly string ChangeTurnTableCount = "ChangeTurnTableCount";
    public static readonly string ChangeGuaGuaCount = "ChangeGuaGuaCount";
    public static readonly string ChangeAmazonCardCount = "ChangeAmazonCardCount";
    public static readonly string ChangeExchangeMoneyCount = "ChangeExchangeMoneyCount";
    /// <summary>
    /// The misspelling is part of the message text, so a corrected literal used elsewhere would not
    /// equal it.
    /// </summary>
    public static readonly string ChangeExchagneFragmentCount = "ChangeExchagneFragmentCount";
    public static readonly string ResetBonus = "ResetBonus";
    public static readonly string OpenFeverSettlementPanel = "OpenFeverSettlementPanel";
    public static readonly string OpenRewardSettlementPanel = "OpenRewardSettlementPanel";
    public static readonly string OpenViewVideoPanel = "OpenViewVideoPanel";
    public static readonly string OpenExchangeFragmentPanel = "OpenExchangeFragmentPanel";
    public static readonly string OpenGetFragmentPanel = "OpenGetFragmentPanel";
    public static readonly string OpenSpecialRewardPanel = "OpenSpecialRewardPanel";
    public static readonly string OpenExhcangeMoneyPanel = "OpenExhcangeMoneyPanel";
    /// <summary>
    /// Being const, this and the messages below can be matched in a switch case; code in another
    /// assembly must be rebuilt to see a changed text.
    /// </summary>
    public const string OpenExchangeStoreEndPanel = "OpenExchangeStoreEndPanel";
    public const string OpenFragmentCoinMoneyPanel = "OpenFragmentCoinMoneyPanel";
    public const string OpenTurnTableEndPanel = "OpenTurnTableEndPanel";
    public const string OpenFlyRewardPanel = "OpenFlyRewardPanel";

    // Resource folders.
    public static readonly string LevelPath = "LevelArea/";
    /// <summary>
    /// The closing slash lets a resource name be appended directly: "LevelNode/" plus "A" gives
    /// "LevelNode/A".
    /// </summary>
    public static readonly string LevelNodePath = "LevelNode/";
}
