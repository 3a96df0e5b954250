using System.Numerics;
using App.UI;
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
    private RectTransform? _body;

    public InputField? Field => _inputField;

    public RectTransform? Header => _headerContainer;

    public RectTransform? Panel => _panelRectTransform;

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

    /// <summary>
    /// As wide as the field it edits and never narrower than <see cref="MinimumWidth"/>, within the
    /// screen; without a header icon the empty header strip goes and the entry box lies over the field.
    /// </summary>
    protected override void MatchTargetRectTransform()
    {
        if (_panelRectTransform is { } panel && _body is { } body && _headerContainer is { } header && _rectTransform is { } overlay)
        {
            var scale = MathF.Max(GetScaleFromHierarchy(Model.TargetRectTransform).X, 1e-3f);
            var room = (overlay.Rect.Width - 2 * Theme.Sizes.Padding) / scale;
            var width = MathF.Min(MathF.Max(MinimumWidth, Model.TargetRectTransform.Rect.Width), room);
            var withHeader = Model.HeaderIcon is not null;
            header.SceneObject.SetActive(withHeader);
            var top = withHeader ? OverlayTemplate.HeaderHeight + 2 * Model.HeaderPadding : 0;
            body.OffsetMax = new Vector2(body.OffsetMax.X, -top);
            panel.SizeDelta = new Vector2(width, top + FieldHeight + Theme.Sizes.Gap);
            // The entry box alone lies over the field, so the text stays where it was.
            panel.Pivot = new Vector2(0.5f, withHeader ? 1 : 0.5f);
            panel.AnchoredPosition = panel.AnchoredPosition with { X = 0 };
        }
        base.MatchTargetRectTransform();
        KeepPanelOnScreen();
    }

    /// <summary>
    /// A box wider than a field near the screen's edge would run off it when centred on the field:
    /// it slides sideways until it is inside the screen's padding.
    /// </summary>
    private void KeepPanelOnScreen()
    {
        if (_panelRectTransform is not { } panel || _rectTransform is not { } overlay || panel.Parent is not { } holder)
            return;
        Span<Vector3> corners = stackalloc Vector3[4];
        panel.GetWorldCorners(corners);
        var toOverlay = overlay.WorldToLocal;
        var left = Vector3.Transform(corners[0], toOverlay).X;
        var right = Vector3.Transform(corners[2], toOverlay).X;
        var bounds = overlay.Rect;
        var min = bounds.X + Theme.Sizes.Padding;
        var max = bounds.XMax - Theme.Sizes.Padding;
        var shift = left < min ? MathF.Min(min - left, max - right) : right > max ? MathF.Max(max - right, min - left) : 0;
        if (shift == 0)
            return;
        // The shift is measured in the overlay's units; the panel moves in its holder's.
        var origin = Vector3.Transform(Vector3.Transform(Vector3.Zero, overlay.LocalToWorld), holder.WorldToLocal);
        var moved = Vector3.Transform(Vector3.Transform(new Vector3(shift, 0, 0), overlay.LocalToWorld), holder.WorldToLocal);
        panel.AnchoredPosition = panel.AnchoredPosition with { X = panel.AnchoredPosition.X + (moved.X - origin.X) };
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
