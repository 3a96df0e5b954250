/*
 * Shows one option and passes taps on to the list. The module calls Initialize whenever the row
 * gets an option, also when the row is reused, so that method resets what the previous option left
 * behind. A tap does not highlight the row itself: it invokes SelectElement, and the module
 * answers the resulting selection by calling SetActive. _backgroundTween holds the one highlight
 * fade that may be running.
 */
using App.UI;
using App.UI.Scroll;
using MicroDI;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;
using VESK.LocalizationServices.Interfaces;

namespace App.Views.Overlay;

/// <summary>The visible row of one dropdown option: its name, a highlight when chosen, and a tap that chooses it.</summary>
public class UIDropdownElement : Component
{
    private const float FadeSeconds = 0.2f;

    private UIButton? _button;
    private Image? _selectedBackground;
    private Text? _nameTextView;
    private UIDropdownElementScrollElementData? _elementData;
    private Tween? _backgroundTween;
    /// <summary>
    /// Keeps Clicked hooked up just once, however often Initialize runs; a double subscription
    /// would choose the option twice per tap.
    /// </summary>
    private bool _isBound;

    [Inject]
    public ILocalizationService? LocalizationService { get; set; }

    /// <summary>Set by the module: chooses the element in the list.</summary>
    public Action<UIDropdownElementScrollElementData>? SelectElement { get; set; }

    /// <summary>
    /// To be set before the first Initialize, which subscribes to it; a button assigned later is
    /// not hooked up.
    /// </summary>
    public UIButton? Button { get => _button; set => _button = value; }

    public Image? SelectedBackground { get => _selectedBackground; set => _selectedBackground = value; }

    public Text? NameTextView { get => _nameTextView; set => _nameTextView = value; }

    public UIDropdownElementScrollElementData? ElementData => _elementData;

    public virtual void Initialize(UIDropdownElementScrollElementData elementData, bool isActive)
    {
        _elementData = elementData;
        if (_nameTextView is not null)
        {
            var key = elementData.ElementRequest.DisplayNameKey;
            // Without a localization service the row shows the raw key.
            if (LocalizationService is { } texts)
                texts.SetLocalizedText(_nameTextView, key);
            else
                _nameTextView.Value = key;
        }
        // The highlight drops to alpha 0 at once, so a reused row does not show the previous
        // option's. SetActive below then fades it in if this option is selected.
        _backgroundTween?.Kill();
        _backgroundTween = null;
        if (_selectedBackground is not null)
            _selectedBackground.Color = _selectedBackground.Color with { A = 0 };
        if (!_isBound && _button is not null)
        {
            _button.Clicked += OnClicked;
            _isBound = true;
        }
        SetActive(isActive);
    }

    protected override void OnDestroy()
    {
        _backgroundTween?.Kill();
        if (_isBound && _button is not null)
            _button.Clicked -= OnClicked;
        _isBound = false;
    }

    public virtual float GetEstimatedElementLength(UIScrollElementData data, UIAxis axis)
    {
        // A row without a RectTransform has no size to read, so 100 is returned, the same fallback
        // the module uses.
        if (RectTransform is not { } rt)
            return 100;
        return axis == UIAxis.Vertical ? rt.SizeDelta.Y : rt.SizeDelta.X;
    }

    public virtual void SetActive(bool isActive)
    {
        // The running fade is stopped first, so a quick select and unselect do not pull the alpha
        // in both directions.
        _backgroundTween?.Kill();
        _backgroundTween = null;
        if (_selectedBackground is null)
            return;
        Tween? tween = null;
        tween = _selectedBackground.TweenAlpha(isActive ? 1 : 0, FadeSeconds).SetEase(Ease.OutQuad).SetUnscaled()
            .OnComplete(() =>
            {
                // Only the fade that is still current clears the field; a late completion of an
                // older one must not drop the reference to its successor, which could then no
                // longer be killed.
                if (ReferenceEquals(_backgroundTween, tween))
                    _backgroundTween = null;
            });
        _backgroundTween = tween;
    }

    private void OnClicked(UIButton button)
    {
        if (_elementData is not null)
            SelectElement?.Invoke(_elementData);
    }
}

/// <summary>The text row of a dropdown option.</summary>
public class UIDropdownTextElement : UIDropdownElement
{
}
