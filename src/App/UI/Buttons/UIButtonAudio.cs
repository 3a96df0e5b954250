using Tidewell.Engine;

namespace App.UI;

/// <summary>Press and click sounds of the <see cref="UIButton"/> on the same object, always on "SFX".</summary>
public sealed class UIButtonAudio : Component
{
    private UIButton? _button;
    private string? _pressedSoundIdOverride;
    private string? _releasedSoundIdOverride;

    public string? PressedSoundId { get; set; }
    public string? ReleasedSoundId { get; set; }

    /// <summary>The sink to play through; the installed one when unset.</summary>
    public IUISounds? Sounds { get; set; }

    protected override void Awake()
    {
        _button = GetComponent<UIButton>();
        if (_button is null)
            return;
        _button.Pressed += OnPressed;
        _button.Clicked += OnClicked;
    }

    protected override void OnDestroy()
    {
        if (_button is { IsDestroyed: false } b)
        {
            b.Pressed -= OnPressed;
            b.Clicked -= OnClicked;
        }
    }

    /// <summary>Plays the click sound.</summary>
    public void PlaySound() => Play(_releasedSoundIdOverride ?? ReleasedSoundId);

    // An override counts once set, so an empty one silences the sound.
    public void SetPressedSoundId(string id) => _pressedSoundIdOverride = id;
    public void SetReleasedSoundId(string id) => _releasedSoundIdOverride = id;
    public void RestorePressedSoundId() => _pressedSoundIdOverride = null;
    public void RestoreReleasedSoundId() => _releasedSoundIdOverride = null;

    private void OnPressed(UIButton _) => Play(_pressedSoundIdOverride ?? PressedSoundId);

    private void OnClicked(UIButton _) => PlaySound();

    private void Play(string? id)
    {
        if (string.IsNullOrEmpty(id))
            return;
        (Sounds ?? UISounds.Current)?.PlayOneShot(id, UISounds.SfxChannel);
    }
}
