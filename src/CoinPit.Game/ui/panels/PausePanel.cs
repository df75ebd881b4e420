using CoinPit.Engine.Input;
using CoinPit.Engine.Preferences;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.Core;
using CoinPit.Game.Play;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.UI.Panels;

/// <summary>
/// The pause panel (Escape, the HUD's gear, a minimised window): while it is up the world stands still behind it
/// (<see cref="Engine.Runtime.HoldWorld"/>). Resume or Escape closes it; the switches are the HUD's music and
/// sound choices; Quit flushes the save and ends the run as closing the window does.
/// </summary>
public sealed class PausePanel : BaseUIForms
{
    public const string FormName = UIManger.PauseFormName;
    public const Key PauseKey = Key.Escape;

    public Button? ResumeBtn;
    public Button? QuitBtn;

    private Transform? _content;
    private long _shownOnFrame = -1;

    /// <summary>Opens the pause panel unless it is up already; true when it is up after the call.</summary>
    public static bool Open(UIManger forms)
    {
        ArgumentNullException.ThrowIfNull(forms);
        return forms.IsShowing(FormName) || forms.ShowUIForms(FormName) is PausePanel;
    }

    protected override void Awake()
    {
        CurrentUIType.UIForms_Type = UIFormType.PopUp;
        CurrentUIType.UIForm_ShowMode = UIFormShowMode.ReverseChange;
        CurrentUIType.UIForm_LucencyType = UIFormLucenyType.Translucence;
        _content = Transform.Find("Content");
        ButtonSound.Bind(ResumeBtn, Resume);
        ButtonSound.Bind(QuitBtn, Quit);
        if (_content is null || ResumeBtn is null || QuitBtn is null)
        {
            Runtime.Log.Warn($"{FormName}: the form lacks its body, Resume or Quit");
        }
    }

    public override void Display()
    {
        base.Display();
        Hold();
        if (_content is not null)
        {
            ShowAnimation(_content, null);
        }

        Runtime.Log.Info($"{FormName}: paused");
    }

    public override void Redisplay()
    {
        base.Redisplay();
        Hold();
    }

    public override void Hidding()
    {
        base.Hidding();
        GameMgr.PeekInstance()?.RemoveUiFromList(this);
        if (Runtime.HeldFor == GameObject)
        {
            Runtime.ReleaseWorld();
        }

        Runtime.Log.Info($"{FormName}: resumed");
    }

    protected override void Update()
    {
        // The press that opened the panel is not also the one that closes it.
        if (Runtime.Input.GetKeyDown(PauseKey) && Runtime.Time.FrameCount != _shownOnFrame)
        {
            Resume();
        }
    }

    public void Resume() => CloseUIForm(FormName);

    /// <summary>Everything is already written; the flush makes it safe on disk before the run ends.</summary>
    public void Quit()
    {
        Runtime.Preferences.Flush();
        Runtime.Services.GetOrAdd<QuitRequest>().Ask();
        Runtime.Log.Info($"{FormName}: quit");
    }

    private void Hold()
    {
        _shownOnFrame = Runtime.Time.FrameCount;
        GameMgr.PeekInstance()?.AddUiToList(this);
        Runtime.HoldWorld(GameObject);
    }
}
