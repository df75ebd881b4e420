using System.Numerics;
using CoinPit.Engine.Scene;
using CoinPit.Engine.Tweening;

namespace CoinPit.Game.UI.Framework;

/// <summary>
/// Base of every form. A concrete form sets its <see cref="CurrentUIType"/> when its component is created and
/// calls the base operation first in each override.
/// </summary>
public abstract class BaseUIForms : Component
{
    public const float ShowAnimationSeconds = 0.4f;

    public UIType CurrentUIType { get; set; } = new();

    /// <summary>
    /// Set while an exclusive form keeps this one hidden: its <see cref="Hidding"/> is a pause, not a close, and
    /// <see cref="Redisplay"/> brings it back as it was.
    /// </summary>
    public bool HiddenByOther { get; internal set; }

    /// <summary>Shows the form; a pop-up brings the mask up behind itself.</summary>
    public virtual void Display()
    {
        HiddenByOther = false;
        GameObject.SetActive(true);
        if (CurrentUIType.UIForms_Type == UIFormType.PopUp)
        {
            UIMaskMgr.GetInstance().SetMaskWindow(GameObject, CurrentUIType.UIForm_LucencyType);
        }
    }

    public virtual void Hidding()
    {
        GameObject.SetActive(false);
        if (CurrentUIType.UIForms_Type == UIFormType.PopUp)
        {
            UIMaskMgr.GetInstance().CancelMaskWindow();
        }
    }

    public virtual void Redisplay()
    {
        GameObject.SetActive(true);
        if (CurrentUIType.UIForms_Type == UIFormType.PopUp)
        {
            UIMaskMgr.GetInstance().SetMaskWindow(GameObject, CurrentUIType.UIForm_LucencyType);
        }
    }

    /// <summary>A frozen form stays visible under the new top form.</summary>
    public virtual void Freeze() => GameObject.SetActive(true);

    protected BaseUIForms? OpenUIForm(string uiFormName) => UIManger.GetInstance().ShowUIForms(uiFormName);

    protected void CloseUIForm(string uiFormName) => UIManger.GetInstance().CloseOrReturnUIForms(uiFormName);

    /// <summary>
    /// Closes this form if it is still open (shown, or hidden for now by an exclusive form). A reward that arrives
    /// after its panel was left (a video's callback comes a second after the ad) closes nothing else.
    /// </summary>
    protected void CloseUIFormIfOpen(string uiFormName)
    {
        if (UIManger.PeekInstance() is { } forms && forms.IsOpen(this))
        {
            CloseUIForm(uiFormName);
        }
        else
        {
            Runtime.Log.Info($"{uiFormName}: already closed; the late reward closes nothing");
        }
    }

    /// <summary>Puts the mask back behind this pop-up (another pop-up that was closed took it down).</summary>
    internal void RestoreMask()
    {
        if (CurrentUIType.UIForms_Type == UIFormType.PopUp)
        {
            UIMaskMgr.GetInstance().SetMaskWindow(GameObject, CurrentUIType.UIForm_LucencyType);
        }
    }

    /// <summary>The panel body grows from nothing to full size, then <paramref name="finish"/> runs.</summary>
    public void ShowAnimation(Transform content, Action? finish)
    {
        ArgumentNullException.ThrowIfNull(content);
        content.LocalScale = Vector3.Zero;
        content.DoScale(Vector3.One, ShowAnimationSeconds).OnComplete(finish);
    }
}
