using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.Audio;
using CoinPit.Game.UI.Framework;
using EngineColor = CoinPit.Engine.Rendering.Color;

namespace CoinPit.Game.UI.Hud;

/// <summary>
/// Two buttons that turn the music and the sound effects on and off (the play screen's lower right, and the
/// pause panel's); the choice is kept in the save (<see cref="SoundSettings"/>) and put on the music manager at once.
/// </summary>
public sealed class SoundToggles : Component
{
    public static readonly EngineColor OnFace = EngineColor.FromHex("#8EE53F");
    public static readonly EngineColor OnEdge = EngineColor.FromHex("#4C9A16");
    public static readonly EngineColor OffFace = EngineColor.FromHex("#7D8FB3");
    public static readonly EngineColor OffEdge = EngineColor.FromHex("#4F5F80");

    public Button? musicButton;
    public Button? soundButton;

    protected override void Start()
    {
        ButtonSound.Bind(musicButton, ToggleMusic);
        ButtonSound.Bind(soundButton, ToggleEffects);
        Show();
    }

    // Another pair of switches (the pause panel's) may have changed the choice while these were hidden.
    protected override void OnEnable() => Show();

    public void ToggleMusic()
    {
        SoundSettings.Music = !SoundSettings.Music;
        Apply();
    }

    public void ToggleEffects()
    {
        SoundSettings.Effects = !SoundSettings.Effects;
        Apply();
    }

    private void Apply()
    {
        if (MusicMgr.PeekInstance() is { } music)
        {
            SoundSettings.Apply(music);
        }

        // Every pair on screen (the HUD's and the pause panel's) shows the one stored choice.
        foreach (var pair in Runtime.Scene.FindComponents<SoundToggles>())
        {
            pair.Show();
        }
    }

    private void Show()
    {
        Paint(musicButton, SoundSettings.Music);
        Paint(soundButton, SoundSettings.Effects);
    }

    /// <summary>Lime when on, grey-blue and struck through when off.</summary>
    private static void Paint(Button? button, bool on)
    {
        if (button is null)
        {
            return;
        }

        if (button.Transform.Find("Face")?.GameObject.GetComponent<Image>() is { } face)
        {
            face.color = on ? OnFace : OffFace;
        }

        if (button.Transform.Find("Edge")?.GameObject.GetComponent<Image>() is { } edge)
        {
            edge.color = on ? OnEdge : OffEdge;
        }

        button.Transform.Find("Off")?.GameObject.SetActive(!on);
        if (button.Transform.Find("State")?.GameObject.GetComponent<UiText>() is { } state)
        {
            state.Text = on ? "On" : "Off";
        }
    }
}
