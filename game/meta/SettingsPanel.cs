using Halka.Platform;
using Halka.Platform.Tweens;
using Halka.Platform.UI;

namespace Halka.Game.Meta;

/// <summary>
/// The player's settings: a gear that unfolds the vibration, sound and privacy buttons one after another and
/// folds them away again. A press while the buttons are still moving is ignored.
/// </summary>
public sealed class SettingsPanel : Component
{
    public const float FADE_SECONDS = 0.3f;
    public const float STEP_SECONDS = 0.1f;
    public const float ANIMATION_SECONDS = 0.6f;

    public static SettingsPanel? instance { get => Game.Current.Get<SettingsPanel>(); set => Game.Current.Set(value); }

    public Button? settingsButton;
    public Image? vibrationButton, soundButton, privacyButton;
    public Sprite? vibrationON, vibrationOFF, soundON, soundOFF;
    /// <summary>The buttons are to be hidden on the next press.</summary>
    public bool settingsOn;
    public bool isAnimationPlaying;

    protected override void Awake()
    {
        instance = this;
        settingsOn = true;
        settingsButton?.OnClick.AddListener(SettingsButtonClicked);
        (vibrationButton?.Parent as Button)?.OnClick.AddListener(VibrationButtonClicked);
        (soundButton?.Parent as Button)?.OnClick.AddListener(SoundButtonClicked);
        // Folded at start, at once, and the first press is taken straight away.
        SettingsButtonClicked();
        foreach (var b in buttons())
            if (b is not null) Engine.Tweens.Complete(b);
        CancelInvoke(animationEnded);
        CancelInvoke(hideButtons);
        hideButtons();
        arrangeButtonsStatus();
        isAnimationPlaying = false;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The gear: unfold the three buttons, or fold them away.</summary>
    public void SettingsButtonClicked()
    {
        if (isAnimationPlaying) return;
        isAnimationPlaying = true;
        if (settingsOn)
        {
            fade(privacyButton, 0f, STEP_SECONDS);
            fade(soundButton, 0f, 2 * STEP_SECONDS);
            fade(vibrationButton, 0f, 3 * STEP_SECONDS);
            Invoke(hideButtons, ANIMATION_SECONDS);
        }
        else
        {
            foreach (var b in buttons()) show(b, true);
            fade(vibrationButton, 1f, 0f);
            fade(soundButton, 1f, STEP_SECONDS);
            fade(privacyButton, 1f, 2 * STEP_SECONDS);
            Invoke(animationEnded, ANIMATION_SECONDS);
        }
        settingsOn = !settingsOn;
    }

    /// <summary>Folds the buttons away (level load, start of shooting); ignored while they move.</summary>
    public void hideSettingsPanel()
    {
        settingsOn = true;
        SettingsButtonClicked();
    }

    public void VibrationButtonClicked()
    {
        Values.VibrationStatus = !Values.VibrationStatus;
        arrangeButtonsStatus();
    }

    public void SoundButtonClicked()
    {
        Values.SoundStatus = !Values.SoundStatus;
        arrangeButtonsStatus();
    }

    /// <summary>Each button shows its stored state.</summary>
    public void arrangeButtonsStatus()
    {
        if (vibrationButton?.Children.Count > 0 && vibrationButton.Children[0] is Image v) v.Sprite = (Values.VibrationStatus ? vibrationON : vibrationOFF) ?? v.Sprite;
        if (soundButton?.Children.Count > 0 && soundButton.Children[0] is Image s) s.Sprite = (Values.SoundStatus ? soundON : soundOFF) ?? s.Sprite;
    }

    private void hideButtons()
    {
        foreach (var b in buttons()) show(b, false);
        isAnimationPlaying = false;
    }

    private void animationEnded() => isAnimationPlaying = false;

    private Image?[] buttons() => new[] { vibrationButton, soundButton, privacyButton };

    private static void show(Image? face, bool on)
    {
        if (face?.Parent is { } button) button.Active = on;
    }

    private void fade(Image? face, float alpha, float delay)
    {
        if (face?.Parent is not { } button) return;
        var group = button.AddCanvasGroup();
        Engine.Tweens.Kill(face);
        Engine.Tweens.To(face, _ => group.Alpha, (_, a) => group.Alpha = a, alpha, FADE_SECONDS).SetDelay(delay);
    }
}
