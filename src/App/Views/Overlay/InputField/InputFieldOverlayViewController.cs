using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.ViewServices.Interfaces;

namespace App.Views.Overlay;

/// <summary>A text-entry panel next to an input field: reports every change and the submitted text.</summary>
public partial class InputFieldOverlayViewController : OverlayViewController<InputFieldOverlayModel>
{
    private Image? _headerIcon;
    private RectTransform? _headerContainer;
    private InputField? _inputField;

    public InputField? Field => _inputField;

    public RectTransform? Header => _headerContainer;

    public override async Task OnCreated(CancellationToken cancellationToken)
    {
        await base.OnCreated(cancellationToken);
        if (_headerIcon is not null)
        {
            _headerIcon.Sprite = Model.HeaderIcon;
            _headerIcon.SceneObject.SetActive(Model.HeaderIcon is not null);
        }
    }

    public override async Task OnPush(IViewStack viewStack, CancellationToken cancellationToken)
    {
        await base.OnPush(viewStack, cancellationToken);
        if (_inputField is null)
            return;
        _inputField.ContentType = Model.ContentType;
        _inputField.Text = Model.InitialText;
        _inputField.OnValueChanged.AddListener(OnValueChanged);
        _inputField.OnSubmit.AddListener(OnSubmitted);
    }

    protected override void OnFadedIn()
    {
        base.OnFadedIn();
        _inputField?.ActivateInputField();
    }

    public void OnValueChanged(string text) => Model.TextChanged?.Invoke(text);

    public void OnSubmitted(string text)
    {
        Model.TextFinalized?.Invoke(text);
        if (Model.AutoCloseOnSelection)
            Dismiss();
    }

    public override async Task OnPop(IViewStack viewStack, CancellationToken cancellationToken)
    {
        if (_inputField is not null)
        {
            _inputField.OnValueChanged.RemoveListener(OnValueChanged);
            _inputField.OnSubmit.RemoveListener(OnSubmitted);
        }
        await base.OnPop(viewStack, cancellationToken);
    }
}
